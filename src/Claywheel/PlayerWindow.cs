using Claywheel.Settings;

namespace Claywheel;

/// <summary>
/// The window as the player set it up: the size and full screen the program's window opens at and follows as the
/// settings change, and F11, which switches full screen and keeps that as the player's setting.
/// </summary>
public static class PlayerWindow
{
    /// <summary>Changes with every change of the player's settings, so a window can tell when to look again.</summary>
    public static int Version => GameSettings.Version;

    /// <summary>True when the player wants the window in full screen.</summary>
    public static bool FullScreen => GameSettings.Current.FullScreen;

    /// <summary>The window size the player chose, in pixels.</summary>
    public static (int Width, int Height) Size => WindowSizes.Of(GameSettings.Current.WindowSize);

    /// <summary>F11: full screen on or off, from the next frame on, kept as the player's setting.</summary>
    public static void ToggleFullScreen() => FullScreenSwitch.Toggle();
}
