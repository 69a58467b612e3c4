using Claywheel.Engine.Mathematics;

namespace Claywheel.Studio;

/// <summary>The brush's palette: eight glazes and three clay tones, each with the name its swatch shows.</summary>
public static class StudioGlazes
{
    public static readonly Rgba RawClay = Rgba.FromHex("#C7744A");

    /// <summary>The swatches in the order the palette shows them: the glazes, then the clay tones.</summary>
    public static IReadOnlyList<(string Name, Rgba Color)> All { get; } =
    [
        ("Cobalt", Rgba.FromHex("#2E6FD8")),
        ("Red", Rgba.FromHex("#D8343A")),
        ("Ochre", Rgba.FromHex("#E8A33D")),
        ("Celadon", Rgba.FromHex("#8FBFA0")),
        ("Cream", Rgba.FromHex("#F3E6CF")),
        ("Charcoal", Rgba.FromHex("#3A3330")),
        ("Turquoise", Rgba.FromHex("#3FA7A3")),
        ("Plum", Rgba.FromHex("#8A4F7D")),
        ("Terracotta", RawClay),
        ("Smooth clay", Rgba.FromHex("#D08A5C")),
        ("Wet clay", Rgba.FromHex("#A85A36")),
    ];

    /// <summary>
    /// The swatches offered: every one of <see cref="All"/>, then the glazes <paramref name="opened"/> (those the
    /// player's stars have opened, in the order they opened), so the swatches keep their places whatever opens after
    /// them.
    /// </summary>
    public static IReadOnlyList<(string Name, Rgba Color)> Offered(IEnumerable<(string Name, Rgba Color)> opened) => [.. All, .. opened];
}
