namespace Claywheel.Engine.Hosting;

/// <summary>Reads the current engine's screen size in pixels.</summary>
public static class Screen
{
    public static int Width => Engine.Current.Screen.Width;
    public static int Height => Engine.Current.Screen.Height;
}
