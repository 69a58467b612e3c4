namespace Claywheel.Engine.Animation;

public enum AnimatorParameterType
{
    Bool,

    /// <summary>A bool that the transition which uses it clears again.</summary>
    Trigger,
    Int,
    Float,
}
