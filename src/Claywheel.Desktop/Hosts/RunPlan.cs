using Claywheel.Desktop.Launch;

namespace Claywheel.Desktop.Hosts;

/// <summary>
/// When the run ends and which screenshots fall due, by the run's time after each frame: the seconds its frames
/// covered, which is the game time until the game pauses, and goes on while it is paused.
/// </summary>
internal sealed class RunPlan
{
    // Game time adds up frame deltas in floats; a hair of slack keeps "3 s" from landing one frame late.
    private const double Slack = 1e-4;

    private readonly Queue<ScreenshotRequest> m_screenshots;
    private readonly double? m_exitAfter;

    public RunPlan(LaunchOptions options)
    {
        m_screenshots = new Queue<ScreenshotRequest>(options.Screenshots.OrderBy(s => s.Time));
        m_exitAfter = options.ExitAfter;
    }

    /// <summary>Screenshots not taken yet.</summary>
    public IEnumerable<ScreenshotRequest> Pending => m_screenshots;

    /// <summary>True once a frame has reached the <c>--exit-after</c> time.</summary>
    public bool IsOver(double runTime) => m_exitAfter is { } end && runTime + Slack >= end;

    /// <summary>Moves every screenshot that is due by <paramref name="runTime"/> into <paramref name="due"/> (cleared first).</summary>
    public void TakeDue(double runTime, List<ScreenshotRequest> due)
    {
        due.Clear();
        while (m_screenshots.TryPeek(out var next) && runTime + Slack >= next.Time)
        {
            due.Add(m_screenshots.Dequeue());
        }
    }
}
