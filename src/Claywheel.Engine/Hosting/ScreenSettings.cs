namespace Claywheel.Engine.Hosting;

/// <summary>The size of the drawing surface in pixels; the program keeps it up to date.</summary>
public sealed class ScreenSettings
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public bool FullScreen { get; set; }
}
