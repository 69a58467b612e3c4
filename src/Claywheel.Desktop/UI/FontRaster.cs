using Claywheel.Desktop.Rendering;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Raylib_cs;

namespace Claywheel.Desktop.UI;

/// <summary>
/// A font's glyphs rasterised into an atlas, with the atlas's mipmaps made (see <see cref="MipChain"/>). None of it
/// needs the GL context, so the program starts it on a worker thread while the first scene builds and the first
/// frame only uploads the atlas. Laid out as the window library lays out a font it loads itself.
/// </summary>
internal sealed unsafe class FontRaster : IDisposable
{
    // The space the window library leaves around each glyph of a font it loads, so filtering never bleeds.
    private const int GlyphPadding = 4;

    private GlyphInfo* m_glyphs;
    private Rectangle* m_recs;
    private byte[]? m_chain;

    private FontRaster(GlyphInfo* glyphs, Rectangle* recs, int glyphCount, int size, byte[] chain, int width, int height, int levels)
    {
        m_glyphs = glyphs;
        m_recs = recs;
        m_chain = chain;
        GlyphCount = glyphCount;
        Size = size;
        Width = width;
        Height = height;
        Levels = levels;
    }

    public int GlyphCount { get; }
    public int Size { get; }
    public int Width { get; }
    public int Height { get; }
    public int Levels { get; }

    /// <summary>The atlas itself, two bytes a pixel (grey and alpha); empty once uploaded.</summary>
    public ReadOnlySpan<byte> Atlas => m_chain is null ? [] : m_chain.AsSpan(0, Width * Height * 2);

    /// <summary>Where each glyph lies in the atlas, in the order of the code points asked for.</summary>
    public ReadOnlySpan<Rectangle> GlyphRectangles => m_recs == null ? [] : new ReadOnlySpan<Rectangle>(m_recs, GlyphCount);

    /// <summary>Each glyph's code point, offsets and advance, in the order of the code points asked for.</summary>
    public ReadOnlySpan<GlyphInfo> Glyphs => m_glyphs == null ? [] : new ReadOnlySpan<GlyphInfo>(m_glyphs, GlyphCount);

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> of the font file at <paramref name="path"/> at
    /// <paramref name="size"/> pixels; null with the reason (for the log) when the file is missing or unreadable.
    /// </summary>
    public static FontRaster? Rasterise(string path, int size, int[] codepoints, out string? failure)
    {
        byte[] file;
        try
        {
            file = FileReader.ReadAllBytes(path, FontFileCheck.MaxBytes);
        }
        catch (FileNotFoundException)
        {
            failure = "is missing";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = $"could not be read ({LogText.Printable(e.Message)})";
            return null;
        }

        if (FontFileCheck.Problem(file) is { } problem)
        {
            failure = problem;
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            failure = "could not be read";
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha || recs == null)
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            failure = "could not be read";
            return null;
        }

        var chain = MipChain.Make(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height, 2, out var levels);
        var raster = new FontRaster(glyphs, recs, codepoints.Length, size, chain, atlas.Width, atlas.Height, levels);
        Raylib.UnloadImage(atlas);
        failure = null;
        return raster;
    }

    /// <summary>
    /// Uploads the atlas (on the GL thread) and hands the glyphs over to the font, whose unloading frees them; the
    /// texture id is 0 when the upload failed, and then the glyphs stay here to be freed on disposal.
    /// </summary>
    public Font ToFont()
    {
        ObjectDisposedException.ThrowIf(m_chain is null, this);
        var id = MipChain.Upload(m_chain, Width, Height, PixelFormat.UncompressedGrayAlpha, Levels);
        MipChain.Return(m_chain);
        m_chain = null;
        if (id == 0)
        {
            return default;
        }

        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = new Texture2D { Id = id, Width = Width, Height = Height, Mipmaps = Levels, Format = PixelFormat.UncompressedGrayAlpha },
            Recs = m_recs,
            Glyphs = m_glyphs,
        };
        m_recs = null;
        m_glyphs = null;
        return font;
    }

    public void Dispose()
    {
        if (m_chain is not null)
        {
            MipChain.Return(m_chain);
            m_chain = null;
        }

        if (m_glyphs != null)
        {
            Raylib.UnloadFontData(m_glyphs, GlyphCount);
            m_glyphs = null;
        }

        if (m_recs != null)
        {
            Raylib.MemFree(m_recs);
            m_recs = null;
        }
    }
}
