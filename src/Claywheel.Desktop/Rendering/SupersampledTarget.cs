using System.Numerics;
using Raylib_cs;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// An off-screen picture larger than the window by a whole factor, for drawing the 3D view with smooth edges on
/// drivers without multisampling: the scene draws into it, then it is drawn down onto the window, each window
/// pixel the average of the pixels it covers (bilinear filtering at a factor of 2 is exactly that average).
/// </summary>
internal sealed class SupersampledTarget : IDisposable
{
    // Beyond this size on either side the picture costs more than it gives; draw straight to the window instead.
    private const int MaxSide = 4096;

    private RenderTexture2D m_target;

    public int Width => m_target.Texture.Width;

    public int Height => m_target.Texture.Height;

    /// <summary>
    /// Starts drawing into a picture <paramref name="factor"/> times the window size; false (nothing started) when
    /// that picture would be too large or could not be made.
    /// </summary>
    public bool Begin(int width, int height, int factor)
    {
        if (factor <= 1 || width <= 0 || height <= 0 || width * factor > MaxSide || height * factor > MaxSide)
        {
            return false;
        }

        var w = width * factor;
        var h = height * factor;
        if (m_target.Id == 0 || m_target.Texture.Width != w || m_target.Texture.Height != h)
        {
            Release();
            m_target = Raylib.LoadRenderTexture(w, h);
            if (m_target.Id == 0)
            {
                return false;
            }

            Raylib.SetTextureFilter(m_target.Texture, TextureFilter.Bilinear);
        }

        Raylib.BeginTextureMode(m_target);
        return true;
    }

    /// <summary>Ends drawing into the picture and draws it down onto the window.</summary>
    public void End(int width, int height)
    {
        Raylib.EndTextureMode();

        // Render textures are stored upside down; a negative source height turns them the right way.
        var source = new Rectangle(0f, 0f, m_target.Texture.Width, -m_target.Texture.Height);
        var destination = new Rectangle(0f, 0f, width, height);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.DrawTexturePro(m_target.Texture, source, destination, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (m_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(m_target);
        }

        m_target = default;
    }
}
