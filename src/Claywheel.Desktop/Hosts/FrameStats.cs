using System.Globalization;

namespace Claywheel.Desktop.Hosts;

/// <summary>Wall-clock frame times for <c>--stats</c>: the whole frame, input to drawing, without the wait for the next one.</summary>
internal sealed class FrameStats
{
    private readonly List<double> m_milliseconds = new(1 << 14);

    public int Count => m_milliseconds.Count;

    public void Add(TimeSpan frameTime) => m_milliseconds.Add(frameTime.TotalMilliseconds);

    public double Mean => Count == 0 ? 0 : m_milliseconds.Average();

    /// <summary>The nearest-rank percentile (0 to 100) of the frame times, in milliseconds.</summary>
    public double Percentile(double percent)
    {
        if (Count == 0)
        {
            return 0;
        }

        var sorted = m_milliseconds.Order().ToArray();
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Summary() => string.Create(
        CultureInfo.InvariantCulture,
        $"frames: {Count}, frame time mean {Mean:0.00} ms, p50 {Percentile(50):0.00} ms, p99 {Percentile(99):0.00} ms, max {Percentile(100):0.00} ms");
}
