using Claywheel.Desktop.Launch;

namespace Claywheel.Desktop.Hosts;

/// <summary>When the run ends and which screenshots fall due, by game time after each frame.</summary>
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
    public bool IsOver(double gameTime) => m_exitAfter is { } end && gameTime + Slack >= end;

    /// <summary>Moves every screenshot that is due by <paramref name="gameTime"/> into <paramref name="due"/> (cleared first).</summary>
    public void TakeDue(double gameTime, List<ScreenshotRequest> due)
    {
        due.Clear();
        while (m_screenshots.TryPeek(out var next) && gameTime + Slack >= next.Time)
        {
            due.Add(m_screenshots.Dequeue());
        }
    }
}
