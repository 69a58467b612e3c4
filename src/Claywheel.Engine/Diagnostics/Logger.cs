using System.Globalization;

namespace Claywheel.Engine.Diagnostics;

/// <summary>Fans entries out to its sinks, stamped with the clock it is given.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> m_sinks = [];
    private readonly Func<(double Time, long Frame)> m_clock;

    public Logger(Func<(double Time, long Frame)> clock)
    {
        m_clock = clock;
    }

    public IReadOnlyList<ILogSink> Sinks => m_sinks;

    public void AddSink(ILogSink sink) => m_sinks.Add(sink);

    public bool RemoveSink(ILogSink sink) => m_sinks.Remove(sink);

    public void ClearSinks() => m_sinks.Clear();

    public void Write(LogLevel level, string message)
    {
        var (time, frame) = m_clock();
        var entry = new LogEntry(level, message, time, frame);
        foreach (var sink in m_sinks)
        {
            sink.Write(entry);
        }
    }

    public void Write(LogLevel level, string format, object?[] args) =>
        Write(level, string.Format(CultureInfo.InvariantCulture, format, args));
}
