using System.Diagnostics;
using System.Numerics;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Raylib_cs;
using Camera = Claywheel.Engine.Rendering.Camera;
using Color = Raylib_cs.Color;
using GameEngine = Claywheel.Engine.Hosting.Engine;
using Material = Claywheel.Engine.Rendering.Material;
using Mesh = Claywheel.Engine.Rendering.Mesh;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Draws one frame of the engine's scene data: every enabled camera in increasing depth (each clearing as it
/// says), opaque meshes, then transparent ones far to near, then particles; the UI canvases last. GPU resources are
/// made on the first frame and kept in step with the data by version, so an unchanged scene uploads nothing. On
/// the first frame of each scene everything it can draw is prepared at once, hidden objects included: meshes,
/// textures, UI pictures and the program builds they need, so that later frames never stall on a first showing.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Triangles sent between flushes: enough that a flush's own cost is small beside them.
    private const int FlushTriangles = 16000;

    // How long a frame may spend preparing a scene loaded mid-run.
    private static readonly TimeSpan s_prepareBudget = TimeSpan.FromMilliseconds(2);

    private static readonly Color s_noCameraColor = new(247, 233, 215, 255);

    private readonly UI.UiRenderer m_ui = new();
    private readonly List<Camera> m_cameras = [];
    private readonly List<QueuedDraw> m_opaque = [];
    private readonly List<QueuedDraw> m_transparent = [];
    private readonly SceneLighting m_lighting = new();
    private readonly Material m_defaultMaterial = new(Engine.Rendering.Shader.Lit) { Name = "Default" };
    private readonly SupersampledTarget m_supersampled = new();
    private readonly AutoSupersampling m_autoFactor = new();
    private readonly HashSet<Camera> m_reportedTargets = new(ReferenceEqualityComparer.Instance);
    private readonly SceneInventory m_inventory = new();
    private Engine.Scenes.Scene? m_preparedScene;
    private readonly HashSet<DrawStateKey> m_warmed = [];
    private readonly List<MeshRenderer> m_warming = [];
    private bool m_warmingUp;
    private bool m_preparing;
    private bool m_preparedBefore;
    private int m_prepared;
    private MeshCache? m_meshes;
    private ShaderLibrary? m_shaders;
    private int m_pass;
    private int m_culling;
    private int m_trianglesSinceFlush;

    static FrameRenderer() => ShaderLibrary.RegisterNames();

    public FrameRenderer() => ShaderLibrary.RegisterNames();

    /// <summary>
    /// How many times larger, per side, the 3D view is drawn before it is scaled down onto the window, for smooth
    /// edges: 1 draws straight to the window, 2 or more forces that factor, 0 (the default) lets the renderer
    /// choose: twice the size while drawing is quick, straight to the window on slow (software) drivers.
    /// </summary>
    public int Supersampling { get; set; }

    /// <summary>The factor used for the last frame.</summary>
    public int SupersamplingInUse => Supersampling > 0 ? Supersampling : m_autoFactor.Factor;

    /// <summary>Drawn over the main camera's 3D view, in its matrices, before the UI: the debug overlay's shapes.</summary>
    public Action<Camera, int, int>? WorldOverlay { get; set; }

    /// <summary>What meshes cost in uploads so far; null before the first frame.</summary>
    public MeshUploadStats? MeshStats => m_meshes?.Stats;

    /// <summary>Draws into the current render target; call between BeginDrawing and EndDrawing.</summary>
    public void Render(GameEngine engine, int width, int height)
    {
        EnsureLoaded();
        var registry = engine.RenderRegistry;
        SortCameras(registry.Cameras);
        m_lighting.Gather(registry);
        if (!ReferenceEquals(engine.Scenes.ActiveScene, m_preparedScene))
        {
            m_preparedScene = engine.Scenes.ActiveScene;
            BeginPreparing(m_preparedScene);
            m_warmingUp = true;
        }
        else if (m_preparing)
        {
            ContinuePreparing(s_prepareBudget);
        }

        var screenCameras = DrawIntoTargets(registry);
        if (screenCameras == 0)
        {
            Raylib.ClearBackground(s_noCameraColor);
        }
        else
        {
            var started = Stopwatch.GetTimestamp();
            var supersampled = m_supersampled.Begin(width, height, SupersamplingInUse);
            var w = supersampled ? m_supersampled.Width : width;
            var h = supersampled ? m_supersampled.Height : height;
            for (var i = 0; i < m_cameras.Count; i++)
            {
                if (m_cameras[i].TargetTexture is null)
                {
                    DrawCamera(m_cameras[i], registry, w, h);
                }
            }

            if (WorldOverlay is { } overlay && Camera.Main is { TargetTexture: null } main)
            {
                overlay(main, w, h);
            }

            if (supersampled)
            {
                m_supersampled.End(width, height);
            }

            if (Supersampling == 0 && m_autoFactor.Measuring)
            {
                GlNative.Finish();
                m_autoFactor.Record(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        }

        // The 3D view draws on the driver's threads while the UI is sent.
        GlNative.Flush();
        m_trianglesSinceFlush = 0;
        m_warmingUp = false;
        m_meshes!.EndFrame();
        GpuTextures.EndFrame();
        m_ui.Render(engine, width, height);
    }

    public void Dispose()
    {
        m_ui.Dispose();
        m_supersampled.Dispose();
        m_meshes?.Dispose();
        MaterialShaders.Attach(null);
        m_shaders?.Dispose();
        GpuTextures.UnloadAll();
        m_meshes = null;
        m_shaders = null;
        m_preparedScene = null;
        m_preparedBefore = false;
        m_preparing = false;
        m_warmed.Clear();
    }

    private void EnsureLoaded()
    {
        if (m_shaders is not null)
        {
            return;
        }

        m_shaders = new ShaderLibrary();
        m_meshes = new MeshCache(new RaylibMeshUploader());
        MaterialShaders.Attach(m_shaders);
    }

    // Starts uploading what the scene holds, drawn now or not. The renderer's first scene is prepared whole at
    // once (it loads during start-up anyway); a later one goes on for as many frames as it takes at a few
    // milliseconds each, so the frame that loads it, already busy building the scene, is not made longer. What is
    // drawn before its turn is uploaded by the draw as always, and not again by its turn.
    private void BeginPreparing(Engine.Scenes.Scene scene)
    {
        m_inventory.Collect(scene);
        m_meshes!.BeginScene();
        GpuTextures.BeginScene();
        m_ui.BeginScene();
        m_prepared = 0;
        m_preparing = true;
        ContinuePreparing(m_preparedBefore ? s_prepareBudget : TimeSpan.MaxValue);
        m_preparedBefore = true;
    }

    // Works through the inventory in order: renderers (their meshes, and program builds under the lights on now),
    // mesh textures, the pictures behind UI materials, UI pictures. What game code makes later is made on first use.
    private void ContinuePreparing(TimeSpan budget)
    {
        var started = Stopwatch.GetTimestamp();
        var renderers = m_inventory.Renderers;
        var textures = m_inventory.Textures;
        var images = m_inventory.MaterialImages;
        var pictures = m_inventory.UiTextures;
        var total = renderers.Count + textures.Count + images.Count + pictures.Count;
        while (m_prepared < total)
        {
            var i = m_prepared++;
            if (i < renderers.Count)
            {
                var renderer = renderers[i];
                m_meshes!.Prepare(renderer);
                if (Engine.Scenes.EngineObject.IsAlive(renderer) && renderer.DrawnMesh is { } mesh)
                {
                    m_shaders!.ForMesh(ProgramKey(renderer.SharedMaterial ?? m_defaultMaterial, mesh));
                }
            }
            else if ((i -= renderers.Count) < textures.Count)
            {
                GpuTextures.Prepare(textures[i]);
            }
            else if ((i -= textures.Count) < images.Count)
            {
                var image = images[i];
                if (m_shaders!.ForUi(image.Material) is not null && (image.Texture ?? image.Material!.MainTexture) is { } texture)
                {
                    GpuTextures.Prepare(texture);
                }
            }
            else
            {
                m_ui.Prepare(pictures[i - images.Count]);
            }

            if (Stopwatch.GetElapsedTime(started) >= budget)
            {
                return;
            }
        }

        m_preparing = false;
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

            var target = GpuTextures.RenderTarget(texture);
            if (target.Id == 0)
            {
                continue;
            }

            Raylib.BeginTextureMode(target);
            DrawCamera(camera, registry, target.Texture.Width, target.Texture.Height);
            Raylib.EndTextureMode();
        }

        return screenCameras;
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

    private void DrawCamera(Camera camera, RenderRegistry registry, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var aspect = height > 0 ? width / (float)height : 1f;
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(GlMatrices.Projection(camera, aspect)));
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        m_culling = 0;

        // Colour blends as usual; alpha adds up as coverage, so a render target stays opaque where anything opaque
        // was drawn, even under a translucent shadow.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        m_pass++;

        var eye = camera.Transform.Position;
        // Only a camera that clears its colour wipes the warm-up pixel.
        if (m_warmingUp && camera.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.VerticalGradient)
        {
            WarmUp(camera, eye);
        }

        Clear(camera);
        Queue(registry.Renderers, camera, eye, drawnOnly: true);
        DrawOpaque(eye);
        if (camera.ClearFlags == CameraClearFlags.VerticalGradient)
        {
            DrawBackdrop(camera);
        }

        DrawTransparent(eye);
        if (registry.Emitters.Count > 0)
        {
            Rlgl.DisableDepthMask();
            ParticleDrawer.Draw(registry.Emitters, camera);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    // On a scene's first frame one renderer of each draw state it holds, hidden ones too, draws once into a single
    // pixel that the camera's clear then wipes. A software driver builds the machine code for each program, texture
    // sampling and blend state the first time a draw uses them, which would otherwise stall the frame a reward or a
    // tool first shows, long after its uploads were done. States warmed for an earlier scene are not drawn again.
    private void WarmUp(Camera camera, Vec3 eye)
    {
        m_warming.Clear();
        foreach (var renderer in m_inventory.Renderers)
        {
            if ((camera.CullingMask & (1 << (renderer.Layer & 31))) == 0 || renderer.DrawnMesh is not { } mesh)
            {
                continue;
            }

            var material = renderer.SharedMaterial ?? m_defaultMaterial;
            var texture = material.MainTexture;
            var key = new DrawStateKey(
                ProgramKey(material, mesh),
                material.IsTransparent,
                texture?.Filter ?? FilterMode.Bilinear,
                texture?.Wrap ?? TextureWrapMode.Clamp);
            if (m_warmed.Add(key))
            {
                m_warming.Add(renderer);
            }
        }

        if (m_warming.Count == 0)
        {
            return;
        }

        Raylib.BeginScissorMode(0, 0, 1, 1);
        Queue(m_warming, camera, eye, drawnOnly: false);
        DrawOpaque(eye);
        DrawTransparent(eye);
        Raylib.EndScissorMode();
    }

    private void Queue(IReadOnlyList<MeshRenderer> renderers, Camera camera, Vec3 eye, bool drawnOnly)
    {
        m_opaque.Clear();
        m_transparent.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if ((drawnOnly && !renderer.IsDrawn) || (camera.CullingMask & (1 << (renderer.Layer & 31))) == 0 || renderer.DrawnMesh is not { } mesh)
            {
                continue;
            }

            var material = renderer.SharedMaterial ?? m_defaultMaterial;
            var bounds = mesh.Bounds;
            var transform = renderer.Transform;
            var centre = transform.TransformPoint(bounds.Center);
            var distance = (centre - eye).Magnitude;
            if (material.IsTransparent)
            {
                m_transparent.Add(new QueuedDraw(renderer, mesh, material, distance));
                continue;
            }

            // Opaque meshes go nearest first, so that the depth test turns away hidden pixels before they are
            // shaded: on a software driver shading is most of the frame. They sort by how far they reach, so a
            // floor or wall that spans the view draws after what stands on it.
            var reach = transform.TransformVector(bounds.Extents).Magnitude;
            m_opaque.Add(new QueuedDraw(renderer, mesh, material, distance + reach));
        }
    }

    private void DrawOpaque(Vec3 eye)
    {
        SortNearestFirst(m_opaque);
        foreach (var draw in m_opaque)
        {
            DrawMesh(draw.Renderer, draw.Mesh, draw.Material, eye, cullClosed: true);
        }

        SetCulling(0);
    }

    private void DrawTransparent(Vec3 eye)
    {
        if (m_transparent.Count == 0)
        {
            return;
        }

        SortFarthestFirst(m_transparent);
        Rlgl.DisableDepthMask();
        foreach (var draw in m_transparent)
        {
            DrawMesh(draw.Renderer, draw.Mesh, draw.Material, eye, cullClosed: false);
        }

        Rlgl.EnableDepthMask();
    }

    // Insertion sorts: the lists are short and nearly sorted frame to frame, and List.Sort with a comparer would
    // allocate a delegate each call. Equal distances keep their scene order.
    private static void SortFarthestFirst(List<QueuedDraw> draws)
    {
        for (var i = 1; i < draws.Count; i++)
        {
            var item = draws[i];
            var j = i - 1;
            while (j >= 0 && draws[j].Distance < item.Distance)
            {
                draws[j + 1] = draws[j];
                j--;
            }

            draws[j + 1] = item;
        }
    }

    private static void SortNearestFirst(List<QueuedDraw> draws)
    {
        for (var i = 1; i < draws.Count; i++)
        {
            var item = draws[i];
            var j = i - 1;
            while (j >= 0 && draws[j].Distance > item.Distance)
            {
                draws[j + 1] = draws[j];
                j--;
            }

            draws[j + 1] = item;
        }
    }

    // A camera's gradient backdrop, drawn after the opaque meshes at the far end of the depth range, so the depth
    // test keeps it only where no mesh is: a software driver then fills the backdrop's pixels once, not the whole
    // view before the meshes cover most of it.
    private static void DrawBackdrop(Camera camera)
    {
        const float far = 0.99999f;
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        var top = ToColor(camera.ClearColor);
        var bottom = ToColor(camera.ClearColorBottom);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-1f, 1f, far);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(-1f, -1f, far);
        Rlgl.Vertex3f(1f, -1f, far);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1f, 1f, far);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    private static void Clear(Camera camera)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToColor(camera.ClearColor));
                break;
            case CameraClearFlags.VerticalGradient:
                // The gradient itself is drawn behind the opaque meshes, once they are in (see DrawBackdrop).
                Raylib.ClearBackground(ToColor(camera.ClearColor));
                break;
            case CameraClearFlags.DepthOnly:
                if (!GlNative.ClearDepth())
                {
                    Raylib.ClearBackground(ToColor(camera.ClearColor));
                }

                break;
            case CameraClearFlags.Nothing:
                break;
        }
    }

    private void DrawMesh(MeshRenderer renderer, Mesh mesh, Material material, Vec3 eye, bool cullClosed)
    {
        var gpu = m_meshes!.Get(mesh, renderer);
        if (!gpu.Drawable)
        {
            return;
        }

        var world = renderer.Transform.LocalToWorldMatrix;
        if (cullClosed)
        {
            // A mirroring transform turns the winding round.
            SetCulling(world.GetDeterminant() < 0f ? -gpu.Orientation : gpu.Orientation);
        }

        var program = m_shaders!.ForMesh(ProgramKey(material, mesh));
        if (program.PassStamp != m_pass)
        {
            program.PassStamp = m_pass;
            program.Set("viewPos", new Vector3(eye.X, eye.Y, eye.Z));
            program.Set("ambientSky", m_lighting.AmbientSky);
            program.Set("ambientGround", m_lighting.AmbientGround);
            program.Set("lightVectors", m_lighting.Vectors);
            program.Set("lightColors", m_lighting.Colors);
            program.Set("fog", m_lighting.Fog);
        }

        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        program.Set("texTransform", new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        program.Set("surface", new Vector3(
            material.TryGetFloat("_Specular", out var specular) ? specular : 0.12f,
            material.TryGetFloat("_Shininess", out var shininess) ? shininess : 24f,
            material.TryGetFloat("_Rim", out var rim) ? rim : 0f));

        var texture = GpuTextures.Get(material.MainTexture);
        ref var rlMaterial = ref program.MaterialFor(texture, ToColor(material.Color));
        Raylib.DrawMesh(gpu.Handle, rlMaterial, GlMatrices.ToRaylib(world));
        m_trianglesSinceFlush += gpu.IndexCount / 3;
        if (m_trianglesSinceFlush >= FlushTriangles)
        {
            m_trianglesSinceFlush = 0;
            GlNative.Flush();
        }
    }

    private MeshProgramKey ProgramKey(Material material, Mesh mesh)
    {
        var lit = m_shaders!.IsLit(material);
        return new MeshProgramKey(
            lit,
            lit ? m_lighting.Directional : 0,
            lit ? m_lighting.Point : 0,
            material.MainTexture is not null,
            mesh.ColorSpan.Length == mesh.VertexCount);
    }

    // Culls the faces that look inward on a closed surface: 1 keeps the counter-clockwise ones (GL's front), -1
    // the clockwise ones, 0 draws both.
    private void SetCulling(int keep)
    {
        if (keep == m_culling)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (keep == 0)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.SetCullFace(keep > 0 ? CullBack : CullFront);
            Rlgl.EnableBackfaceCulling();
        }

        m_culling = keep;
    }

    private static Color ToColor(Rgba c) => new(
        (byte)(Mathx.Clamp01(c.R) * 255f + 0.5f),
        (byte)(Mathx.Clamp01(c.G) * 255f + 0.5f),
        (byte)(Mathx.Clamp01(c.B) * 255f + 0.5f),
        (byte)(Mathx.Clamp01(c.A) * 255f + 0.5f));
}
