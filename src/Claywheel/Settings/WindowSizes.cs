using System.Globalization;

namespace Claywheel.Settings;

/// <summary>The pixel sizes of the window presets: 9:16 portrait ones and 16:9 landscape ones.</summary>
public static class WindowSizes
{
    public static (int Width, int Height) Of(WindowSizePreset preset) => preset switch
    {
        WindowSizePreset.Small => (405, 720),
        WindowSizePreset.Large => (720, 1280),
        WindowSizePreset.ExtraLarge => (900, 1600),
        WindowSizePreset.Wide => (1280, 720),
        WindowSizePreset.WideLarge => (1600, 900),
        WindowSizePreset.WideExtraLarge => (1920, 1080),
        _ => (540, 960),
    };

    /// <summary>The caption a settings screen shows for the preset.</summary>
    public static string Caption(WindowSizePreset preset)
    {
        var (width, height) = Of(preset);
        return Caption(width, height);
    }

    /// <summary>The caption for a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static string Caption(int width, int height) => string.Create(CultureInfo.InvariantCulture, $"{width} x {height}");
}
