namespace Claywheel.Engine.Hosting;

/// <summary>Reads the current engine's clock. Inside a fixed step <see cref="DeltaTime"/> is the fixed delta.</summary>
public static class Time
{
    private static GameClock Clock => Engine.Current.Clock;

    /// <summary>Seconds of game time this frame took (clamped at 0.1 s).</summary>
    public static float DeltaTime
    {
        get
        {
            var clock = Clock;
            return clock.InFixedStep ? clock.FixedDeltaTime : clock.DeltaTime;
        }
    }

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    /// <summary>This frame's length with <see cref="TimeScale"/> left out (clamped at 0.1 s): for what moves while
    /// the game is paused.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Game seconds since the engine started, at the start of this frame.</summary>
    public static float GameTime => (float)Clock.Time;

    public static double GameTimeAsDouble => Clock.Time;

    /// <summary>Game seconds since the active scene loaded.</summary>
    public static float TimeSinceLoad => (float)Clock.TimeSinceLoad;

    public static long FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
