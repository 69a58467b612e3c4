using Claywheel.Engine.Hosting;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// The cameras, lights, mesh renderers, particle emitters and render settings that are active and enabled, kept
/// up to date by the components themselves, so a backend walks plain lists each frame instead of searching the
/// scene. Order is the order in which they became enabled.
/// </summary>
public sealed class RenderRegistry : EngineSystem
{
    private readonly List<Camera> m_cameras = [];
    private readonly List<Light> m_lights = [];
    private readonly List<MeshRenderer> m_renderers = [];
    private readonly List<ParticleEmitter> m_emitters = [];
    private readonly List<RenderSettings> m_settings = [];

    public override FramePhase Phase => FramePhase.LateSystems;

    public IReadOnlyList<Camera> Cameras => m_cameras;
    public IReadOnlyList<Light> Lights => m_lights;
    public IReadOnlyList<MeshRenderer> Renderers => m_renderers;
    public IReadOnlyList<ParticleEmitter> Emitters => m_emitters;

    /// <summary>The render settings enabled first, or null when the scene has none.</summary>
    public RenderSettings? Settings => m_settings.Count > 0 ? m_settings[0] : null;

    /// <summary>The registry of the current engine.</summary>
    public static RenderRegistry Current => Hosting.Engine.Current.GetSystem<RenderRegistry>();

    /// <summary>Nothing to do per frame: the lists change as components are enabled and disabled.</summary>
    public override void Run()
    {
    }

    internal void Add(Camera c) => AddOnce(m_cameras, c);
    internal void Remove(Camera c) => m_cameras.Remove(c);
    internal void Add(Light l) => AddOnce(m_lights, l);
    internal void Remove(Light l) => m_lights.Remove(l);
    internal void Add(MeshRenderer r) => AddOnce(m_renderers, r);
    internal void Remove(MeshRenderer r) => m_renderers.Remove(r);
    internal void Add(ParticleEmitter e) => AddOnce(m_emitters, e);
    internal void Remove(ParticleEmitter e) => m_emitters.Remove(e);
    internal void Add(RenderSettings s) => AddOnce(m_settings, s);
    internal void Remove(RenderSettings s) => m_settings.Remove(s);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
