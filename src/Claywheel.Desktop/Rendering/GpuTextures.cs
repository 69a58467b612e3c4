using Claywheel.Engine.Diagnostics;
using Raylib_cs;
using EngineTexture = Claywheel.Engine.Rendering.Texture2D;
using FilterMode = Claywheel.Engine.Rendering.FilterMode;
using TextureWrapMode = Claywheel.Engine.Rendering.TextureWrapMode;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's textures, uploaded once per texture version and freed when unused for about a
/// minute, except those prepared for the scene now loaded (see <see cref="Prepare"/>). Row 0 of an engine texture
/// is its bottom row and goes first, so texture coordinate v = 0 is the bottom
/// of the picture, the OpenGL way; a quad drawn with v running up shows the picture upright. Needs the window's
/// OpenGL context: call from drawing code only. The renderer owns one.
/// </summary>
internal sealed class GpuTextures
{
    // A minute at 60 frames a second: pictures that come back now and then (a reward's rays each game) would
    // otherwise be uploaded and mipmapped again each time, a hitch on software drivers.
    private const int KeepUnusedFrames = 3600;

    private readonly Dictionary<EngineTexture, Entry> m_entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>Textures with a GPU copy now.</summary>
    public int Count => m_entries.Count;
    private Raylib_cs.Texture2D m_white;
    private Raylib_cs.Texture2D m_softDot;
    private long m_frame;
    private readonly SceneKeeping m_keeping = new();

    /// <summary>Textures sent to the GPU so far (first uploads and re-uploads after <c>Apply</c>).</summary>
    public long Uploads { get; private set; }

    /// <summary>A 1 x 1 white texture, for drawing without a picture.</summary>
    public Raylib_cs.Texture2D White
    {
        get
        {
            if (m_white.Id == 0)
            {
                m_white = Make(1, 1, static (_, _) => (255, 255, 255, 255));
            }

            return m_white;
        }
    }

    /// <summary>A soft round dot, white with alpha falling off to the edge: the default particle.</summary>
    public Raylib_cs.Texture2D SoftDot
    {
        get
        {
            if (m_softDot.Id == 0)
            {
                const int size = 64;
                m_softDot = Make(size, size, static (x, y) =>
                {
                    var dx = (x + 0.5f) / size * 2f - 1f;
                    var dy = (y + 0.5f) / size * 2f - 1f;
                    var d = MathF.Sqrt(dx * dx + dy * dy);
                    var a = Math.Clamp((1f - d) / 0.45f, 0f, 1f);
                    return (255, 255, 255, (byte)(a * a * (3f - 2f * a) * 255f));
                });
            }

            return m_softDot;
        }
    }

    /// <summary>
    /// The GPU texture for <paramref name="texture"/>, uploaded if its version moved; white for null. For a render
    /// target, the picture its camera drew (clear until one has).
    /// </summary>
    public Raylib_cs.Texture2D Get(EngineTexture? texture)
    {
        if (texture is null)
        {
            return White;
        }

        var entry = EntryOf(texture);
        if (texture.IsRenderTarget)
        {
            return RenderTargetOf(texture, entry) is { Id: not 0 } target ? target.Texture : White;
        }

        if (entry.Version != texture.Version)
        {
            Upload(texture, entry);
        }

        return entry.Gpu.Id != 0 ? entry.Gpu : White;
    }

    /// <summary>
    /// Starts keeping the textures of a newly loaded scene (see <see cref="Prepare"/>); those prepared for the scene
    /// before become free to go once unused.
    /// </summary>
    public void BeginScene() => m_keeping.BeginScene();

    /// <summary>
    /// Uploads <paramref name="texture"/> (or makes its render target) now and keeps it while the scene lasts, so
    /// nothing is sent on the frame it first shows, nor again after a while hidden.
    /// </summary>
    public void Prepare(EngineTexture texture)
    {
        Get(texture);
        m_entries[texture].PreparedFor = m_keeping.Stamp;
    }

    /// <summary>The off-screen picture a camera draws into for a render-target texture; Id 0 when it cannot be made.</summary>
    public RenderTexture2D RenderTarget(EngineTexture texture) => RenderTargetOf(texture, EntryOf(texture));

    /// <summary>Ends a frame: frees textures that have not been drawn for about a minute.</summary>
    public void EndFrame()
    {
        m_frame++;
        foreach (var (texture, entry) in m_entries)
        {
            if (!m_keeping.Keeps(entry.PreparedFor) && m_frame - entry.LastUsed > KeepUnusedFrames)
            {
                Free(entry);
                m_entries.Remove(texture);
            }
        }
    }

    /// <summary>Frees every GPU texture (when the window closes).</summary>
    public void UnloadAll()
    {
        foreach (var entry in m_entries.Values)
        {
            Free(entry);
        }

        m_entries.Clear();
        if (m_white.Id != 0)
        {
            Raylib.UnloadTexture(m_white);
        }

        if (m_softDot.Id != 0)
        {
            Raylib.UnloadTexture(m_softDot);
        }

        m_white = default;
        m_softDot = default;
    }

    private Entry EntryOf(EngineTexture texture)
    {
        if (!m_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            m_entries.Add(texture, entry);
        }

        entry.LastUsed = m_frame;
        return entry;
    }

    private RenderTexture2D RenderTargetOf(EngineTexture texture, Entry entry)
    {
        if (entry.Target.Id == 0 && !entry.Reported)
        {
            entry.Target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            if (entry.Target.Id == 0)
            {
                entry.Reported = true;
                Log.Error($"Render target '{texture.Name}' ({texture.Width} x {texture.Height}) could not be made; its camera draws nothing.");
            }
            else
            {
                Raylib.SetTextureFilter(entry.Target.Texture, texture.Filter == FilterMode.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
                Raylib.SetTextureWrap(entry.Target.Texture, TextureWrap.Clamp);
            }
        }

        return entry.Target;
    }

    private unsafe void Upload(EngineTexture texture, Entry entry)
    {
        var pixels = texture.RawPixels;
        var smooth = texture.Filter == FilterMode.Bilinear;
        var mipmapped = smooth && texture.Width > 1 && texture.Height > 1;
        if (!mipmapped && entry.Gpu.Id != 0 && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
        {
            fixed (byte* data = pixels)
            {
                Raylib.UpdateTexture(entry.Gpu, data);
            }
        }
        else
        {
            // A mipmapped picture is made anew with its whole chain, rather than having the driver make the levels.
            Free(entry);
            var levels = 1;
            uint id;
            if (mipmapped)
            {
                id = MipChain.Load(pixels, texture.Width, texture.Height, 4, PixelFormat.UncompressedR8G8B8A8, out levels);
            }
            else
            {
                fixed (byte* data = pixels)
                {
                    id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                }
            }

            entry.Gpu = new Raylib_cs.Texture2D
            {
                Id = id,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }

        entry.Version = texture.Version;
        if (entry.Gpu.Id == 0)
        {
            if (!entry.Reported)
            {
                entry.Reported = true;
                Log.Error($"Texture '{texture.Name}' ({texture.Width} x {texture.Height}) could not be uploaded; it draws as plain white.");
            }

            return;
        }

        Uploads++;
        Raylib.SetTextureFilter(entry.Gpu, !smooth ? TextureFilter.Point : entry.Gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(entry.Gpu, texture.Wrap == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private static void Free(Entry entry)
    {
        if (entry.Gpu.Id != 0)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }

        if (entry.Target.Id != 0)
        {
            Raylib.UnloadRenderTexture(entry.Target);
        }

        entry.Gpu = default;
        entry.Target = default;
    }

    private static unsafe Raylib_cs.Texture2D Make(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var data = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                var i = (y * width + x) * 4;
                data[i] = r;
                data[i + 1] = g;
                data[i + 2] = b;
                data[i + 3] = a;
            }
        }

        fixed (byte* p = data)
        {
            var texture = new Raylib_cs.Texture2D
            {
                Id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private sealed class Entry
    {
        public Raylib_cs.Texture2D Gpu;
        public RenderTexture2D Target;
        public int Version = -1;
        public long LastUsed;
        public int PreparedFor;
        public bool Reported;
    }
}
