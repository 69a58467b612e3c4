namespace Claywheel.Engine.Scheduling;

/// <summary>What a frame task can yield besides <c>null</c> (resume on the next frame).</summary>
public static class Wait
{
    /// <summary>Resume after <paramref name="seconds"/> of game time.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);
}
