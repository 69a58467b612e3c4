using System.Numerics;
using Raylib_cs;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// An off-screen picture of the 3D view at a scale of the window. Larger (2) gives smooth edges on drivers without
/// multisampling: drawn down onto the window with bilinear filtering, each window pixel is the average of the four it
/// covers. Smaller (below 1) spares a slow driver most of its pixels: drawn up through the <see cref="UpscaleShader"/>,
/// so it stays smooth without going soft. The UI is drawn after it, at the window's own size.
/// </summary>
internal sealed class ScaledViewTarget : IDisposable
{
    // Beyond this size on either side the picture costs more than it gives; draw straight to the window instead.
    private const int MaxSide = 4096;

    private readonly UpscaleShader m_upscale = new();
    private readonly EdgeSmoothShader m_smooth = new();
    private bool m_smoothing;
    private RenderTexture2D m_target;
    private float m_scale = 1f;

    public int Width => m_target.Texture.Width;

    public int Height => m_target.Texture.Height;

    /// <summary>The size of the picture for a window of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static (int Width, int Height) SizeFor(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>
    /// Starts drawing into a picture <paramref name="scale"/> times the window's size per side; false (nothing
    /// started: draw straight to the window) at a scale of 1 without <paramref name="smooth"/>, or when that picture
    /// would be too large or could not be made. With <paramref name="smooth"/> a picture at the window's size or
    /// below is drawn onto it with its edges smoothed (see <see cref="EdgeSmoothShader"/>); a larger one is smooth
    /// already.
    /// </summary>
    public bool Begin(int width, int height, float scale, bool smooth = false)
    {
        if ((scale == 1f && !smooth) || width <= 0 || height <= 0)
        {
            return false;
        }

        var (w, h) = SizeFor(width, height, scale);
        if (w > MaxSide || h > MaxSide)
        {
            return false;
        }

        if (m_target.Id == 0 || m_target.Texture.Width != w || m_target.Texture.Height != h)
        {
            Release();
            m_target = Raylib.LoadRenderTexture(w, h);
            if (m_target.Id == 0)
            {
                return false;
            }

            Raylib.SetTextureFilter(m_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(m_target.Texture, TextureWrap.Clamp);
        }

        m_scale = scale;
        m_smoothing = smooth && scale <= 1f;
        Raylib.BeginTextureMode(m_target);
        return true;
    }

    /// <summary>Ends drawing into the picture and draws it onto the window.</summary>
    public void End(int width, int height)
    {
        Raylib.EndTextureMode();

        // Render textures are stored upside down; a negative source height turns them the right way.
        var source = new Rectangle(0f, 0f, m_target.Texture.Width, -m_target.Texture.Height);
        var destination = new Rectangle(0f, 0f, width, height);
        // The picture covers the whole window and is its first drawing: copied, not blended, so the driver reads
        // nothing of what was there.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var smoothed = m_smoothing && m_smooth.Begin(m_target.Texture.Width, m_target.Texture.Height, upscaling: m_scale < 1f);
        var filtered = !smoothed && m_scale < 1f && m_upscale.Begin(m_target.Texture.Width, m_target.Texture.Height);
        Raylib.DrawTexturePro(m_target.Texture, source, destination, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        if (smoothed)
        {
            m_smooth.End();
        }
        else if (filtered)
        {
            m_upscale.End();
        }

        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void Dispose()
    {
        Release();
        m_upscale.Dispose();
        m_smooth.Dispose();
    }

    private void Release()
    {
        if (m_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(m_target);
        }

        m_target = default;
    }
}
