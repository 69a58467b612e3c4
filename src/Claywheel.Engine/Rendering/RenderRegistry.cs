using Claywheel.Engine.Hosting;
using Claywheel.Engine.UI;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// The cameras, lights, mesh renderers, particle emitters, render settings and canvases that are active and
/// enabled, kept up to date by the components themselves, so a backend walks plain lists each frame instead of
/// searching the scene. Each list is in the order its members became enabled; the engine owns one.
/// </summary>
public sealed class RenderRegistry
{
    private readonly Channel<Camera> m_cameras;
    private readonly Channel<Light> m_lights;
    private readonly Channel<MeshRenderer> m_renderers;
    private readonly Channel<ParticleEmitter> m_emitters;
    private readonly Channel<RenderSettings> m_settings;
    private readonly Channel<Canvas> m_canvases;
    private readonly List<Canvas> m_canvasesInDrawOrder = [];

    // A list nobody reads (no window draws them) only tidies itself when read: the channel set lets go of the
    // renderers, cameras and lights of a scene loaded over.
    internal RenderRegistry(ChannelSet channels)
    {
        m_cameras = new(ChannelKind.Cameras, set: channels);
        m_lights = new(ChannelKind.Lights, set: channels);
        m_renderers = new(ChannelKind.Renderers, set: channels);
        m_emitters = new(ChannelKind.Emitters, set: channels);
        m_settings = new(ChannelKind.RenderSettings, set: channels);
        m_canvases = new(ChannelKind.Canvases, set: channels);
    }

    public IReadOnlyList<Camera> Cameras => m_cameras.Members;
    public IReadOnlyList<Light> Lights => m_lights.Members;
    public IReadOnlyList<MeshRenderer> Renderers => m_renderers.Members;
    public IReadOnlyList<ParticleEmitter> Emitters => m_emitters.Members;

    /// <summary>The render settings enabled first, or null when the scene has none.</summary>
    public RenderSettings? Settings
    {
        get
        {
            var settings = m_settings.Members;
            return settings.Count > 0 ? settings[0] : null;
        }
    }

    /// <summary>The enabled canvases in draw order: ascending sort order, ties in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            var canvases = m_canvases.Members;
            m_canvasesInDrawOrder.Clear();
            for (var i = 0; i < canvases.Count; i++)
            {
                // Insertion: stable, allocation-free and quick for the few canvases a scene has.
                var canvas = canvases[i];
                var at = m_canvasesInDrawOrder.Count;
                while (at > 0 && m_canvasesInDrawOrder[at - 1].SortOrder > canvas.SortOrder)
                {
                    at--;
                }

                m_canvasesInDrawOrder.Insert(at, canvas);
            }

            return m_canvasesInDrawOrder;
        }
    }

    /// <summary>Whether any canvas is enabled, without putting them in order.</summary>
    public bool HasCanvases => m_canvases.MemberCount > 0;

    /// <summary>The registry of the current engine.</summary>
    public static RenderRegistry Current => Hosting.Engine.Current.RenderRegistry;

    internal Channel<ParticleEmitter> EmitterChannel => m_emitters;

    internal void Add(Camera c) => m_cameras.Join(c);
    internal void Remove(Camera c) => m_cameras.Leave(c);
    internal void Add(Light l) => m_lights.Join(l);
    internal void Remove(Light l) => m_lights.Leave(l);
    internal void Add(MeshRenderer r) => m_renderers.Join(r);
    internal void Remove(MeshRenderer r) => m_renderers.Leave(r);
    internal void Add(ParticleEmitter e) => m_emitters.Join(e);
    internal void Remove(ParticleEmitter e) => m_emitters.Leave(e);
    internal void Add(RenderSettings s) => m_settings.Join(s);
    internal void Remove(RenderSettings s) => m_settings.Leave(s);
    internal void Add(Canvas c) => m_canvases.Join(c);
    internal void Remove(Canvas c) => m_canvases.Leave(c);
}
