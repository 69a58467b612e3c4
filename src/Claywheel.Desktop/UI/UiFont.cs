using Claywheel.Engine.Diagnostics;
using Raylib_cs;

namespace Claywheel.Desktop.UI;

/// <summary>
/// The game's one UI font, rasterised once at a large size with mipmaps and trilinear filtering so that it stays
/// crisp and smooth from small captions to big banners; the rasterising runs on a worker thread (see
/// <see cref="FontRaster"/>). A missing or broken file logs an error and falls back to the window library's
/// built-in font.
/// </summary>
internal sealed unsafe class UiFont : IGlyphMetrics, IDisposable
{
    public const string DefaultFile = "Comfortaa-Bold.ttf";
    internal const int AtlasSize = 128;
    private const int LookupSize = 512;

    // GL's mipmap level-of-detail bias, in hundredths: a little towards the sharper level keeps small text crisp.
    private const int MipmapBiasParameter = 0x4000;
    private const int MipmapBias = -50;

    private readonly int[] m_glyphIndex = new int[LookupSize];
    private readonly bool m_owned;

    private UiFont(Font font, bool owned)
    {
        Font = font;
        m_owned = owned;
        for (var cp = 0; cp < LookupSize; cp++)
        {
            m_glyphIndex[cp] = Raylib.GetGlyphIndex(font, cp);
        }
    }

    public Font Font { get; }

    /// <summary>Whether this is the fallback font rather than the bundled one.</summary>
    public bool IsFallback => !m_owned;

    /// <summary>The bundled font's path beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", DefaultFile);

    /// <summary>
    /// Starts rasterising the font at <paramref name="path"/> on a worker thread, for <see cref="Load"/> to pick up:
    /// it needs no GL context, so it can run while the first scene builds.
    /// </summary>
    public static Task<(FontRaster? Raster, string? Failure)> StartRasterising(string path) => Task.Run(() =>
    {
        var raster = FontRaster.Rasterise(path, AtlasSize, Codepoints(), out var failure);
        return (raster, failure);
    });

    /// <summary>Makes the font from a rasterising <see cref="StartRasterising"/> began (or begins it now); needs the GL context.</summary>
    public static UiFont Load(string path, Task<(FontRaster? Raster, string? Failure)>? rasterising = null)
    {
        var (raster, failure) = (rasterising ?? StartRasterising(path)).GetAwaiter().GetResult();
        if (raster is null)
        {
            Log.Error($"UI font '{path}' {failure}; using the built-in font.");
            return new UiFont(Raylib.GetFontDefault(), owned: false);
        }

        using (raster)
        {
            var font = raster.ToFont();
            if (font.Texture.Id == 0)
            {
                Log.Error($"UI font '{path}' could not be uploaded; using the built-in font.");
                return new UiFont(Raylib.GetFontDefault(), owned: false);
            }

            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Rlgl.TextureParameters(font.Texture.Id, MipmapBiasParameter, MipmapBias);
            return new UiFont(font, owned: true);
        }
    }

    // Basic Latin, Latin-1 and a few typographic marks are all the game's texts use.
    internal static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (var cp = 32; cp < 127; cp++)
        {
            codepoints.Add(cp);
        }

        for (var cp = 160; cp < 256; cp++)
        {
            codepoints.Add(cp);
        }

        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return [.. codepoints];
    }

    /// <summary>The index into the font's glyph table for a code point.</summary>
    public int GlyphIndex(int codepoint) =>
        codepoint is >= 0 and < LookupSize ? m_glyphIndex[codepoint] : Raylib.GetGlyphIndex(Font, codepoint);

    /// <summary>How far a glyph moves the pen, at <paramref name="fontSize"/>.</summary>
    public float Advance(int codepoint, float fontSize)
    {
        var index = GlyphIndex(codepoint);
        var advance = Font.Glyphs[index].AdvanceX;
        var width = advance != 0 ? advance : Font.Recs[index].Width;
        return width * fontSize / Font.BaseSize;
    }

    public void Dispose()
    {
        if (m_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
