namespace Claywheel.Engine.Scheduling;

/// <summary>Yielded by a frame task to resume after a number of seconds of game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Duration { get; } = seconds;
}
