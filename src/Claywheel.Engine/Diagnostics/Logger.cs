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

    /// <summary>Has every sink write out what it holds back.</summary>
    public void Flush()
    {
        for (var i = 0; i < m_sinks.Count; i++)
        {
            try
            {
                m_sinks[i].Flush();
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"Log sink {m_sinks[i].GetType().Name} failed: {e.Message}");
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        var (time, frame) = m_clock();
        var entry = new LogEntry(level, message, time, frame);
        for (var i = 0; i < m_sinks.Count; i++)
        {
            try
            {
                m_sinks[i].Write(entry);
            }
            catch (Exception e)
            {
                // A broken sink must not take the caller down, nor log about itself into itself.
                Console.Error.WriteLine($"Log sink {m_sinks[i].GetType().Name} failed: {e.Message}");
            }
        }
    }

    /// <summary>Formats with the invariant culture (numbers read the same on every machine).</summary>
    public void Write(LogLevel level, string format, object?[]? args)
    {
        if (args is null)
        {
            Write(level, format);
            return;
        }

        string message;
        try
        {
            message = string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            // Keep what the caller meant to say rather than losing it to a bad placeholder.
            var shown = string.Join(", ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture) ?? "null"));
            message = $"{format} [{shown}]";
        }

        Write(level, message);
    }
}
