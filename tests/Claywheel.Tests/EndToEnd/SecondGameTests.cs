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
        Assert.Single(p.Infos, m => m.StartsWith("Publisher SDK set up", StringComparison.Ordinal));

        // Before its first frame the second game stands where the first one began.
        GameStory.WatchScreens(p, second);
        p.Timeline.Watch("wheel on", () => second.Wheel.isRotate);
        p.Step();
        Assert.Equal((0, 0, 0, 0), (second.StepIndex, second.DotIndex, second.GuideIndex, second.ToolsIndex));
        Assert.False(second.Game.interactionScreenActive);
        Assert.All(Enumerable.Range(0, second.Ui.listDots.Count), i => Assert.True(second.DotUntouched(i), $"dot {i} is touched"));
        Assert.All(second.Ui.listGuides, guide => Assert.False(guide.ActiveSelf));
        Assert.False(second.ContinueShown || second.RewardShown || second.ActionButtonShown);
        Assert.True(second.ProgressBarOn && second.InGameShown);
        Assert.False(GameStory.InFinalView(second), "the new game's camera starts in the final view");
        Assert.Equal((false, 0f), (second.Wheel.isRotate, second.Wheel.speed));

        GameStory.PlayWholeGame(p, second, watched: true);

        TimeAssert.At(p, 3.0, p.Timeline.OnlyRise("wheel on"), "the second game's wheel started");
        StaticEvents.AssertConnectedOnlyTo(second);
        Assert.Empty(p.Warnings);
    }
}
