namespace Claywheel.Engine.Animation;

/// <summary>One test of a transition: <see cref="Parameter"/> against <see cref="Threshold"/> by <see cref="Mode"/>.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
