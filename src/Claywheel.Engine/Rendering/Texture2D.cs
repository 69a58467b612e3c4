using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// A picture made of RGBA32 pixels. Pixel (0, 0) is the bottom-left corner and rows run upwards, so texture
/// coordinate (0, 0) samples it. Edits are kept on the CPU until <see cref="Apply"/> bumps <see cref="Version"/>,
/// which tells the backend to upload the pixels again.
/// <para>A render target (<see cref="CreateRenderTarget"/>) has no pixels of its own: a camera whose
/// <see cref="Camera.TargetTexture"/> it is draws into it, and whatever shows the texture (a UI image, a material)
/// shows that picture.</para>
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] m_pixels;
    private FilterMode m_filter = FilterMode.Bilinear;
    private TextureWrapMode m_wrap = TextureWrapMode.Repeat;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        }

        Width = width;
        Height = height;
        m_pixels = new byte[width * height * 4];
        Version = 1;
    }

    private Texture2D(int width, int height, bool renderTarget)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        }

        Width = width;
        Height = height;
        m_pixels = [];
        IsRenderTarget = renderTarget;
        m_wrap = TextureWrapMode.Clamp;
        Version = 1;
    }

    /// <summary>A texture filled with <paramref name="fill"/>, already applied.</summary>
    public Texture2D(int width, int height, Rgba fill)
        : this(width, height)
    {
        Fill(fill);
        Apply();
    }

    /// <summary>
    /// A copy of <paramref name="source"/>: its own pixels, the same name, size, filter and wrap, already applied.
    /// Work on another thread can read a copy while the original goes on changing.
    /// </summary>
    public Texture2D(Texture2D source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Width = source.Width;
        Height = source.Height;
        IsRenderTarget = source.IsRenderTarget;
        m_pixels = (byte[])source.m_pixels.Clone();
        m_filter = source.m_filter;
        m_wrap = source.m_wrap;
        Version = 1;
    }

    public string Name { get; set; } = "Texture";

    /// <summary>True for a texture that a camera draws into rather than one made of pixels.</summary>
    public bool IsRenderTarget { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bumped by <see cref="Apply"/> and by sampler changes; the backend uploads once per version.</summary>
    public int Version { get; private set; }

    public FilterMode Filter
    {
        get => m_filter;
        set
        {
            if (m_filter != value)
            {
                m_filter = value;
                Version++;
            }
        }
    }

    public TextureWrapMode Wrap
    {
        get => m_wrap;
        set
        {
            if (m_wrap != value)
            {
                m_wrap = value;
                Version++;
            }
        }
    }

    /// <summary>The pixels as bytes R, G, B, A, row by row from the bottom; read-only for the backend.</summary>
    public ReadOnlySpan<byte> RawPixels => m_pixels;

    /// <summary>A texture for a camera to draw into (see <see cref="Camera.TargetTexture"/>), clamped at its edges.</summary>
    public static Texture2D CreateRenderTarget(int width, int height, string name = "RenderTarget") =>
        new(width, height, renderTarget: true) { Name = name };

    /// <summary>Sets one pixel; coordinates outside the texture log an error and change nothing.</summary>
    public void SetPixel(int x, int y, Rgba color)
    {
        if (RefuseRenderTarget())
        {
            return;
        }

        if (!Contains(x, y))
        {
            Log.Error($"Texture '{Name}': pixel ({x}, {y}) is outside {Width} x {Height}.");
            return;
        }

        Write((y * Width + x) * 4, color);
    }

    /// <summary>Reads one pixel; coordinates are clamped to the texture. A render target reads as clear.</summary>
    public Rgba GetPixel(int x, int y)
    {
        if (IsRenderTarget)
        {
            return Rgba.Clear;
        }

        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return new Rgba(m_pixels[i] / 255f, m_pixels[i + 1] / 255f, m_pixels[i + 2] / 255f, m_pixels[i + 3] / 255f);
    }

    /// <summary>Bilinear read at texture coordinates, wrapped or clamped by <see cref="Wrap"/>.</summary>
    public Rgba GetPixelBilinear(float u, float v)
    {
        var fx = u * Width - 0.5f;
        var fy = v * Height - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var a = Rgba.LerpUnclamped(Sample(x0, y0), Sample(x0 + 1, y0), tx);
        var b = Rgba.LerpUnclamped(Sample(x0, y0 + 1), Sample(x0 + 1, y0 + 1), tx);
        return Rgba.LerpUnclamped(a, b, ty);
    }

    /// <summary>Sets every pixel, row by row from the bottom; the span must hold Width * Height colours.</summary>
    public void SetPixels(ReadOnlySpan<Rgba> colors)
    {
        if (RefuseRenderTarget())
        {
            return;
        }

        if (colors.Length != Width * Height)
        {
            Log.Error($"Texture '{Name}': {colors.Length} colours given for {Width} x {Height} pixels.");
            return;
        }

        for (var i = 0; i < colors.Length; i++)
        {
            Write(i * 4, colors[i]);
        }
    }

    /// <summary>
    /// Sets a block of <paramref name="blockWidth"/> x <paramref name="blockHeight"/> pixels whose bottom-left corner is
    /// (<paramref name="x"/>, <paramref name="y"/>), row by row from the bottom. A block that does not fit in the texture,
    /// or a span of another length, logs an error and changes nothing. It writes only that block's bytes, so
    /// blocks that do not overlap may be set from several threads at once.
    /// </summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Rgba> colors)
    {
        if (RefuseRenderTarget())
        {
            return;
        }

        if (blockWidth < 0 || blockHeight < 0 || !Contains(x, y) || x + blockWidth > Width || y + blockHeight > Height)
        {
            Log.Error($"Texture '{Name}': a block of {blockWidth} x {blockHeight} at ({x}, {y}) does not fit in {Width} x {Height}.");
            return;
        }

        if (colors.Length != blockWidth * blockHeight)
        {
            Log.Error($"Texture '{Name}': {colors.Length} colours given for a block of {blockWidth} x {blockHeight}.");
            return;
        }

        for (var row = 0; row < blockHeight; row++)
        {
            var start = ((y + row) * Width + x) * 4;
            var line = colors.Slice(row * blockWidth, blockWidth);
            for (var i = 0; i < line.Length; i++)
            {
                Write(start + i * 4, line[i]);
            }
        }
    }

    /// <summary>Sets every pixel to one colour.</summary>
    public void Fill(Rgba color)
    {
        if (RefuseRenderTarget())
        {
            return;
        }

        for (var i = 0; i < m_pixels.Length; i += 4)
        {
            Write(i, color);
        }
    }

    /// <summary>Marks the pixel edits as finished so the backend uploads them.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"Texture2D '{Name}' {Width}x{Height}";

    private bool RefuseRenderTarget()
    {
        if (IsRenderTarget)
        {
            Log.Error($"Texture '{Name}' is a render target: a camera draws it, its pixels cannot be set.");
        }

        return IsRenderTarget;
    }

    private bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    private Rgba Sample(int x, int y)
    {
        if (m_wrap == TextureWrapMode.Repeat)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }

        return GetPixel(x, y);
    }

    private void Write(int i, Rgba c)
    {
        m_pixels[i] = ToByte(c.R);
        m_pixels[i + 1] = ToByte(c.G);
        m_pixels[i + 2] = ToByte(c.B);
        m_pixels[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Mathx.Clamp01(v) * 255f);
}
