using Claywheel.Game;
using Claywheel.Settings;
using QuornelUtilities;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Autoplay;

/// <summary>
/// Counts what a game leaves in the engine and in the process, for a long run to compare game after game: the scene's
/// objects and components, running tasks and deferred calls, the tween library's routines, the handlers on every
/// static event of the game flow, and what the render registry holds. A count that grows from one game to the next is
/// something of an old game that stayed behind.
/// </summary>
public static class SoakCensus
{
    private static readonly string? s_tweenNamespace = typeof(Quornel).Namespace;

    /// <summary>The counts by name, in a fixed order.</summary>
    public static IReadOnlyList<KeyValuePair<string, int>> Take(GameEngine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        var components = 0;
        foreach (var o in scene.Objects)
        {
            components += o.Components.Count;
        }

        var registry = engine.RenderRegistry;
        return
        [
            new("scene objects", scene.Objects.Count),
            new("components", components),
            new("frame tasks", engine.Scheduler.TaskCount),
            new("deferred calls", engine.Scheduler.DeferredCallCount),
            new("tween routines", engine.Scheduler.CountTasks(static r => IsTweenRoutine(r.GetType()))),
            new("handlers of " + nameof(PotteryController.OnStartAnimatorEvent), Handlers(PotteryController.OnStartAnimatorEvent)),
            new("handlers of " + nameof(PotteryController.OnPauseAnimatorEvent), Handlers(PotteryController.OnPauseAnimatorEvent)),
            new("handlers of " + nameof(PotteryController.OnStartDropToTheGroundEvent), Handlers(PotteryController.OnStartDropToTheGroundEvent)),
            new("handlers of " + nameof(PotteryController.OnStartStretchWithFingerEvent), Handlers(PotteryController.OnStartStretchWithFingerEvent)),
            new("handlers of " + nameof(PotteryController.OnStartToothpickEvent), Handlers(PotteryController.OnStartToothpickEvent)),
            new("handlers of " + nameof(PotteryController.OnStartPaletteEvent), Handlers(PotteryController.OnStartPaletteEvent)),
            new("handlers of " + nameof(PotteryController.OnStartFlowerEvent), Handlers(PotteryController.OnStartFlowerEvent)),
            new("handlers of " + nameof(PotteryTextures.UpdateTextureEvent), Handlers(PotteryTextures.UpdateTextureEvent)),
            new("handlers of settings changes", GameSettings.ChangedHandlerCount),
            new("cameras", registry.Cameras.Count),
            new("lights", registry.Lights.Count),
            new("mesh renderers", registry.Renderers.Count),
            new("particle emitters", registry.Emitters.Count),
            new("canvases", registry.Canvases.Count),
        ];
    }

    private static int Handlers(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;

    // The library's operations are their own routines; a later run of one, and the library's iterators, are nested
    // types of its namespace too.
    private static bool IsTweenRoutine(Type type)
    {
        var ns = type.Namespace;
        return ns is not null && s_tweenNamespace is not null
            && (ns == s_tweenNamespace || ns.StartsWith(s_tweenNamespace + ".", StringComparison.Ordinal));
    }
}
