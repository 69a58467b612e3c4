namespace Claywheel.Engine.Hosting;

/// <summary>Settings of the running program that game code may read or change.</summary>
public sealed class ApplicationSettings
{
    private string? m_picturesPath;
    private string? m_documentsPath;

    /// <summary>Frames per second the program aims for; -1 means the program's own default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The folder where the game keeps its files; see <see cref="DataFolder"/>.</summary>
    public string PersistentDataPath { get; set; } = DataFolder.Resolve();

    /// <summary>The folder photos go to, found on first use; see <see cref="UserFolders.Pictures"/>.</summary>
    public string PicturesPath
    {
        get => m_picturesPath ??= UserFolders.Pictures();
        set => m_picturesPath = value;
    }

    /// <summary>The folder exports go to, found on first use; see <see cref="UserFolders.Documents"/>.</summary>
    public string DocumentsPath
    {
        get => m_documentsPath ??= UserFolders.Documents();
        set => m_documentsPath = value;
    }

    /// <summary>Shows a folder in the system's file manager and gives null, or the reason it could not; null when the
    /// run opens none (the window host sets it).</summary>
    public Func<string, string?>? FolderOpener { get; set; }

    /// <summary>True when no window exists (tests, headless runs).</summary>
    public bool IsHeadless { get; set; } = true;

    /// <summary>Whether the developer's debug keys act (the program's <c>--debug</c>); off, no key changes how a
    /// game goes.</summary>
    public bool DebugKeys { get; set; }

    /// <summary>Set by <see cref="Application.Quit"/>; the host loop ends after the frame.</summary>
    public bool QuitRequested { get; internal set; }
}
