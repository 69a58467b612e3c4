using System.Diagnostics;
using Claywheel.Desktop.UI;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Rendering;
using Raylib_cs;
using Camera = Claywheel.Engine.Rendering.Camera;
using Color = Raylib_cs.Color;
using GameEngine = Claywheel.Engine.Hosting.Engine;
using Material = Claywheel.Engine.Rendering.Material;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Draws one frame of the engine's scene data: every enabled camera in increasing depth (those with a render
/// target first, each clearing as it says; see <see cref="CameraPass"/>), then the UI canvases. It owns the GPU
/// caches, made on the first frame and kept in step with the data by version, so an unchanged scene uploads nothing,
/// and the <see cref="ScenePreparer"/> that readies each scene before it shows anything.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private static readonly Color s_noCameraColor = new(247, 233, 215, 255);

    private readonly GpuTextures m_textures = new();
    private readonly ShaderLibrary m_shaders = new();
    private readonly MeshCache m_meshes = new(new RaylibMeshUploader());
    private readonly SceneLighting m_lighting = new();
    private readonly UiRenderer m_ui;
    private readonly ScenePreparer m_preparer;
    private readonly CameraPass m_cameraPass;
    private readonly ScaledViewTarget m_view = new();
    private readonly RenderScaleChooser m_scale = new();
    private readonly List<Camera> m_cameras = [];
    private readonly HashSet<Camera> m_reportedTargets = new(ReferenceEqualityComparer.Instance);
    private long m_timedFrom;

    public FrameRenderer()
    {
        var defaultMaterial = new Material(Engine.Rendering.Shader.Lit) { Name = "Default" };
        m_ui = new UiRenderer(m_textures, new MaterialShaders(m_shaders, m_textures));
        m_preparer = new ScenePreparer(m_meshes, m_textures, m_shaders, m_ui, m_lighting, defaultMaterial);
        m_cameraPass = new CameraPass(m_meshes, m_textures, m_shaders, m_lighting, defaultMaterial);
    }

    /// <summary>
    /// The size the 3D view is drawn at, per side a share of the window's, before it is scaled onto the window (the UI
    /// is always drawn at the window's size): 1 draws straight to the window, 2 at twice the size for smooth edges,
    /// below 1 smaller for a slow driver; 0 (the default) lets the renderer choose from how long the view takes to
    /// draw (see <see cref="RenderScaleChooser"/>).
    /// </summary>
    public float RenderScale { get; set; }

    /// <summary>Whether the 3D view's edges are smoothed as it is drawn onto the window (at scales of 1 and below; a
    /// larger view is smooth already).</summary>
    public bool SmoothEdges { get; set; } = true;

    /// <summary>The scale the last frame's 3D view was drawn at.</summary>
    public float RenderScaleInUse { get; private set; } = 1f;

    /// <summary>Drawn over the main camera's 3D view, in its matrices, before the UI: the debug overlay's shapes.</summary>
    public Action<Camera, int, int>? WorldOverlay { get; set; }

    /// <summary>What meshes cost in uploads so far.</summary>
    public MeshUploadStats MeshStats => m_meshes.Stats;

    /// <summary>How many copies each GPU cache holds now, by name, for a long run to compare game after game.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> CacheCounts() =>
        [new("GPU meshes", m_meshes.Count), new("GPU textures", m_textures.Count), new("GPU UI textures", m_ui.CachedTextures)];

    /// <summary>Draws into the current render target; call between BeginDrawing and EndDrawing.</summary>
    public void Render(GameEngine engine, int width, int height)
    {
        var registry = engine.RenderRegistry;
        SortCameras(registry.Cameras);
        m_lighting.Gather(registry);
        m_preparer.BeginFrame(engine.Scenes.ActiveScene);

        var screenCameras = DrawIntoTargets(registry);
        if (screenCameras == 0)
        {
            Raylib.ClearBackground(s_noCameraColor);
        }
        else
        {
            DrawScreenCameras(registry, width, height);
        }

        // The 3D view draws on the driver's threads while the UI is sent.
        m_cameraPass.Flush();
        m_preparer.EndFrame();
        m_meshes.EndFrame();
        m_textures.EndFrame();
        m_ui.Render(engine, width, height);
        if (m_timedFrom != 0)
        {
            Rlgl.DrawRenderBatchActive();
            GlNative.Finish();
            m_scale.Record(Stopwatch.GetElapsedTime(m_timedFrom).TotalMilliseconds);
            m_timedFrom = 0;
        }
    }

    /// <summary>
    /// Reads back the picture an engine render target holds (bottom row first, as render targets are stored); false
    /// when the target has never been made on the GPU.
    /// </summary>
    public bool TryReadTarget(Engine.Rendering.Texture2D texture, out Image image)
    {
        image = default;
        if (!texture.IsRenderTarget)
        {
            return false;
        }

        var target = m_textures.RenderTarget(texture);
        if (target.Id == 0)
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        image = Raylib.LoadImageFromTexture(target.Texture);
        return image.Width > 0;
    }

    public void Dispose()
    {
        m_ui.Dispose();
        m_view.Dispose();
        m_meshes.Dispose();
        m_shaders.Dispose();
        m_textures.UnloadAll();
        m_preparer.Reset();
    }

    // Cameras with a render target draw first, so the screen's cameras and the UI can show their pictures this
    // frame. Returns how many cameras draw to the screen.
    private int DrawIntoTargets(RenderRegistry registry)
    {
        var screenCameras = 0;
        for (var i = 0; i < m_cameras.Count; i++)
        {
            var camera = m_cameras[i];
            if (camera.TargetTexture is not { } texture)
            {
                screenCameras++;
                continue;
            }

            if (!texture.IsRenderTarget)
            {
                if (m_reportedTargets.Add(camera))
                {
                    Log.Error($"Camera on '{camera.Name}': its target texture '{texture.Name}' is not a render target (make it with Texture2D.CreateRenderTarget); it draws nothing.");
                }

                continue;
            }

            var target = m_textures.RenderTarget(texture);
            if (target.Id == 0)
            {
                continue;
            }

            Raylib.BeginTextureMode(target);
            m_cameraPass.Draw(camera, registry, target.Texture.Width, target.Texture.Height, m_preparer);
            Raylib.EndTextureMode();
        }

        return screenCameras;
    }

    private void DrawScreenCameras(RenderRegistry registry, int width, int height)
    {
        // A timed frame waits for the driver to finish all its drawing, the UI's too, before it takes the time:
        // drivers draw after the calls return, so the calls alone look quick even when the drawing is not.
        // A camera that asks for its view whole is drawn at that scale at least; those frames say nothing of how
        // fast the usual view draws, so they are not timed.
        var least = 0f;
        for (var i = 0; i < m_cameras.Count; i++)
        {
            if (m_cameras[i].TargetTexture is null)
            {
                least = MathF.Max(least, m_cameras[i].LeastViewScale);
            }
        }

        var held = RenderScale <= 0f && least > m_scale.Scale;
        m_timedFrom = RenderScale <= 0f && !held && m_scale.BeginFrame(width, height) ? Stopwatch.GetTimestamp() : 0;
        var scale = RenderScale > 0f ? RenderScale : held ? least : m_scale.Scale;
        var scaled = m_view.Begin(width, height, scale, SmoothEdges);
        RenderScaleInUse = scaled ? scale : 1f;
        var w = scaled ? m_view.Width : width;
        var h = scaled ? m_view.Height : height;
        for (var i = 0; i < m_cameras.Count; i++)
        {
            if (m_cameras[i].TargetTexture is null)
            {
                m_cameraPass.Draw(m_cameras[i], registry, w, h, m_preparer, scaled ? scale : 1f);
            }
        }

        if (WorldOverlay is { } overlay && Camera.Main is { TargetTexture: null } main)
        {
            overlay(main, w, h);
        }

        if (scaled)
        {
            m_view.End(width, height);
        }
    }

    private void SortCameras(IReadOnlyList<Camera> cameras)
    {
        m_cameras.Clear();
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var at = m_cameras.Count;
            while (at > 0 && m_cameras[at - 1].Depth > camera.Depth)
            {
                at--;
            }

            m_cameras.Insert(at, camera);
        }
    }
}
