namespace Claywheel.Engine.Hosting;

/// <summary>The engine's clock: frame delta, fixed delta, game time and time since the scene loaded.</summary>
public sealed class GameClock
{
    /// <summary>The longest frame the game simulates; slower frames are clamped to it.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>The most fixed steps run in one frame; any backlog beyond is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private float m_fixedAccumulator;
    private float m_fixedDeltaTime = 0.02f;
    private float m_timeScale = 1f;

    public float DeltaTime { get; private set; }

    /// <summary>This frame's length before <see cref="TimeScale"/>: what a paused game's own menus animate by.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of frames run since the engine started, time scale left out, so a pause does not stop it.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Seconds of game time per fixed step; must be more than 0.</summary>
    public float FixedDeltaTime
    {
        get => m_fixedDeltaTime;
        set => m_fixedDeltaTime = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A fixed step must last more than 0 s.");
    }
    public double Time { get; private set; }
    public double TimeSinceLoad { get; private set; }
    public long FrameCount { get; private set; }
    /// <summary>How fast game time runs against real time; 0 freezes it, and nonsense counts as 0.</summary>
    public float TimeScale
    {
        get => m_timeScale;
        set => m_timeScale = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 100f);
    }
    public bool InFixedStep { get; internal set; }

    /// <summary>A frame length as the game simulates it: 0 to <see cref="MaxFrameTime"/>, and 0 for nonsense.</summary>
    public static float ClampFrameTime(float seconds) => float.IsNaN(seconds) ? 0f : Math.Clamp(seconds, 0f, MaxFrameTime);

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = ClampFrameTime(unscaledDelta);
        UnscaledTime += UnscaledDeltaTime;
        var dt = UnscaledDeltaTime * TimeScale;
        DeltaTime = dt;
        Time += dt;
        TimeSinceLoad += dt;
        FrameCount++;
        m_fixedAccumulator += dt;
    }

    /// <summary>How many fixed steps this frame owes, capped; the dropped backlog is forgotten.</summary>
    internal int TakeFixedSteps()
    {
        var steps = 0;
        while (m_fixedAccumulator >= FixedDeltaTime - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            m_fixedAccumulator -= FixedDeltaTime;
            steps++;
        }

        if (steps == MaxFixedStepsPerFrame && m_fixedAccumulator >= FixedDeltaTime)
        {
            m_fixedAccumulator = 0f;
        }

        return steps;
    }

    internal void ResetSinceLoad() => TimeSinceLoad = 0d;
}
