namespace Claywheel.Engine.Hosting;

/// <summary>Reads and changes the current engine's application settings.</summary>
public static class Application
{
    private static ApplicationSettings Settings => Engine.Current.Application;

    public static int TargetFrameRate
    {
        get => Settings.TargetFrameRate;
        set => Settings.TargetFrameRate = value;
    }

    public static string PersistentDataPath => Settings.PersistentDataPath;

    /// <summary>Where photos go; see <see cref="UserFolders.Pictures"/>.</summary>
    public static string PicturesPath => Settings.PicturesPath;

    /// <summary>Where exports go; see <see cref="UserFolders.Documents"/>.</summary>
    public static string DocumentsPath => Settings.DocumentsPath;

    public static bool IsHeadless => Settings.IsHeadless;

    /// <summary>
    /// Shows <paramref name="folder"/> in the system's file manager; false with the reason when this run has no way
    /// to (headless runs and tests open nothing) or the system would not.
    /// </summary>
    public static bool OpenFolder(string folder, out string? problem)
    {
        if (Settings.FolderOpener is not { } open)
        {
            problem = "this run opens no folders";
            return false;
        }

        problem = open(folder);
        return problem is null;
    }

    /// <summary>True when the developer's debug keys are on (<c>--debug</c>); game code answers them only then.</summary>
    public static bool DebugKeys => Settings.DebugKeys;

    public static void Quit() => Settings.QuitRequested = true;
}
