namespace Claywheel.Settings;

/// <summary>The pixel sizes of the window presets, all in the game's 9:16 portrait shape.</summary>
public static class WindowSizes
{
    public static (int Width, int Height) Of(WindowSizePreset preset) => preset switch
    {
        WindowSizePreset.Small => (405, 720),
        WindowSizePreset.Large => (720, 1280),
        WindowSizePreset.ExtraLarge => (900, 1600),
        _ => (540, 960),
    };

    /// <summary>The caption a settings screen shows for the preset.</summary>
    public static string Caption(WindowSizePreset preset)
    {
        var (width, height) = Of(preset);
        return $"{width} x {height}";
    }
}
