namespace Claywheel.Engine.Hosting;

/// <summary>Finds the per-user folder where the game keeps its files.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "CLAYWHEEL_DATA_DIR";

    /// <summary>
    /// <c>$CLAYWHEEL_DATA_DIR</c> when set (a leading <c>~</c> is the home folder); else where each system keeps a
    /// program's per-user files: <c>$XDG_DATA_HOME/claywheel</c> or <c>~/.local/share/claywheel</c> on Linux,
    /// <c>%APPDATA%\Claywheel</c> on Windows, <c>~/Library/Application Support/Claywheel</c> on macOS. Absolute,
    /// without a trailing separator.
    /// </summary>
    public static string Resolve(Func<string, string?>? environment = null, HostPlatform? platform = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var system = platform ?? HostPlatforms.Current;
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        var configured = environment(EnvironmentVariable);
        string path;
        if (!string.IsNullOrWhiteSpace(configured))
        {
            path = ExpandHome(configured.Trim(), home);
        }
        else if (system == HostPlatform.Windows)
        {
            var roaming = environment("APPDATA");
            path = Path.Combine(!string.IsNullOrWhiteSpace(roaming) ? roaming : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Claywheel");
        }
        else if (system == HostPlatform.MacOS)
        {
            path = Path.Combine(home, "Library", "Application Support", "Claywheel");
        }
        else
        {
            // The base-directory convention says a relative XDG_DATA_HOME is invalid and must be ignored.
            var xdg = environment("XDG_DATA_HOME");
            var dataHome = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
            path = Path.Combine(dataHome, "claywheel");
        }

        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
    }

    private static string ExpandHome(string path, string home)
    {
        if (path == "~")
        {
            return home;
        }

        return path.StartsWith("~/", StringComparison.Ordinal) ? Path.Combine(home, path[2..]) : path;
    }
}
