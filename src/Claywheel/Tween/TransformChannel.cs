using Claywheel.Engine.Scenes;

namespace QuornelUtilities;

/// <summary>A transform as a tween's target, with the <typeparamref name="TProperty"/> that is written.</summary>
public readonly struct TransformChannel<TValue, TProperty>(Transform target) : ITweenChannel<TValue>
    where TProperty : struct, ITransformProperty<TValue>
{
    public bool IsThere => EngineObject.IsAlive(target);

    public void Write(TValue value) => TProperty.Write(target, value);
}
