namespace Claywheel.Engine.Animation;

/// <summary>
/// A call that a clip makes when its time passes <see cref="Time"/>: the operation named <see cref="Operation"/>
/// on every component of the animator's object that has it, with no argument or one.
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string operation, AnimationEventArgument argument, float floatValue, int intValue,
        string? stringValue)
    {
        Time = time;
        Operation = operation;
        Argument = argument;
        FloatValue = floatValue;
        IntValue = intValue;
        StringValue = stringValue;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }

    public string Operation { get; }

    public AnimationEventArgument Argument { get; }

    public float FloatValue { get; }

    public int IntValue { get; }

    public string? StringValue { get; }

    public override string ToString() => $"{Operation}@{Time}";
}
