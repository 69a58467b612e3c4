namespace Claywheel.Engine.Hosting;

/// <summary>Settings of the running program that game code may read or change.</summary>
public sealed class ApplicationSettings
{
    /// <summary>Frames per second the program aims for; -1 means the program's own default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The folder where the game keeps its files; see <see cref="DataFolder"/>.</summary>
    public string PersistentDataPath { get; set; } = DataFolder.Resolve();

    /// <summary>True when no window exists (tests, headless runs).</summary>
    public bool IsHeadless { get; set; } = true;

    /// <summary>Set by <see cref="Application.Quit"/>; the host loop ends after the frame.</summary>
    public bool QuitRequested { get; internal set; }
}
