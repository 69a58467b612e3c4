using Claywheel.Game;
using Claywheel.Testing;

namespace Claywheel.Tests.EndToEnd;

/// <summary>Game scenes loaded one over another: none of an old one stays in memory, frame or no frame between.</summary>
public sealed class ReloadTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(30)]
    public void A_game_loaded_over_is_let_go_whole(int framesBetween)
    {
        using var t = new TestEngine(GameScenes.Create());
        var gone = LoadGames(t, 3, framesBetween);
        t.Engine.LoadScene(GameScenes.Game);
        t.Step();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(gone, w => Assert.False(w.IsAlive, $"a {w.Target?.GetType().Name} of a game loaded over is still held"));
    }

    // Not inlined, so that no local of the loop keeps an old game alive while the test collects.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> LoadGames(TestEngine t, int count, int framesBetween)
    {
        var gone = new List<WeakReference>();
        for (var i = 0; i < count; i++)
        {
            t.Engine.LoadScene(GameScenes.Game);
            var scene = t.Engine.Scenes.ActiveScene;
            gone.Add(new WeakReference(scene.FindComponent<GameManager>(includeInactive: true)));
            gone.Add(new WeakReference(scene.FindComponent<PotteryController>(includeInactive: true)));
            gone.Add(new WeakReference(scene.FindComponent<UIManager>(includeInactive: true)));
            gone.Add(new WeakReference(scene.FindComponent<Claywheel.Clay.VerticesHandler>(includeInactive: true)));
            gone.Add(new WeakReference(scene));
            t.Step(framesBetween);
        }

        return gone;
    }
}
