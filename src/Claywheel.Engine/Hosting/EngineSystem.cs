namespace Claywheel.Engine.Hosting;

/// <summary>
/// A part of the engine that runs once per frame at its phase (or per fixed step). The engine adds its own when it
/// is made, in a stated order; a host adds the program's with <see cref="Engine.AddSystem{T}"/>.
/// </summary>
public abstract class EngineSystem
{
    public abstract FramePhase Phase { get; }

    /// <summary>Runs the system's work for this frame or fixed step.</summary>
    public abstract void Run();

    /// <summary>Called when a scene load has destroyed the old scene.</summary>
    public virtual void OnSceneUnloaded()
    {
    }
}
