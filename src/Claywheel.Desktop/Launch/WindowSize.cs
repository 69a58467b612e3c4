namespace Claywheel.Desktop.Launch;

/// <summary>A window size in pixels, as given to <c>--size WxH</c>.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Portrait, like the phone screens the game's layout is drawn for.</summary>
    public static readonly WindowSize Default = new(540, 960);

    public const int Largest = 16384;

    public override string ToString() => $"{Width}x{Height}";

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
