namespace Claywheel.Engine.Diagnostics;

/// <summary>Receives every log entry.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>Writes out anything the sink holds back; called when the engine shuts down.</summary>
    void Flush()
    {
    }
}
