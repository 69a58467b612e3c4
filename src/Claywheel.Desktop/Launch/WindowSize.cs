namespace Claywheel.Desktop.Launch;

/// <summary>A window size in pixels, as given to <c>--size WxH</c>.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Portrait, like the phone screens the game's layout is drawn for: the size without a screen to fit.</summary>
    public static readonly WindowSize Default = new(540, 960);

    /// <summary>The most of the screen's height a window opens at, leaving room for panels and a title bar.</summary>
    public const float ScreenShare = 0.9f;

    public const int Largest = 16384;

    public override string ToString() => $"{Width}x{Height}";

    /// <summary>
    /// <paramref name="wanted"/> if it fits the screen, else the largest window of its shape that takes no more than
    /// 90% of the screen's height and width. A screen of unknown size (0 or less) leaves it as it is.
    /// </summary>
    public static WindowSize FitScreen(WindowSize wanted, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return wanted;
        }

        var room = MathF.Min(screenHeight * ScreenShare, screenWidth * ScreenShare * wanted.Height / wanted.Width);
        if (wanted.Height <= room)
        {
            return wanted;
        }

        // A hair of slack, so that a height the screen allows exactly is not lost to rounding.
        var height = Math.Max(1, (int)(room + 1e-3f));
        return new WindowSize(Math.Max(1, (int)MathF.Round(height * wanted.Width / (float)wanted.Height)), height);
    }

    /// <summary>Reads "WxH" (an upper-case X works too); null with a reason when the text is not a usable size.</summary>
    public static WindowSize? TryParse(string text, out string? error)
    {
        var parts = text.Trim().Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var height))
        {
            error = $"'{text}' is not a size; write it as WIDTHxHEIGHT, e.g. 540x960.";
            return null;
        }

        if (width < 1 || height < 1 || width > Largest || height > Largest)
        {
            error = $"'{text}' is out of range; width and height must be between 1 and {Largest}.";
            return null;
        }

        error = null;
        return new WindowSize(width, height);
    }
}
