namespace Claywheel.Engine.Diagnostics;

/// <summary>
/// Keeps every entry in memory, for tests and tools that read the log back. It may be read while another thread
/// writes: what it hands out are copies of what it held at that moment.
/// </summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> m_entries = [];
    private readonly Lock m_lock = new();

    /// <summary>The entries so far (a copy).</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (m_lock)
            {
                return [.. m_entries];
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (m_lock)
        {
            m_entries.Add(entry);
        }
    }

    public void Clear()
    {
        lock (m_lock)
        {
            m_entries.Clear();
        }
    }

    public IEnumerable<LogEntry> OfLevel(LogLevel level) => Entries.Where(e => e.Level == level);

    public bool Contains(LogLevel level, string message) => Entries.Any(e => e.Level == level && e.Message == message);
}
