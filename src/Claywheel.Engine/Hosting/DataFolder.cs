namespace Claywheel.Engine.Hosting;

/// <summary>Finds the per-user folder where the game keeps its files.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "CLAYWHEEL_DATA_DIR";

    /// <summary>
    /// <c>$CLAYWHEEL_DATA_DIR</c> when set; else <c>$XDG_DATA_HOME/claywheel</c> or <c>~/.local/share/claywheel</c>
    /// on Linux, and the local application data folder elsewhere. Absolute, without a trailing separator.
    /// </summary>
    public static string Resolve(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var configured = environment(EnvironmentVariable);
        string path;
        if (!string.IsNullOrWhiteSpace(configured))
        {
            path = configured;
        }
        else if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = environment("XDG_DATA_HOME");
            var home = environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            path = Path.Combine(string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "share") : xdg, "claywheel");
        }
        else
        {
            path = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "claywheel");
        }

        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
    }
}
