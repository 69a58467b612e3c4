using System.Globalization;

namespace Claywheel.Desktop.Launch;

/// <summary>A screenshot to take right after the first frame whose game time reaches <see cref="Time"/>.</summary>
internal sealed record ScreenshotRequest(double Time, string File)
{
    /// <summary>
    /// Reads "TIME:FILE". Only the first colon splits, so a Windows path such as C:\shots\a.png still works; the file
    /// is made absolute against the working folder so it lands where it was asked for.
    /// </summary>
    public static ScreenshotRequest? TryParse(string text, out string? error)
    {
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0 || colon == text.Length - 1)
        {
            error = $"'{text}' is not a screenshot request; write it as TIME:FILE, e.g. 2.5:shots/title.png.";
            return null;
        }

        var timeText = text[..colon];
        var file = text[(colon + 1)..];
        if (!double.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
        {
            error = $"'{timeText}' in '{text}' is not a time; give seconds of game time, 0 or more.";
            return null;
        }

        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"'{file}' in '{text}' must be a .png file.";
            return null;
        }

        try
        {
            file = Path.GetFullPath(file);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"'{file}' in '{text}' is not a usable path: {e.Message}";
            return null;
        }

        error = null;
        return new ScreenshotRequest(time, file);
    }
}
