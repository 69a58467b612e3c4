namespace Claywheel.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>The bool is true or the trigger is set.</summary>
    If,

    /// <summary>The bool is false or the trigger is not set.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
