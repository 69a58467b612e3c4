namespace Claywheel.Engine.Diagnostics;

/// <summary>Keeps every entry in memory, for tests and tools that read the log back.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> m_entries = [];

    public IReadOnlyList<LogEntry> Entries => m_entries;

    public void Write(in LogEntry entry) => m_entries.Add(entry);

    public void Clear() => m_entries.Clear();

    public IEnumerable<LogEntry> OfLevel(LogLevel level) => m_entries.Where(e => e.Level == level);

    public bool Contains(LogLevel level, string message) => m_entries.Any(e => e.Level == level && e.Message == message);
}
