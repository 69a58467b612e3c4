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

    public static bool IsHeadless => Settings.IsHeadless;

    /// <summary>True when the developer's debug keys are on (<c>--debug</c>); game code answers them only then.</summary>
    public static bool DebugKeys => Settings.DebugKeys;

    public static void Quit() => Settings.QuitRequested = true;
}
