using Claywheel.Desktop.Launch;
using Raylib_cs;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Desktop.Hosts;

/// <summary>
/// The player's window settings: the size preset and full screen at start (unless the command line says otherwise),
/// and later changes from the settings panel as they are made. F11 switches the same full-screen setting.
/// </summary>
internal sealed class WindowPreferences
{
    private int m_version;
    private bool m_fullScreen;
    private (int Width, int Height) m_size;

    public WindowPreferences()
    {
        m_fullScreen = PlayerWindow.FullScreen;
        m_size = PlayerWindow.Size;
        m_version = PlayerWindow.Version;
    }

    /// <summary>The size to open the window at: the command line's, else the player's preset.</summary>
    public static WindowSize StartSize(LaunchOptions options)
    {
        if (options.SizeGiven)
        {
            return options.Size;
        }

        var (width, height) = PlayerWindow.Size;
        return new WindowSize(width, height);
    }

    /// <summary>True when the window should open in full screen.</summary>
    public static bool StartFullScreen(LaunchOptions options) => options.FullScreen || PlayerWindow.FullScreen;

    /// <summary>Once a frame: applies what the player changed since the last look.</summary>
    public void Apply(GameEngine engine)
    {
        if (PlayerWindow.Version == m_version)
        {
            return;
        }

        m_version = PlayerWindow.Version;
        var fullScreen = PlayerWindow.FullScreen;
        var size = PlayerWindow.Size;
        if (fullScreen != m_fullScreen)
        {
            engine.Screen.FullScreen = fullScreen;
        }

        if (size != m_size && !fullScreen)
        {
            var (width, height) = FitToMonitor(size);
            Raylib.SetWindowSize(width, height);
        }

        m_fullScreen = fullScreen;
        m_size = size;
    }

    // A preset taller or wider than the monitor shrinks to fit it, keeping its shape.
    private static (int Width, int Height) FitToMonitor((int Width, int Height) size)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var tall = Raylib.GetMonitorHeight(monitor) * 0.9f;
        var wide = Raylib.GetMonitorWidth(monitor) * 0.9f;
        var scale = 1f;
        if (tall > 0f && size.Height > tall)
        {
            scale = tall / size.Height;
        }

        if (wide > 0f && size.Width * scale > wide)
        {
            scale = wide / size.Width;
        }

        return scale >= 1f ? size : ((int)(size.Width * scale), (int)(size.Height * scale));
    }
}
