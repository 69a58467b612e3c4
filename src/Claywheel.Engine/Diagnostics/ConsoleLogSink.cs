namespace Claywheel.Engine.Diagnostics;

/// <summary>
/// Writes entries to standard output (info) and standard error (warnings and errors). A run of identical entries
/// (same level, same text) in a row, each within <see cref="RunGap"/> seconds of game time of the one before,
/// shows as its first line, then one line with the count when the run ends, so a message repeated every frame
/// does not bury the rest; the log itself still gets every entry. The same message coming back after a pause
/// starts a new run, so events apart in time keep their own lines.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>The longest pause, in seconds of game time, between two entries of one run.</summary>
    public const double RunGap = 1.0;

    private readonly TextWriter? m_output;
    private readonly TextWriter? m_errors;
    private LogEntry m_last;
    private bool m_hasLast;
    private int m_repeats;

    public ConsoleLogSink()
    {
    }

    /// <summary>A sink writing to the given writers instead of the console's.</summary>
    public ConsoleLogSink(TextWriter output, TextWriter errors)
    {
        m_output = output;
        m_errors = errors;
    }

    public void Write(in LogEntry entry)
    {
        if (m_hasLast && entry.Level == m_last.Level && entry.Message == m_last.Message && entry.GameTime - m_last.GameTime <= RunGap)
        {
            m_repeats++;
            m_last = entry;
            return;
        }

        Flush();
        WriterFor(entry.Level).WriteLine(entry.ToString());
        m_last = entry;
        m_hasLast = true;
    }

    /// <summary>Ends the current run: writes its count line if it repeated.</summary>
    public void Flush()
    {
        if (m_repeats == 0)
        {
            return;
        }

        var times = m_repeats == 1 ? "1 more time" : $"{m_repeats} more times";
        var folded = m_last with { Message = $"{m_last.Message} (repeated {times})" };
        m_repeats = 0;
        WriterFor(folded.Level).WriteLine(folded.ToString());
    }

    private TextWriter WriterFor(LogLevel level) =>
        level == LogLevel.Info ? m_output ?? Console.Out : m_errors ?? Console.Error;
}
