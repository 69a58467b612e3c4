using Raylib_cs;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Desktop.Rendering;

/// <summary>Draws one frame of the engine's scene data: cameras in depth order, then the UI canvases.</summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly UI.UiRenderer m_ui = new();

    /// <summary>Draws into the current render target; call between BeginDrawing and EndDrawing.</summary>
    public void Render(GameEngine engine, int width, int height)
    {
        Raylib.ClearBackground(new Color(247, 233, 215, 255));
        m_ui.Render(engine, width, height);
    }

    public void Dispose() => m_ui.Dispose();
}
