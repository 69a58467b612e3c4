using System.Globalization;

namespace Claywheel.Engine.Diagnostics;

/// <summary>
/// Fans entries out to its sinks, stamped with the clock it is given. Safe to use from any thread: entries reach the
/// sinks one at a time, each stamped with the clock as it reads when written. What a <see cref="LogHold"/> is
/// keeping back on the calling thread goes to the hold instead.
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> m_sinks = [];
    private readonly Func<(double Time, long Frame)> m_clock;

    // One lock for the sink list and for writing through it, so a sink never sees two entries at once.
    private readonly Lock m_lock = new();

    public Logger(Func<(double Time, long Frame)> clock)
    {
        m_clock = clock;
    }

    /// <summary>The sinks as they are now (a copy).</summary>
    public IReadOnlyList<ILogSink> Sinks
    {
        get
        {
            lock (m_lock)
            {
                return [.. m_sinks];
            }
        }
    }

    public void AddSink(ILogSink sink)
    {
        lock (m_lock)
        {
            m_sinks.Add(sink);
        }
    }

    public bool RemoveSink(ILogSink sink)
    {
        lock (m_lock)
        {
            return m_sinks.Remove(sink);
        }
    }

    public void ClearSinks()
    {
        lock (m_lock)
        {
            m_sinks.Clear();
        }
    }

    /// <summary>Has every sink write out what it holds back.</summary>
    public void Flush()
    {
        lock (m_lock)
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
    }

    public void Write(LogLevel level, string message)
    {
        if (LogHold.OnThisThread is { } hold)
        {
            hold.Keep(level, message);
            return;
        }

        lock (m_lock)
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
