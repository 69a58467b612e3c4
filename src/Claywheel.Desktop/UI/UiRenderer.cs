using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Desktop.UI;

/// <summary>Draws the UI canvases of the active scene over the 3D view.</summary>
public sealed class UiRenderer : IDisposable
{
    public void Render(GameEngine engine, int width, int height)
    {
        _ = engine;
        _ = width;
        _ = height;
    }

    public void Dispose()
    {
    }
}
