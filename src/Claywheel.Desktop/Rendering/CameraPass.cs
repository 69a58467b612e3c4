using System.Numerics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Lighting;
using Raylib_cs;
using Camera = Claywheel.Engine.Rendering.Camera;
using Color = Raylib_cs.Color;
using Material = Claywheel.Engine.Rendering.Material;
using Mesh = Claywheel.Engine.Rendering.Mesh;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Draws what one camera sees into the current target: clears as the camera says, then, of the meshes that reach into
/// its view (each at the detail level its size in the view, in pixels drawn, calls for), the opaque ones nearest first, the gradient
/// backdrop behind them, the transparent ones far to near, and the particles. On a scene's first frame it first draws
/// one renderer of each draw state not drawn before into a pixel the clear then wipes, so the driver builds its code
/// before the state first shows.
/// </summary>
internal sealed class CameraPass(MeshCache meshes, GpuTextures textures, ShaderLibrary shaders, SceneLighting lighting, Material defaultMaterial)
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Triangles sent between flushes: enough that a flush's own cost is small beside them.
    private const int FlushTriangles = 16000;

    private readonly List<QueuedDraw> m_opaque = [];
    private readonly List<QueuedDraw> m_transparent = [];
    private int m_pass;
    private int m_culling;
    private int m_trianglesSinceFlush;
    private float m_detailScale = 1f;

    /// <summary>
    /// Draws <paramref name="camera"/>'s view into the current target of <paramref name="width"/> by
    /// <paramref name="height"/>. <paramref name="detailScale"/> (at most 1) is the share of its full size the view
    /// is drawn at: a view drawn at half the size shows each mesh at half the pixels, so it picks detail levels as
    /// if each stood half as tall in it.
    /// </summary>
    public void Draw(Camera camera, RenderRegistry registry, int width, int height, ScenePreparer preparer, float detailScale = 1f)
    {
        m_detailScale = Math.Clamp(detailScale, 0f, 1f);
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
        var frustum = ViewFrustum.Of(camera, aspect);
        // Only a camera that clears its colour wipes the warm-up pixel.
        if (preparer.FirstFrame && camera.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.VerticalGradient)
        {
            WarmUp(preparer.TakeUnwarmed(camera, frustum), camera, eye);
        }

        Clear(camera);
        Queue(registry.Renderers, camera, eye, frustum);
        DrawOpaque(eye);
        if (camera.ClearFlags == CameraClearFlags.VerticalGradient)
        {
            DrawBackdrop(camera);
        }

        DrawTransparent(eye);
        var emitters = registry.Emitters;
        if (emitters.Count > 0)
        {
            Rlgl.DisableDepthMask();
            ParticleDrawer.Draw(emitters, camera, textures);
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

    /// <summary>Sends what the driver holds on its way, once the frame's 3D view is all queued.</summary>
    public void Flush()
    {
        GlNative.Flush();
        m_trianglesSinceFlush = 0;
    }

    private void WarmUp(IReadOnlyList<MeshRenderer> unwarmed, Camera camera, Vec3 eye)
    {
        if (unwarmed.Count == 0)
        {
            return;
        }

        Raylib.BeginScissorMode(0, 0, 1, 1);
        Queue(unwarmed, camera, eye, frustum: null);
        DrawOpaque(eye);
        DrawTransparent(eye);
        Raylib.EndScissorMode();
    }

    // With a frustum, what is drawn now and can be seen; without one (the warm-up), every renderer given.
    private void Queue(IReadOnlyList<MeshRenderer> renderers, Camera camera, Vec3 eye, ViewFrustum? frustum)
    {
        var drawnOnly = frustum.HasValue;
        m_opaque.Clear();
        m_transparent.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if ((drawnOnly && !renderer.IsDrawn) || (camera.CullingMask & (1 << (renderer.Layer & 31))) == 0 || renderer.DrawnMesh is not { } mesh)
            {
                continue;
            }

            var (centre, reach) = ViewFrustum.WorldBall(renderer, mesh);
            if (frustum is { } view && !view.MaySee(centre, reach))
            {
                continue;
            }

            var material = renderer.SharedMaterial ?? defaultMaterial;
            var distance = (centre - eye).Magnitude;
            if (mesh.DetailLevels.Length > 0)
            {
                mesh = mesh.ForViewShare(camera.ViewShare(centre, reach) * m_detailScale);
            }

            if (material.IsTransparent)
            {
                m_transparent.Add(new QueuedDraw(renderer, mesh, material, distance));
                continue;
            }

            // Opaque meshes go nearest first, so that the depth test turns away hidden pixels before they are
            // shaded: on a software driver shading is most of the frame. They sort by how far they reach, so a
            // floor or wall that spans the view draws after what stands on it.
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
        var gpu = meshes.Get(mesh, renderer);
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

        var program = shaders.ForMesh(shaders.KeyFor(material, mesh, lighting));
        if (program.PassStamp != m_pass)
        {
            program.PassStamp = m_pass;
            program.Set("viewPos", new Vector3(eye.X, eye.Y, eye.Z));
            program.Set("ambientSky", lighting.AmbientSky);
            program.Set("ambientGround", lighting.AmbientGround);
            program.Set("lightVectors", lighting.Vectors);
            program.Set("lightColors", lighting.Colors);
            program.Set("fog", lighting.Fog);
        }

        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        program.Set("texTransform", new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        var surface = LitSurface.Of(material);
        program.Set("surface", new Vector3(surface.Specular, surface.Shininess, surface.Rim));

        var texture = textures.Get(material.MainTexture);
        ref var rlMaterial = ref program.MaterialFor(texture, ToColor(material.Color));
        Raylib.DrawMesh(gpu.Handle, rlMaterial, GlMatrices.ToRaylib(world));
        m_trianglesSinceFlush += gpu.IndexCount / 3;
        if (m_trianglesSinceFlush >= FlushTriangles)
        {
            Flush();
        }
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
