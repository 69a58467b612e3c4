using System.Globalization;

namespace Claywheel.Engine.Diagnostics;

/// <summary>One logged message, stamped with game time (not wall-clock time) so replays log identically.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, double GameTime, long Frame)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"[{GameTime,8:0.000}] {LevelTag(Level)} {Message}");

    private static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Info => "info ",
        LogLevel.Warning => "warn ",
        _ => "error",
    };
}
