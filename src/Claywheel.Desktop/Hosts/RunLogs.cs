using System.Globalization;
using Claywheel.Engine.Diagnostics;

namespace Claywheel.Desktop.Hosts;

/// <summary>
/// The log of each run, as a file in the data folder's <c>logs/</c> that a player can send with a bug report; the
/// last <see cref="Kept"/> runs are kept and older ones go, but never the log of a game still running. Without a folder that takes a file the run goes on with
/// the console alone.
/// </summary>
internal static class RunLogs
{
    public const string FolderName = "logs";

    /// <summary>How many runs' logs are kept, this one included.</summary>
    public const int Kept = 5;

    private const string Prefix = "claywheel-";
    private const string Extension = ".log";

    /// <summary>
    /// Starts this run's log file in <paramref name="dataFolder"/>/logs, headed with when and what ran; null with the
    /// reason when the folder takes no file.
    /// </summary>
    public static FileLogSink? Start(string dataFolder, IReadOnlyList<string> args, out string? problem)
    {
        try
        {
            var folder = Path.Combine(dataFolder, FolderName);
            Directory.CreateDirectory(folder);
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            FileLogSink? sink = null;
            for (var n = 0; sink is null; n++)
            {
                var path = Path.Combine(folder, $"{Prefix}{stamp}{(n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture))}{Extension}");
                try
                {
                    sink = new FileLogSink(path);
                }
                catch (IOException) when (File.Exists(path) && n < 100)
                {
                    // Another run started in the same second.
                }
            }

            sink.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Claywheel run of {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC on {Environment.OSVersion}, .NET {Environment.Version}; options: {LogText.Printable(string.Join(' ', args), 500)}"));
            Prune(folder, sink.Path);
            problem = null;
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = LogText.Printable(e.Message);
            return null;
        }
    }

    // A running game holds its log open, shared: opening it for ourselves alone fails until that run ends.
    private static bool InUse(string path)
    {
        try
        {
            using var probe = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException) when (File.Exists(path))
        {
            return true;
        }
    }

    // The newest first; only this game's own log files go, and none that a running game writes.
    private static void Prune(string folder, string current)
    {
        var logs = Directory.GetFiles(folder, Prefix + "*" + Extension)
            .Where(f => !string.Equals(f, current, StringComparison.Ordinal))
            .OrderByDescending(File.GetLastWriteTimeUtc)
            .ThenByDescending(f => Path.GetFileName(f), StringComparer.Ordinal)
            .Skip(Kept - 1);
        foreach (var old in logs)
        {
            try
            {
                if (InUse(old))
                {
                    // Another game still writes it: it goes once that run is over.
                    continue;
                }

                File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Kept a while longer; the next run tries again.
            }
        }
    }
}
