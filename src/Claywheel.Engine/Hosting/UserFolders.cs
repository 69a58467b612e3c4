namespace Claywheel.Engine.Hosting;

/// <summary>
/// The folders a player looks in for what the game makes for them: photos in their pictures folder, exports in their
/// documents folder, each in a Claywheel folder of its own there. <c>$CLAYWHEEL_PICTURES_DIR</c> and
/// <c>$CLAYWHEEL_DOCUMENTS_DIR</c>, when set, name the folders themselves (tests and CI point them at the temp folder).
/// </summary>
public static class UserFolders
{
    public const string PicturesVariable = "CLAYWHEEL_PICTURES_DIR";
    public const string DocumentsVariable = "CLAYWHEEL_DOCUMENTS_DIR";
    public const string FolderName = "Claywheel";

    /// <summary>Where photos go: <c>Claywheel</c> in the user's pictures folder (on Linux the XDG one).</summary>
    public static string Pictures(Func<string, string?>? environment = null, HostPlatform? platform = null) =>
        Resolve(PicturesVariable, "PICTURES", "Pictures", Environment.SpecialFolder.MyPictures, environment, platform);

    /// <summary>Where exports go: <c>Claywheel</c> in the user's documents folder (on Linux the XDG one).</summary>
    public static string Documents(Func<string, string?>? environment = null, HostPlatform? platform = null) =>
        Resolve(DocumentsVariable, "DOCUMENTS", "Documents", Environment.SpecialFolder.MyDocuments, environment, platform);

    /// <summary>
    /// The XDG user folder <paramref name="kind"/> (<c>PICTURES</c>, <c>DOCUMENTS</c>, ...) from the lines of a
    /// <c>user-dirs.dirs</c> file: <c>XDG_PICTURES_DIR="$HOME/Pictures"</c> or an absolute path. Null when the file
    /// names none, or names the home folder itself, which is how a folder is switched off there.
    /// </summary>
    public static string? FromUserDirs(IEnumerable<string> lines, string kind, string home)
    {
        var key = $"XDG_{kind}_DIR=";
        string? found = null;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith(key, StringComparison.Ordinal))
            {
                continue;
            }

            var value = line[key.Length..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"')
            {
                continue;
            }

            value = value[1..^1];
            if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal))
            {
                value = home + value[5..];
            }

            // The last line that names the folder wins, as when the file is read by a shell.
            found = Path.IsPathRooted(value) ? value : null;
        }

        return found is null || Path.TrimEndingDirectorySeparator(found) == Path.TrimEndingDirectorySeparator(home) ? null : found;
    }

    private static string Resolve(string variable, string kind, string englishName, Environment.SpecialFolder special,
        Func<string, string?>? environment, HostPlatform? platform)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var configured = environment(variable);
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return Path.TrimEndingDirectorySeparator(Path.GetFullPath(configured.Trim()));
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        var root = (platform ?? HostPlatforms.Current) switch
        {
            HostPlatform.Windows => Environment.GetFolderPath(special) is { Length: > 0 } known ? known : Path.Combine(home, englishName),
            HostPlatform.MacOS => Path.Combine(home, englishName),
            _ => XdgUserFolder(kind, home, environment) ?? Path.Combine(home, englishName),
        };
        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(root, FolderName)));
    }

    private static string? XdgUserFolder(string kind, string home, Func<string, string?> environment)
    {
        var config = environment("XDG_CONFIG_HOME");
        var file = Path.Combine(!string.IsNullOrWhiteSpace(config) && Path.IsPathRooted(config) ? config : Path.Combine(home, ".config"), "user-dirs.dirs");
        try
        {
            return File.Exists(file) ? FromUserDirs(File.ReadLines(file), kind, home) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // An unreadable file is the same as none: the usual folder name.
        }
    }
}
