namespace Claywheel.Engine.Animation;

/// <summary>What an animation event passes to its receivers.</summary>
public enum AnimationEventArgument
{
    None,
    Float,
    Int,
    String,
}
