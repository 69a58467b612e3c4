using Claywheel.Autoplay;
using Claywheel.Settings;
using Claywheel.Tests.EndToEnd;

namespace Claywheel.Tests.Settings;

/// <summary>For players who cannot hold a button: with tap to toggle a tap starts the work, the next stops it, and the game plays through.</summary>
public sealed class ToggleModeTests
{
    public static TheoryData<bool, bool, bool, HoldEdge> Reads => new()
    {
        // Press and hold: a press starts, a release stops, both in one frame are a press.
        { false, true, false, HoldEdge.Start },
        { false, false, true, HoldEdge.Stop },
        { false, true, true, HoldEdge.Start },
        { false, false, false, HoldEdge.None },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Press_and_hold_reads_the_pointers_edges_as_before(bool toggle, bool down, bool up, HoldEdge expected)
    {
        var reader = new HoldGestureReader();
        Assert.Equal(expected, reader.Read(toggle ? HoldGesture.TapToToggle : HoldGesture.PressAndHold, down, up));
    }

    [Fact]
    public void Tap_to_toggle_flips_the_work_on_each_press_and_forgets_it_when_reset()
    {
        var reader = new HoldGestureReader();
        var toggle = HoldGesture.TapToToggle;
        Assert.Equal(HoldEdge.Start, reader.Read(toggle, pointerDown: true, pointerUp: false));
        Assert.Equal(HoldEdge.None, reader.Read(toggle, pointerDown: false, pointerUp: true));
        Assert.Equal(HoldEdge.Stop, reader.Read(toggle, pointerDown: true, pointerUp: true));
        Assert.Equal(HoldEdge.Start, reader.Read(toggle, pointerDown: true, pointerUp: false));
        reader.Reset();
        Assert.Equal(HoldEdge.Start, reader.Read(toggle, pointerDown: true, pointerUp: false));
    }

    [Fact]
    public void A_whole_game_plays_with_taps_alone()
    {
        using var p = new GamePlayer();
        var g = p.Boot();
        GameSettings.Change(s => s with { HoldGesture = HoldGesture.TapToToggle });
        GameStory.WatchScreens(p, g);

        var ended = 0.0;
        foreach (var step in ToolStep.All)
        {
            var arm = g.ArmAnimator(step.RightArm);
            p.WaitUntil(() => g.ActionButtonShown, 8f, $"the action button of {step}");
            p.Tap(g.Ui.actionButton);
            Assert.Equal(0f, g.ProgressAnimator.Speed);

            // A tap starts the work, and it runs on with no finger on the screen.
            TapClay(p);
            Assert.Equal((1f, 1f), (arm.Speed, g.ProgressAnimator.Speed));
            var started = g.ProgressFill.FillAmount;
            p.Wait(1f);
            Assert.True(g.ProgressFill.FillAmount > started + 0.1f, $"the work did not run on after a tap in {step}");

            // The next tap stops it, and it stays stopped.
            TapClay(p);
            Assert.Equal((0f, 0f), (arm.Speed, g.ProgressAnimator.Speed));
            var frozen = g.ProgressFill.FillAmount;
            p.Wait(0.5f);
            Assert.Equal(frozen, g.ProgressFill.FillAmount);

            // One more tap runs it to the end of the step.
            TapClay(p);
            p.WaitUntil(() => !g.Game.interactionScreenActive, 12f, $"the end of {step}");
            ended = p.GameTime;
            if (step.Banner is not null)
            {
                p.Tap(g.Ui.rewardButton);
            }
        }

        GameStory.WatchTheFinale(p, g, flowerTaken: ended);
        Assert.Empty(p.Warnings);

        // The next game starts stopped: the toggle forgets the last step.
        p.Tap(g.Ui.continueButton);
        var next = p.WaitForNewGame();
        p.WaitUntil(() => next.ActionButtonShown, 12f, "the first action button of the next game");
        p.Tap(next.Ui.actionButton);
        Assert.Equal(0f, next.ProgressAnimator.Speed);
        TapClay(p);
        Assert.Equal(1f, next.ProgressAnimator.Speed);
    }

    [Fact]
    public void The_built_in_player_taps_once_a_step_in_tap_to_toggle_and_plays_the_game_through()
    {
        using var p = new GamePlayer();
        p.Boot();
        GameSettings.Change(s => s with { HoldGesture = HoldGesture.TapToToggle });
        var before = AutoPlayer.GamesCompleted;
        AutoPlayer.Install(p.Engine);

        // A finger that never stays down: every press is lifted again within a frame or two.
        var heldFor = 0;
        var longest = 0;
        for (var frame = 0; frame < 60 * 90 && AutoPlayer.GamesCompleted == before; frame++)
        {
            p.Step();
            heldFor = p.Engine.Input.GetPointer() ? heldFor + 1 : 0;
            longest = Math.Max(longest, heldFor);
        }

        Assert.Equal(before + 1, AutoPlayer.GamesCompleted);
        Assert.True(longest <= 2, $"the finger stayed down for {longest} frames");
    }

    private static void TapClay(GamePlayer p)
    {
        p.Press();
        p.Release();
    }
}
