using System.Diagnostics;
using System.Globalization;

namespace Claywheel.Desktop.Hosts;

/// <summary>
/// How long the start took, for <c>--stats</c>: from the process's start to the host being ready (the window open),
/// and from then to the first frame presented, scene building and GPU preparation included. That second span is
/// what a player waits for with an empty window in front of them.
/// </summary>
internal sealed class StartTimes
{
    private long m_opened;
    private TimeSpan? m_processToOpen;
    private string m_openedWhat = "the host started";

    /// <summary>From the process's start to <see cref="Opened"/>; null before it or when the start time is unknown.</summary>
    public TimeSpan? ProcessToOpen => m_processToOpen;

    /// <summary>From <see cref="Opened"/> to the end of the first presented frame; null before that frame.</summary>
    public TimeSpan? OpenToFirstFrame { get; private set; }

    /// <summary>Marks the host as ready; <paramref name="what"/> names that moment in the summary ("the window opened").</summary>
    public void Opened(string what, long timestamp, TimeSpan? sinceProcessStart = null)
    {
        m_openedWhat = what;
        m_opened = timestamp;
        m_processToOpen = sinceProcessStart ?? SinceProcessStart();
    }

    /// <summary>Notes that a frame has been presented; only the first counts.</summary>
    public void Presented(long timestamp)
    {
        if (OpenToFirstFrame is null && m_opened != 0)
        {
            OpenToFirstFrame = Stopwatch.GetElapsedTime(m_opened, timestamp);
        }
    }

    public string Summary()
    {
        if (OpenToFirstFrame is not { } first)
        {
            return "start: no frame was presented";
        }

        var line = string.Create(CultureInfo.InvariantCulture, $"start: first frame presented {first.TotalMilliseconds:0} ms after {m_openedWhat}");
        return m_processToOpen is { } process
            ? line + string.Create(CultureInfo.InvariantCulture, $" ({(process + first).TotalMilliseconds:0} ms after the process started)")
            : line;
    }

    private static TimeSpan? SinceProcessStart()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            return DateTime.Now - process.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
