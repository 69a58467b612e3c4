using System.Numerics;
using Claywheel.Desktop.Rendering;
using Claywheel.Engine.UI;
using Raylib_cs;
using GameEngine = Claywheel.Engine.Hosting.Engine;
using Image = Claywheel.Engine.UI.Image;

namespace Claywheel.Desktop.UI;

/// <summary>
/// Draws the UI canvases of the active scene over the 3D view: canvases in sort order, and inside each the
/// elements in hierarchy order (a parent, then its children in sibling order). The font starts rasterising when the
/// renderer is made; it and the shaders load on the first frame that has a canvas to draw. Pictures of render
/// targets and materials with programs of their own come from the frame renderer's caches.
/// </summary>
internal sealed class UiRenderer(GpuTextures textures, MaterialShaders materialShaders) : IDisposable
{
    private Task<(FontRaster? Raster, string? Failure)>? m_rasterising = UiFont.StartRasterising(UiFont.DefaultPath);
    private UiShapeShader? m_shapes;
    private UiFont? m_font;
    private ImagePainter? m_images;
    private TextPainter? m_texts;
    private UiTextureCache? m_textures;

    /// <summary>UI textures with a GPU copy now.</summary>
    public int CachedTextures => m_textures?.Count ?? 0;
    private bool m_shapeMode;

    /// <summary>Draws into the current render target of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Render(GameEngine engine, int width, int height)
    {
        var canvases = engine.RenderRegistry.Canvases;
        if (canvases.Count == 0)
        {
            return;
        }

        EnsureLoaded();

        // Layout is in engine screen pixels from the bottom-left; the target runs from the top-left.
        var screen = engine.Screen;
        var sx = screen.Width > 0 ? width / (float)screen.Width : 1f;
        var sy = screen.Height > 0 ? height / (float)screen.Height : 1f;
        var toTarget = new Matrix3x2(sx, 0f, 0f, -sy, 0f, height);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.RectTransform is { } root)
            {
                DrawNode(root, toTarget);
            }
        }

        SetShapeMode(false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        m_texts!.EndFrame();
        m_textures!.EndFrame();
    }

    /// <summary>Starts keeping a newly loaded scene's pictures (see <see cref="Prepare"/>).</summary>
    public void BeginScene()
    {
        EnsureLoaded();
        m_textures!.BeginScene();
    }

    /// <summary>
    /// Uploads a picture one of the scene's images can show, hidden ones included, and keeps it while the scene
    /// lasts, so a screen that opens later shows at once.
    /// </summary>
    public void Prepare(Engine.Rendering.Texture2D texture)
    {
        EnsureLoaded();
        m_textures!.Prepare(texture);
    }

    public void Dispose()
    {
        // A font rasterised for a renderer that never drew is freed once the rasterising is done.
        m_rasterising?.ContinueWith(static t => t.Result.Raster?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        m_rasterising = null;
        m_shapes?.Dispose();
        m_font?.Dispose();
        m_textures?.Dispose();
        m_shapes = null;
        m_font = null;
        m_textures = null;
    }

    private void EnsureLoaded()
    {
        if (m_shapes is not null)
        {
            return;
        }

        m_shapes = new UiShapeShader();
        m_font = UiFont.Load(UiFont.DefaultPath, m_rasterising);
        m_rasterising = null;
        m_images = new ImagePainter(m_shapes);
        m_texts = new TextPainter(m_font);
        m_textures = new UiTextureCache(textures);
    }

    private void DrawImage(Image image, in Matrix3x2 toTarget)
    {
        var texture = image.Texture ?? image.Material?.MainTexture;
        var gpu = texture is null ? default : m_textures!.Get(texture);
        if (!ImagePainter.TryPlace(image, toTarget, gpu.Width, gpu.Height, out var placement))
        {
            return;
        }

        var textureId = texture is null ? Rlgl.GetTextureIdDefault() : gpu.Id;
        if (image.HasShadow)
        {
            SetShapeMode(true);
            m_images!.PaintShadow(image, placement, textureId);
        }

        // A material with a program of its own (the gradients) draws the body; corners and fills are the shape
        // shader's, so such an image is a plain quad.
        if (image.Material is { } material)
        {
            SetShapeMode(false);
            if (materialShaders.TryBegin(material))
            {
                materialShaders.DrawQuad(placement.CentredToTarget, placement.HalfSize, ImagePainter.ToColor(image.DrawColor), texture);
                materialShaders.End();
                return;
            }
        }

        SetShapeMode(true);
        m_images!.PaintBody(image, placement, textureId);
    }

    /// <summary>Switches between the shape shader and the default one (text) only when the kind changes.</summary>
    private void SetShapeMode(bool on)
    {
        if (on == m_shapeMode)
        {
            return;
        }

        m_shapeMode = on;
        if (on)
        {
            m_shapes!.Begin();
        }
        else
        {
            m_shapes!.End();
        }
    }

    private void DrawNode(RectTransform node, in Matrix3x2 toTarget)
    {
        var components = node.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { IsActiveAndEnabled: true } image:
                    DrawImage(image, toTarget);
                    break;
                case TextLabel { IsActiveAndEnabled: true } label:
                    SetShapeMode(false);
                    m_texts!.Paint(label, toTarget);
                    break;
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && child.SceneObject.ActiveSelf &&
                child.SceneObject.GetComponent<Canvas>() is not { IsActiveAndEnabled: true })
            {
                DrawNode(child, toTarget);
            }
        }
    }
}
