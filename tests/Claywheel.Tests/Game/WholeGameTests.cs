/*
 * Plays complete games on the fixture scene, by hand through PlayStep or with the built-in
 * AutoPlayer. Direct puts a FakeDirector into the scene to supply what the animation data would;
 * without it a step never fills its progress, which two tests use on purpose. PlayStep waits for
 * the action button to come up by itself, so a reward screen left open by the step before has to
 * be closed first. The waiting loops are capped in frames, sixty to the second, so a stuck game
 * fails instead of hanging.
 */
using Claywheel.Autoplay;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Tests.Game;

/// <summary>Whole games on the small fixture scene, with a stand-in for the animation data.</summary>
public sealed class WholeGameTests
{
    private static readonly Vec2 Screen = new(270f, 700f);

    private static void Direct(GameFixture f)
    {
        var director = new SceneObject("Director").AddComponent<FakeDirector>();
        director.Fixture = f;
    }

    /// <summary>
    /// Unlike ActiveSelf, this is also false when a parent is switched off.
    /// </summary>
    private static bool Shown(SceneObject o) => o.ActiveInHierarchy;

    /// <summary>Plays one step by hand: tap the action button, hold until the progress ends, lift.</summary>
    private static void PlayStep(TestEngine t, GameFixture f)
    {
        // Gives the button up to 300 frames, five seconds, to come up. The loop may also end by
        // running out, hence the assertion after it.
        for (var i = 0; i < 300 && !f.ActionButton.SceneObject.ActiveSelf; i++)
        {
            t.Step();
        }

        Assert.True(f.ActionButton.SceneObject.ActiveSelf);
        t.Input.PointerTap(GameFixture.CentreOf(f.ActionButton));
        t.Step();
        // The press stays down across the frames until the release below; this is the hold that
        // fills the progress.
        t.Input.PointerPress(Screen);
        for (var i = 0; i < 600 && f.Game.interactionScreenActive; i++)
        {
            t.Step();
        }

        // A step that does not end is the fault to catch, not a cue to carry on with the next.
        Assert.False(f.Game.interactionScreenActive, $"the step of '{f.Ui.actionButtonLabel.Text}' did not end after 10 s held");
        t.Input.PointerRelease();
        t.Step();
    }

    [Fact]
    public void A_step_that_never_ends_fails_the_game_there()
    {
        var (t, f) = GameFixture.Start(Direct);
        using var _ = t;
        t.StepSeconds(4.7f);
        // The button has to be up before the director is switched off. Otherwise PlayStep could
        // fail on its first assertion, without the message looked for below.
        for (var i = 0; i < 300 && !f.ActionButton.SceneObject.ActiveSelf; i++)
        {
            t.Step();
        }

        // With the stand-in for the animation data gone, the progress never fills.
        t.Engine.Scenes.ActiveScene.FindComponent<FakeDirector>()!.Enabled = false;

        // ThrowsAny also accepts the derived exception that a failing Assert.False throws.
        var failure = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => PlayStep(t, f));
        Assert.Contains("did not end after 10 s held", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_step_puts_its_tool_away_and_the_dots_guides_and_rewards_follow_the_tools()
    {
        var (t, f) = GameFixture.Start(Direct);
        using var _ = t;
        t.StepSeconds(4.7f);

        // Finger: its end throws the finger and announces the toothpick.
        PlayStep(t, f);
        Assert.False(f.RightAnimator.GetBool("UseFlatDirt"));
        Assert.False(f.Guides[0].ActiveSelf);
        Assert.Equal(GameFixture.DotFill, f.Dots[0].background.Color);
        Assert.True(Shown(f.Ui.uiOverlayReward));
        Assert.Equal("Toothpick Unlock !", f.Ui.textRewardBanner.Text);
        // Closing the reward takes the toothpick, whose guide is the second one.
        f.RewardButton.Click();
        t.Step();
        Assert.True(f.Guides[1].ActiveSelf);

        PlayStep(t, f);
        Assert.False(f.LeftAnimator.GetBool("UseToothpick"));
        Assert.False(f.Guides[1].ActiveSelf);
        Assert.Equal(GameFixture.DotFill, f.Dots[1].background.Color);
        Assert.Equal("Palette Unlock !", f.Ui.textRewardBanner.Text);
        f.RewardButton.Click();
        t.Step();

        PlayStep(t, f);
        Assert.False(f.RightAnimator.GetBool("UsePalette"));
        Assert.False(f.Guides[2].ActiveSelf);
        Assert.Equal(GameFixture.DotFill, f.Dots[2].background.Color);
        Assert.Equal("Brush Unlock !", f.Ui.textRewardBanner.Text);
        f.RewardButton.Click();
        t.Step();
        // The caption may not have changed yet, so WaitCaption steps on until it does or its
        // frames run out.
        Assert.Equal("Paint", f.Ui.actionButtonLabel.Text is "Paint" ? "Paint" : WaitCaption(t, f));

        // Brush: the paint end throws it and takes the flower at once, with no reward.
        PlayStep(t, f);
        Assert.False(f.LeftAnimator.GetBool("UseBrush"));
        Assert.Equal(GameFixture.DotFill, f.Dots[3].background.Color);
        Assert.False(Shown(f.Ui.uiOverlayReward));
        // The flower's dot has only started, so its fill is checked here and its background after
        // the wait below.
        Assert.Equal(GameFixture.DotFill, f.Dots[4].fill.Color);

        // The flower needs no tap or hold: time alone ends it and brings up the continue panel.
        t.StepSeconds(5.5f);
        Assert.Equal(GameFixture.DotFill, f.Dots[4].background.Color);
        Assert.True(Shown(f.Ui.continuePanel));
        Assert.False(f.ActionButton.SceneObject.ActiveSelf);
        Assert.All(f.Guides, g => Assert.False(g.ActiveSelf));
        Assert.All(f.Dots, d => Assert.Equal(GameFixture.DotFill, d.background.Color));
        Assert.DoesNotContain(t.Messages(LogLevel.Warning), m => m.StartsWith("UIManager.", StringComparison.Ordinal));
    }

    private static string WaitCaption(TestEngine t, GameFixture f)
    {
        // Waits at most two seconds; the caption standing then is returned as it is, so a failed
        // comparison shows the real text.
        for (var i = 0; i < 120 && f.Ui.actionButtonLabel.Text != "Paint"; i++)
        {
            t.Step();
        }

        return f.Ui.actionButtonLabel.Text;
    }

    [Fact]
    public void The_built_in_player_plays_games_through_from_boot_and_counts_them()
    {
        // AfterBuild gives each game the fixture builds a director of its own, the second one
        // included.
        var fixture = new GameFixture { AfterBuild = Direct };
        using var t = GameFixture.NewEngine(fixture);
        t.Engine.LoadScene(0);
        // The count is static and may hold games from earlier tests, so progress is measured from
        // here.
        var before = AutoPlayer.GamesCompleted;
        Assert.True(AutoPlayer.Install(t.Engine));
        // Installing a second time must report success as well.
        Assert.True(AutoPlayer.Install(t.Engine));

        var banners = new List<string>();
        var rewardShown = false;
        var lifts = 0;
        var wasHeld = false;
        // Caps the two games together at 7200 frames, two minutes of game time.
        for (var frame = 0; frame < 60 * 120 && AutoPlayer.GamesCompleted < before + 2; frame++)
        {
            t.Step();
            // Before the first build there is no game to read, and around a reload fixture.Ui can
            // still be the destroyed manager, so such frames are skipped.
            if (fixture.Builds == 0 || !EngineObject.IsAlive(fixture.Ui))
            {
                continue;
            }

            // Until the manager's start step has run, the overlays are as the builder left them.
            var shown = Shown(fixture.Ui.uiOverlayReward) && fixture.Ui.textRewardBanner.Text.Length > 0;
            // Records a banner on the frame its screen comes up, not again while it stays open.
            if (shown && !rewardShown)
            {
                banners.Add(fixture.Ui.textRewardBanner.Text);
            }

            rewardShown = shown;
            var held = t.Engine.Input.GetPointer();
            // A pointer that goes from held to free while the interaction is still on has been
            // lifted in the middle of a step.
            if (wasHeld && !held && fixture.Game.interactionScreenActive)
            {
                lifts++;
            }

            wasHeld = held;
        }

        Assert.Equal(before + 2, AutoPlayer.GamesCompleted);
        var info = t.Messages(LogLevel.Info).ToList();
        Assert.Contains($"autoplay: game {before + 1} complete", info);
        Assert.Contains($"autoplay: game {before + 2} complete", info);
        Assert.Equal(2, fixture.Builds);
        // The second game may add banners of its own, so the comparison stops after three.
        Assert.Equal(["Toothpick Unlock !", "Palette Unlock !", "Brush Unlock !"], banners.Take(3));
        Assert.DoesNotContain(t.Messages(LogLevel.Warning), m => m.StartsWith("autoplay", StringComparison.Ordinal));
        Assert.True(lifts > 0, "the player never lifted its finger mid-step");
    }

    [Fact]
    public void The_built_in_player_reports_a_game_stuck_waiting_for_a_clip_and_never_presses_in_vain()
    {
        // No stand-in for the animation data: the finger's tool-intro event never comes.
        var (t, f) = GameFixture.Start();
        using var _ = t;
        AutoPlayer.Install(t.Engine);

        t.StepSeconds(40f);

        // Single also rules out repeats: forty seconds of being stuck must yield exactly one such
        // report.
        Assert.Single(t.Messages(LogLevel.Warning), m => m.StartsWith("autoplay: nothing to press", StringComparison.Ordinal));
        Assert.True(f.RightAnimator.GetBool("UseFlatDirt"));
        Assert.False(f.Game.interactionScreenActive);
        Assert.False(t.Engine.Input.GetPointer());
    }
}
