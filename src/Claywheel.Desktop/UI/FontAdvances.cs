namespace Claywheel.Desktop.UI;

/// <summary>
/// The UI font's glyph advances without a window or a GL context, read from the same rasterised data the font is
/// made from, so text measured here breaks into the lines the renderer draws.
/// </summary>
internal sealed class FontAdvances : IGlyphMetrics
{
    private static readonly Lazy<FontAdvances?> s_bundled = new(() => Read(UiFont.DefaultPath, out _));

    private readonly Dictionary<int, float> m_advances;
    private readonly float m_missing;
    private readonly int m_size;

    private FontAdvances(Dictionary<int, float> advances, int size)
    {
        m_advances = advances;
        m_size = size;
        m_missing = advances.GetValueOrDefault('?', size * 0.5f);
    }

    /// <summary>The bundled font's advances, read once; null when the font cannot be read.</summary>
    public static FontAdvances? Bundled => s_bundled.Value;

    /// <summary>Reads the advances of the font file at <paramref name="path"/>; null with the reason when it cannot.</summary>
    public static FontAdvances? Read(string path, out string? failure)
    {
        using var raster = FontRaster.Rasterise(path, UiFont.AtlasSize, UiFont.Codepoints(), out failure);
        if (raster is null)
        {
            return null;
        }

        var advances = new Dictionary<int, float>(raster.GlyphCount);
        for (var i = 0; i < raster.GlyphCount; i++)
        {
            var glyph = raster.Glyphs[i];
            advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : raster.GlyphRectangles[i].Width;
        }

        return new FontAdvances(advances, raster.Size);
    }

    public float Advance(int codepoint, float fontSize) =>
        (m_advances.TryGetValue(codepoint, out var advance) ? advance : m_missing) * fontSize / m_size;
}
