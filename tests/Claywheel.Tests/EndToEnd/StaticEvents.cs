using Claywheel.Engine.Scenes;
using Claywheel.Game;

namespace Claywheel.Tests.EndToEnd;

/// <summary>
/// The process-wide events that tie the game flow together, read as they stand: who is connected to each. They
/// outlive every scene, so these lists are where a handler of a game that is gone would linger.
/// </summary>
internal static class StaticEvents
{
    /// <summary>Each event by name with the objects its handlers are bound to (null for a static handler).</summary>
    public static IReadOnlyList<(string Event, object?[] Targets)> Connections() =>
    [
        (nameof(PotteryController.OnStartAnimatorEvent), Targets(PotteryController.OnStartAnimatorEvent)),
        (nameof(PotteryController.OnPauseAnimatorEvent), Targets(PotteryController.OnPauseAnimatorEvent)),
        (nameof(PotteryController.OnStartDropToTheGroundEvent), Targets(PotteryController.OnStartDropToTheGroundEvent)),
        (nameof(PotteryController.OnStartStretchWithFingerEvent), Targets(PotteryController.OnStartStretchWithFingerEvent)),
        (nameof(PotteryController.OnStartToothpickEvent), Targets(PotteryController.OnStartToothpickEvent)),
        (nameof(PotteryController.OnStartPaletteEvent), Targets(PotteryController.OnStartPaletteEvent)),
        (nameof(PotteryController.OnStartFlowerEvent), Targets(PotteryController.OnStartFlowerEvent)),
        (nameof(PotteryTextures.UpdateTextureEvent), Targets(PotteryTextures.UpdateTextureEvent)),
        (nameof(UIManager.OnContinuePanelShownEvent), Targets(UIManager.OnContinuePanelShownEvent)),
    ];

    /// <summary>Asserts that every event has exactly one handler, bound to this game's pot (or its texture stepper, or the keeper of the finished pot).</summary>
    public static void AssertConnectedOnlyTo(PlayedGame game)
    {
        foreach (var (name, targets) in Connections())
        {
            var expected = name switch
            {
                nameof(PotteryTextures.UpdateTextureEvent) => game.PotTextures,
                nameof(UIManager.OnContinuePanelShownEvent) => game.Scene.FindComponent<FinishedPotKeeper>()!,
                _ => (object)game.Pot,
            };
            Assert.True(targets.Length == 1, $"{name} has {targets.Length} handlers: {string.Join(", ", targets.Select(Describe))}");
            Assert.True(ReferenceEquals(expected, targets[0]), $"{name} is connected to {Describe(targets[0])}, not to this game's {expected}");
        }
    }

    private static object?[] Targets(Delegate? handlers) => handlers?.GetInvocationList().Select(d => d.Target).ToArray() ?? [];

    private static string Describe(object? target) => target switch
    {
        null => "a static handler",
        Component c => $"{c} of scene '{c.SceneObject.Scene.Name}'{(EngineObject.IsAlive(c) ? "" : " (destroyed)")}",
        _ => target.ToString() ?? target.GetType().Name,
    };
}
