using System.Diagnostics;
using Claywheel.Desktop.UI;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Camera = Claywheel.Engine.Rendering.Camera;
using Material = Claywheel.Engine.Rendering.Material;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Gets each loaded scene ready to draw before it shows anything: lists everything it can draw, hidden objects
/// included (<see cref="SceneInventory"/>); uploads its meshes, textures and UI pictures and builds its programs, the
/// renderer's first scene at once and a later one a couple of milliseconds a frame from the frame after it loads;
/// and, on the scene's first
/// frame, names one renderer of each draw state not drawn before, so the camera pass can warm it up.
/// </summary>
internal sealed class ScenePreparer(MeshCache meshes, GpuTextures textures, ShaderLibrary shaders, UiRenderer ui, SceneLighting lighting, Material defaultMaterial)
{
    // How long a frame may spend preparing a scene loaded mid-run.
    private static readonly TimeSpan s_budget = TimeSpan.FromMilliseconds(2);

    private readonly SceneInventory m_inventory = new();
    private readonly HashSet<DrawStateKey> m_warmed = [];
    private readonly List<MeshRenderer> m_warming = [];
    private Scene? m_scene;
    private bool m_preparing;
    private bool m_preparedBefore;
    private int m_prepared;
    private int m_part;

    /// <summary>True on the first frame of each scene, while its draw states may still want warming up.</summary>
    public bool FirstFrame { get; private set; }

    /// <summary>Starts preparing <paramref name="active"/> when it is new, or goes on with the scene being prepared.</summary>
    public void BeginFrame(Scene active)
    {
        if (!ReferenceEquals(active, m_scene))
        {
            m_scene = active;
            BeginScene(active);
            FirstFrame = true;
        }
        else if (m_preparing)
        {
            Continue(s_budget);
        }
    }

    public void EndFrame() => FirstFrame = false;

    /// <summary>
    /// One hidden renderer of each draw state in the scene that <paramref name="camera"/> sees, that no earlier
    /// scene has drawn and that nothing drawn this frame has; each is named once. A software driver builds the
    /// machine code for each program, texture sampling and blend state the first time a draw uses them, which would
    /// otherwise stall the frame a reward or a tool first shows, long after its uploads were done. A state that is
    /// drawn this frame anyway is built by that draw, so no mesh is drawn twice for it.
    /// </summary>
    public IReadOnlyList<MeshRenderer> TakeUnwarmed(Camera camera, ViewFrustum frustum)
    {
        m_warming.Clear();
        Warm(camera, frustum, drawn: true);
        Warm(camera, frustum, drawn: false);
        return m_warming;
    }

    // Drawn: what the camera draws this frame (shown and in view); otherwise the rest, hidden or out of view.
    private void Warm(Camera camera, ViewFrustum frustum, bool drawn)
    {
        foreach (var renderer in m_inventory.Renderers)
        {
            if ((camera.CullingMask & (1 << (renderer.Layer & 31))) == 0 || renderer.DrawnMesh is not { } mesh)
            {
                continue;
            }

            var (centre, radius) = ViewFrustum.WorldBall(renderer, mesh);
            if ((renderer.IsDrawn && frustum.MaySee(centre, radius)) != drawn)
            {
                continue;
            }

            var material = renderer.SharedMaterial ?? defaultMaterial;
            var texture = material.MainTexture;
            var key = new DrawStateKey(
                shaders.KeyFor(material, mesh, lighting),
                material.IsTransparent,
                texture?.Filter ?? FilterMode.Bilinear,
                texture?.Wrap ?? TextureWrapMode.Clamp);
            if (m_warmed.Add(key) && !drawn)
            {
                m_warming.Add(renderer);
            }
        }
    }

    /// <summary>Forgets every scene, for a renderer whose GPU resources were freed.</summary>
    public void Reset()
    {
        m_scene = null;
        m_preparedBefore = false;
        m_preparing = false;
        m_warmed.Clear();
        FirstFrame = false;
    }

    // Starts uploading what the scene holds, drawn now or not. The renderer's first scene is prepared whole at
    // once (it loads during start-up anyway); a later one starts on the frame after the one that loads it, which is
    // busy enough building the scene and uploading what it draws, and goes on for as many frames as it takes at a
    // few milliseconds each. What is drawn before its turn is uploaded by the draw as always, and not again by its
    // turn.
    private void BeginScene(Scene scene)
    {
        m_inventory.Collect(scene);
        meshes.BeginScene();
        textures.BeginScene();
        ui.BeginScene();
        m_prepared = 0;
        m_part = 0;
        m_preparing = true;
        if (!m_preparedBefore)
        {
            Continue(TimeSpan.MaxValue);
        }

        m_preparedBefore = true;
    }

    // Works through the inventory in order: renderers (their meshes part by part, and program builds under the
    // lights on now), mesh textures, the pictures behind UI materials, UI pictures. What game code makes later is
    // made on first use.
    private void Continue(TimeSpan budget)
    {
        var started = Stopwatch.GetTimestamp();
        var renderers = m_inventory.Renderers;
        var total = renderers.Count + m_inventory.Textures.Count + m_inventory.MaterialImages.Count + m_inventory.UiTextures.Count;
        while (m_prepared < total)
        {
            if (m_prepared < renderers.Count)
            {
                PrepareRendererPart(renderers[m_prepared]);
            }
            else
            {
                PrepareOther(m_prepared++ - renderers.Count);
            }

            if (Stopwatch.GetElapsedTime(started) >= budget)
            {
                return;
            }
        }

        m_preparing = false;
    }

    // A renderer takes a part a turn: a detailed pot with its morphed copies is several uploads, each a few
    // milliseconds on a software driver.
    private void PrepareRendererPart(MeshRenderer renderer)
    {
        if (m_part == 0 && EngineObject.IsAlive(renderer) && renderer.DrawnMesh is { } mesh)
        {
            shaders.ForMesh(shaders.KeyFor(renderer.SharedMaterial ?? defaultMaterial, mesh, lighting));
        }

        if (meshes.PreparePart(renderer, m_part))
        {
            m_part++;
            return;
        }

        m_part = 0;
        m_prepared++;
    }

    // The items after the renderers: mesh textures, the pictures behind UI materials, UI pictures.
    private void PrepareOther(int i)
    {
        var meshTextures = m_inventory.Textures;
        var images = m_inventory.MaterialImages;
        if (i < meshTextures.Count)
        {
            textures.Prepare(meshTextures[i]);
            return;
        }

        i -= meshTextures.Count;
        if (i < images.Count)
        {
            var image = images[i];
            if (shaders.ForUi(image.Material) is not null && (image.Texture ?? image.Material!.MainTexture) is { } texture)
            {
                textures.Prepare(texture);
            }

            return;
        }

        ui.Prepare(m_inventory.UiTextures[i - images.Count]);
    }
}
