namespace Claywheel.Engine.Hosting;

/// <summary>What drives <see cref="Engine.Run"/>: a window or the headless host.</summary>
public interface IEngineHost
{
    /// <summary>True when the loop should end (window closed, time up).</summary>
    bool ShouldStop { get; }

    /// <summary>Waits as the host paces frames and returns the seconds the coming frame covers.</summary>
    float BeginFrame(Engine engine);

    /// <summary>Called after each frame, for drawing and screenshots.</summary>
    void EndFrame(Engine engine);
}
