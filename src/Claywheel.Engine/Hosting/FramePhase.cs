namespace Claywheel.Engine.Hosting;

/// <summary>Points in the frame where engine systems (UI, animation, physics...) do their work.</summary>
public enum FramePhase
{
    /// <summary>In each fixed step, after every <c>OnFixedUpdate</c>.</summary>
    FixedStep,

    /// <summary>After the due frame tasks and deferred calls.</summary>
    PointerEvents,

    /// <summary>After pointer events.</summary>
    Animation,

    /// <summary>After animators.</summary>
    TweenClips,

    /// <summary>After every <c>OnLateUpdate</c>, before destroys and scene loads.</summary>
    LateSystems,
}
