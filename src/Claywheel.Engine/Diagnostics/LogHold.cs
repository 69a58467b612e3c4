namespace Claywheel.Engine.Diagnostics;

/// <summary>
/// Keeps back what a piece of work logs so that it can be written later, at a moment the caller picks: work handed to
/// another thread runs inside <see cref="Run{T}"/>, and once it is done the main thread calls <see cref="WriteOut"/>
/// in the frame of its choosing. The log of a run then reads the same however fast the other thread was.
/// </summary>
public sealed class LogHold
{
    [ThreadStatic]
    private static LogHold? s_onThisThread;

    private readonly List<(LogLevel Level, string Message)> m_kept = [];
    private readonly Lock m_lock = new();

    /// <summary>The hold that is keeping back what the calling thread logs, if any.</summary>
    internal static LogHold? OnThisThread => s_onThisThread;

    /// <summary>Runs <paramref name="work"/> on the calling thread, keeping here everything it logs.</summary>
    public T Run<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var outer = s_onThisThread;
        s_onThisThread = this;
        try
        {
            return work();
        }
        finally
        {
            s_onThisThread = outer;
        }
    }

    /// <summary>Writes what was kept to the log, in the order it was logged and stamped now, and forgets it.</summary>
    public void WriteOut()
    {
        (LogLevel Level, string Message)[] kept;
        lock (m_lock)
        {
            kept = [.. m_kept];
            m_kept.Clear();
        }

        foreach (var (level, message) in kept)
        {
            Log.Write(level, message);
        }
    }

    internal void Keep(LogLevel level, string message)
    {
        lock (m_lock)
        {
            m_kept.Add((level, message));
        }
    }
}
