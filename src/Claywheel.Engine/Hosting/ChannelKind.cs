namespace Claywheel.Engine.Hosting;

/// <summary>
/// The kinds of <see cref="Channel{T}"/> an engine object can be a member of. Each kind keeps its membership in
/// bits of its own on the object, so an object is a member of at most one channel of each kind; a new channel
/// takes a new kind (up to 64).
/// </summary>
internal enum ChannelKind
{
    Updates,
    LateUpdates,
    FixedUpdates,
    Animators,
    TweenClips,
    Cameras,
    Lights,
    Renderers,
    Emitters,
    RenderSettings,
    Canvases,
    Colliders,
    Bodies,
    ContactListeners,
}
