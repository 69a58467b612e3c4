using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Settings;

/// <summary>
/// Full screen as the player switches it, with F11 or the settings panel alike: the one setting is saved and the
/// window follows it. The window goes by the engine's screen, so a switch applies even when the saved setting says
/// so already (a window the command line opened full screen, say).
/// </summary>
public static class FullScreenSwitch
{
    /// <summary>True while the window is in full screen, or has been asked to go there this frame.</summary>
    public static bool IsOn => GameEngine.Current.Screen.FullScreen;

    /// <summary>Puts the window in full screen or back in its frame, and keeps that as the player's setting.</summary>
    public static void Set(bool on)
    {
        GameEngine.Current.Screen.FullScreen = on;
        GameSettings.Change(s => s with { FullScreen = on });
    }

    public static void Toggle() => Set(!IsOn);
}
