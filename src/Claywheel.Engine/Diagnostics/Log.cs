namespace Claywheel.Engine.Diagnostics;

/// <summary>
/// Writes to the current engine's log; before any engine exists it writes to the console. May be called from any
/// thread (an entry is stamped with the game clock as it reads then; see <see cref="LogHold"/> for work whose log
/// should not depend on when another thread got to it).
/// </summary>
public static class Log
{
    private static readonly Logger s_fallback = CreateFallback();

    private static Logger Current => Hosting.Engine.CurrentOrNull?.Logger ?? s_fallback;

    public static void Info(string message) => Current.Write(LogLevel.Info, message);

    public static void Info(string format, params object?[] args) => Current.Write(LogLevel.Info, format, args);

    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);

    public static void Warning(string format, params object?[] args) => Current.Write(LogLevel.Warning, format, args);

    public static void Error(string message) => Current.Write(LogLevel.Error, message);

    public static void Error(string format, params object?[] args) => Current.Write(LogLevel.Error, format, args);

    internal static void Write(LogLevel level, string message) => Current.Write(level, message);

    /// <summary>Logs an exception, with its stack, as an error.</summary>
    public static void Exception(Exception exception, string? context = null) =>
        Current.Write(LogLevel.Error, context is null ? exception.ToString() : $"{context}: {exception}");

    private static Logger CreateFallback()
    {
        var logger = new Logger(() => (0d, 0L));
        logger.AddSink(new ConsoleLogSink());
        return logger;
    }
}
