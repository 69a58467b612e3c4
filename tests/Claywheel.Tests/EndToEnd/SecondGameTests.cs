using Claywheel.Engine.Scenes;
using Claywheel.Game;

namespace Claywheel.Tests.EndToEnd;

/// <summary>The continue button's new game: everything made afresh, nothing of the first game left behind.</summary>
public sealed class SecondGameTests
{
    [Fact]
    public void Continue_starts_a_fresh_game_at_the_finger_and_leaves_nothing_of_the_first_connected()
    {
        using var p = new GamePlayer();
        var first = p.Boot();
        var boot = p.ActiveScene.FindComponent<LoadScene>();
        var built = p.ActiveScene.Objects.Count;
        StaticEvents.AssertConnectedOnlyTo(first);
        GameStory.PlayWholeGame(p, first);

        p.Timeline.Clear();
        p.Tap(first.Ui.continueButton);
        var second = p.WaitForNewGame();

        // The old scene is gone with everything in it; the new one has managers, arms and pot of its own.
        Component[] before = [.. first.Managers, first.Right, first.Left, first.Pot, first.PotTextures];
        Component[] after = [.. second.Managers, second.Right, second.Left, second.Pot, second.PotTextures];
        foreach (var (old, fresh) in before.Zip(after))
        {
            Assert.NotSame(old, fresh);
            Assert.False(EngineObject.IsAlive(old), $"{old} of the first game is still alive");
            Assert.True(EngineObject.IsAlive(fresh), $"{fresh} of the second game is not alive");
        }

        StaticEvents.AssertConnectedOnlyTo(second);
        Assert.Same(boot, p.ActiveScene.FindComponent<LoadScene>());
        Assert.True(built == p.ActiveScene.Objects.Count, $"the new game holds {p.ActiveScene.Objects.Count} objects, the first held {built}: something of the first game came along");
        Assert.Single(p.Infos, m => m.StartsWith("Publisher SDK set up", StringComparison.Ordinal));

        // It starts over: the same intro, then the five tools again from the finger.
        GameStory.WatchScreens(p, second);
        IntroStory.PlayIntro(p, second);
        GameStory.PlayWholeGame(p, second, watched: true);

        StaticEvents.AssertConnectedOnlyTo(second);
        Assert.Empty(p.Warnings);
    }
}
