using Claywheel.Desktop.Rendering;
using Claywheel.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Claywheel.Engine.Rendering.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Claywheel.Desktop.UI;

/// <summary>
/// The GPU copies of the textures UI images show, uploaded on first use and again only when a texture's version
/// changes. UI textures are clamped at their edges (so a picture's border never picks up the opposite side) and,
/// when bilinear, mipmapped so that icons stay smooth when drawn small. Copies unused for a while are freed,
/// except those prepared for the scene now loaded.
/// </summary>
internal sealed unsafe class UiTextureCache(GpuTextures renderTargets) : IDisposable
{
    // About a minute: a banner shown once a game must not be uploaded and mipmapped again each time it comes back.
    private const int FramesBeforeRelease = 3600;

    private readonly Dictionary<EngineTexture, Entry> m_entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>UI textures with a GPU copy now.</summary>
    public int Count => m_entries.Count;
    private readonly List<EngineTexture> m_stale = [];
    private long m_frame;
    private readonly SceneKeeping m_keeping = new();

    /// <summary>The GPU texture for <paramref name="texture"/>, uploaded or refreshed as needed.</summary>
    public GpuTexture Get(EngineTexture texture)
    {
        // A render target has no pixels to upload: its camera draws it, and the renderer holds that picture.
        if (texture.IsRenderTarget)
        {
            return renderTargets.Get(texture);
        }

        if (!m_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
            m_entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            entry.Gpu = Refresh(entry.Gpu, texture);
            entry.Version = texture.Version;
        }

        entry.LastUsed = m_frame;
        return entry.Gpu;
    }

    /// <summary>Starts keeping a newly loaded scene's textures; the scene before's become free to go once unused.</summary>
    public void BeginScene() => m_keeping.BeginScene();

    /// <summary>Uploads <paramref name="texture"/> now and keeps it while the scene lasts.</summary>
    public void Prepare(EngineTexture texture)
    {
        Get(texture);
        if (m_entries.TryGetValue(texture, out var entry))
        {
            entry.PreparedFor = m_keeping.Stamp;
        }
    }

    /// <summary>Frees copies that were not drawn for a while; call once per frame.</summary>
    public void EndFrame()
    {
        m_frame++;
        if (m_frame % 60 != 0)
        {
            return;
        }

        m_stale.Clear();
        foreach (var (texture, entry) in m_entries)
        {
            if (!m_keeping.Keeps(entry.PreparedFor) && m_frame - entry.LastUsed > FramesBeforeRelease)
            {
                m_stale.Add(texture);
            }
        }

        foreach (var texture in m_stale)
        {
            Raylib.UnloadTexture(m_entries[texture].Gpu);
            m_entries.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in m_entries.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }

        m_entries.Clear();
    }

    // A smooth picture is made with its mipmaps (see MipChain), so that icons stay smooth when drawn small.
    private static GpuTexture Upload(EngineTexture texture)
    {
        var levels = 1;
        uint id;
        if (texture.Filter == FilterMode.Point)
        {
            fixed (byte* pixels = texture.RawPixels)
            {
                id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
        }
        else
        {
            id = MipChain.Load(texture.RawPixels, texture.Width, texture.Height, 4, PixelFormat.UncompressedR8G8B8A8, out levels);
        }

        var gpu = new GpuTexture
        {
            Id = id,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        Raylib.SetTextureFilter(gpu, levels > 1 ? TextureFilter.Trilinear : texture.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        return gpu;
    }

    // A point-filtered picture of the same size is written over; any other is made anew with its mipmaps.
    private static GpuTexture Refresh(GpuTexture gpu, EngineTexture texture)
    {
        if (texture.Filter != FilterMode.Point || gpu.Mipmaps > 1 || gpu.Width != texture.Width || gpu.Height != texture.Height)
        {
            Raylib.UnloadTexture(gpu);
            return Upload(texture);
        }

        fixed (byte* pixels = texture.RawPixels)
        {
            Rlgl.UpdateTexture(gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
        }

        return gpu;
    }

    private sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;
        public long LastUsed;
        public int PreparedFor;
    }
}
