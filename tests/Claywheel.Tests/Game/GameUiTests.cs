/*
 * Drives the UI manager of a small fixture scene through its public calls and simulated taps, then
 * reads the objects, labels, clips and animator flags it has changed. Every test begins with
 * Started, which hands over an engine already stepped once, and disposes that engine when it ends.
 * The manager keeps separate running positions for its dots, its guides and its rewards, so a test
 * first brings the one it needs to the right place. CloseRewards does that for the rewards;
 * closing one also takes the next tool, which some tests silence through listToolsStep.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;
using Claywheel.Game;
using Claywheel.Testing;
using static Claywheel.Tests.Game.AnimatorProbe;

namespace Claywheel.Tests.Game;

/// <summary>The game screen: start state, captions, guides and dots, the reward screen and its index, the throws.</summary>
public sealed class GameUiTests
{
    /// <summary>
    /// The manager sets its first state in a start step, so one frame has to pass before a test
    /// reads or changes anything. The caller owns the engine and must dispose it.
    /// </summary>
    private static (TestEngine, GameFixture) Started()
    {
        var (t, f) = GameFixture.Start();
        t.Step();
        return (t, f);
    }

    /// <summary>Shows and closes the reward screen <paramref name="count"/> times, moving the reward index on.</summary>
    private static void CloseRewards(TestEngine t, GameFixture f, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Click fires the button directly, without a pointer, and the frame after it lets the
            // close take effect before the next show. A count of 0 leaves the reward index at its
            // start.
            f.Ui.PlayRewardUI();
            f.RewardButton.Click();
            t.Step();
        }
    }

    [Fact]
    public void The_start_step_hides_guides_reward_and_continue_and_shows_the_game_overlay_with_untouched_dots()
    {
        var (t, f) = Started();
        using var _ = t;

        Assert.True(f.Ui.uiOverlayInGame.ActiveSelf);
        Assert.False(f.Ui.uiOverlayReward.ActiveSelf);
        Assert.False(f.Ui.uiCameraReward.ActiveSelf);
        Assert.False(f.Ui.continuePanel.ActiveSelf);
        Assert.All(f.Guides, g => Assert.False(g.ActiveSelf));
        Assert.All(f.ToolPictures, p => Assert.False(p.ActiveSelf));
        Assert.All(f.Dots, d => Assert.Equal((GameFixture.DotInit, GameFixture.DotInit), (d.background.Color, d.fill.Color)));
        Assert.Equal(60, t.Engine.Application.TargetFrameRate);
    }

    [Theory]
    [InlineData("Finger", "sculpt")]
    [InlineData("Toothpick", "dig")]
    [InlineData("Palette", "Carve")]
    [InlineData("Brush", "Paint")]
    [InlineData("Flower", "Carve")]
    [InlineData("brush", "Carve")]
    [InlineData("", "Carve")]
    public void The_caption_follows_the_tool_and_an_unknown_name_keeps_the_last_one(string tool, string caption)
    {
        var (t, f) = Started();
        using var _ = t;
        // "Carve" is put up first, so an unknown name has an earlier caption to keep. The
        // lower-case "brush" row expects it too, since names match by exact case, and so does the
        // empty name.
        f.Ui.ChangeLabelAction("Palette");

        f.Ui.ChangeLabelAction(tool);

        Assert.Equal(caption, f.Ui.actionButtonLabel.Text);
    }

    [Fact]
    public void Starting_a_guide_twice_shows_the_same_one_and_hiding_moves_on()
    {
        var (t, f) = Started();
        using var _ = t;

        // Showing does not move the position on; hiding does. Two starts in a row therefore both
        // land on guide 0, and guide 1 comes up after the hide.
        f.Ui.StartNextGuides();
        f.Ui.StartNextGuides();
        Assert.Equal([true, false, false], f.Guides.Select(g => g.ActiveSelf));

        f.Ui.HideCurrentGuide();
        f.Ui.StartNextGuides();
        Assert.Equal([false, true, false], f.Guides.Select(g => g.ActiveSelf));
    }

    [Fact]
    public void A_completed_dot_keeps_the_fill_colour_and_the_next_waits_for_its_start()
    {
        var (t, f) = Started();
        using var _ = t;

        // Starting can be repeated here as well: both calls mean dot 0, and the completion moves
        // on to dot 1 without colouring it.
        f.Ui.StartNextDot();
        f.Ui.StartNextDot();
        f.Ui.CompleteNextDot();

        Assert.Equal((GameFixture.DotFill, GameFixture.DotFill), (f.Dots[0].background.Color, f.Dots[0].fill.Color));
        Assert.Equal((GameFixture.DotInit, GameFixture.DotInit), (f.Dots[1].background.Color, f.Dots[1].fill.Color));
        f.Ui.StartNextDot();
        Assert.Equal(GameFixture.DotFill, f.Dots[1].fill.Color);
    }

    [Fact]
    public void Going_past_the_dots_guides_or_rewards_is_reported_and_ignored()
    {
        var (t, f) = Started();
        using var _ = t;
        // Closing a reward takes the next tool, and a real tool would start a guide and a dot of
        // its own and upset the warnings counted below. The "None" entries keep those takes quiet.
        f.Game.listToolsStep = ["None", "None", "None", "None", "None"];

        for (var i = 0; i < 6; i++)
        {
            f.Ui.CompleteNextDot();
        }

        for (var i = 0; i < 4; i++)
        {
            f.Ui.HideCurrentGuide();
        }

        f.Ui.StartNextDot();
        f.Ui.StartNextGuides();
        CloseRewards(t, f, 3);
        f.Ui.PlayRewardUI();

        Assert.False(f.Ui.uiOverlayReward.ActiveSelf);
        // The five warnings are one for the sixth dot completed, one for the fourth guide hidden,
        // and one each for the dot start, the guide start and the fourth reward, all asked for
        // past the end.
        Assert.Equal(5, t.Messages(LogLevel.Warning).Count(m => m.StartsWith("UIManager.", StringComparison.Ordinal)));
        Assert.Empty(t.Errors);
    }

    [Theory]
    [InlineData(0, "Toothpick Unlock !")]
    [InlineData(1, "Palette Unlock !")]
    [InlineData(2, "Brush Unlock !")]
    public void The_reward_announces_the_tool_of_its_index_with_only_its_picture(int index, string banner)
    {
        var (t, f) = Started();
        using var _ = t;
        CloseRewards(t, f, index);
        // Set by hand, so that the last assertion proves the reward screen took the interaction
        // away.
        f.Game.interactionScreenActive = true;

        f.Ui.PlayRewardUI();

        Assert.Equal(banner, f.Ui.textRewardBanner.Text);
        // Index 1, for example, expects [false, true, false].
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == index), f.ToolPictures.Select(p => p.ActiveSelf));
        Assert.True(f.Ui.uiOverlayReward.ActiveSelf);
        Assert.True(f.Ui.uiCameraReward.ActiveSelf);
        Assert.False(f.Ui.uiOverlayInGame.ActiveSelf);
        Assert.All(f.RewardClips, c => Assert.True(c.IsPlaying));
        Assert.False(f.Game.interactionScreenActive);
    }

    [Fact]
    public void Closing_the_reward_hides_its_picture_rewinds_its_clips_moves_the_index_and_takes_the_next_tool()
    {
        var (t, f) = Started();
        using var _ = t;
        f.Ui.PlayRewardUI();

        // This tap goes through pointer input, unlike the direct Click in CloseRewards, so it also
        // shows that the button can be reached on the reward screen.
        t.Input.PointerTap(GameFixture.CentreOf(f.RewardButton));
        t.Step(2);

        Assert.False(f.ToolPictures[0].ActiveSelf);
        Assert.False(f.Ui.uiOverlayReward.ActiveSelf);
        Assert.False(f.Ui.uiCameraReward.ActiveSelf);
        Assert.True(f.Ui.uiOverlayInGame.ActiveSelf);
        Assert.All(f.RewardClips, c => Assert.False(c.IsPlaying));

        // The first take of the game is the finger, on the right arm.
        Assert.True(f.RightAnimator.GetBool("UseFlatDirt"));

        // Index 0 announced the toothpick; the palette now shows that closing moved the index to
        // 1.
        f.Ui.PlayRewardUI();
        Assert.Equal("Palette Unlock !", f.Ui.textRewardBanner.Text);
    }

    /// <summary>
    /// Indices 0 to 3 each have a tool, alternating between the right and the left arm. Indices 4
    /// and 5 have none to throw, which the null state stands for.
    /// </summary>
    [Theory]
    [InlineData(0, true, "UseFlatDirt")]
    [InlineData(1, false, "UseToothpick")]
    [InlineData(2, true, "UsePalette")]
    [InlineData(3, false, "UseBrush")]
    [InlineData(4, false, null)]
    [InlineData(5, false, null)]
    public void The_reward_index_picks_the_tool_to_throw(int index, bool right, string? state)
    {
        var (t, f) = Started();
        using var _ = t;
        f.Game.listToolsStep = ["None", "None", "None", "None", "None"];
        // Three rewards can be shown, so closing screens reaches index 3 at most.
        CloseRewards(t, f, Math.Min(index, 3));
        // Index 5 takes two passes, writing 4 and then 5. The private field is looked up by name,
        // so renaming it breaks this test at run time and not at compile time.
        for (var i = 3; i < index; i++)
        {
            // Past the third reward only the index moves, as the debug key would leave it.
            typeof(UIManager).GetField("m_iIndexTools", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
                .SetValue(f.Ui, i + 1);
        }

        var hand = right ? f.Right : f.Left;
        var animator = right ? f.RightAnimator : f.LeftAnimator;
        if (state is not null)
        {
            // The listed tools are "None", so no take has raised this flag; raising it here gives
            // the throw something to clear.
            animator.SetBool(state, true);
        }

        f.Ui.ThrowCurrentTools();
        t.Step();

        if (state is null)
        {
            // With no tool to throw, the progress is left alone too, and the first dot keeps its
            // initial colour.
            Assert.Equal(GameFixture.DotInit, f.Dots[0].background.Color);
            return;
        }

        Assert.False(animator.GetBool(state));
        // The dots count apart from the reward index, so the completed dot is the first one
        // whichever tool was thrown.
        Assert.Equal(GameFixture.DotFill, f.Dots[0].background.Color);
        Assert.False(hand.handArmControl);
    }

    [Fact]
    public void The_action_button_plays_its_clip_when_shown_and_its_click_hands_the_screen_over()
    {
        var (t, f) = Started();
        using var _ = t;

        f.Ui.ShowActionButton();
        Assert.True(f.ActionButton.SceneObject.ActiveSelf);
        Assert.True(f.ActionClip.IsPlaying);

        t.Input.PointerTap(GameFixture.CentreOf(f.ActionButton));
        t.Step();

        Assert.False(f.ActionButton.SceneObject.ActiveSelf);
        Assert.False(f.ActionClip.IsPlaying);
        Assert.True(f.Game.interactionScreenActive);
    }

    [Fact]
    public void The_progress_animator_takes_its_step_and_speed()
    {
        var (t, f) = Started();
        using var _ = t;

        // No frame runs between these calls and the checks, so the trigger and the speed are what
        // the calls themselves set. Pausing leaves the trigger in place.
        f.Ui.StartAnimationProgress("step_palette");
        f.Ui.PauseAnimatorProgress();
        Assert.True(Triggered(f.ProgressAnimator, "step_palette"));
        Assert.Equal(0f, f.ProgressAnimator.Speed);
        f.Ui.ResumeAnimatorProgress();
        Assert.Equal(1f, f.ProgressAnimator.Speed);
    }

    [Fact]
    public void The_continue_button_starts_a_fresh_game_at_the_finger_step()
    {
        var (t, f) = Started();
        using var _ = t;
        // The reload builds a new manager and points f.Ui at it, so the old one is kept here to
        // check that it was destroyed.
        var oldUi = f.Ui;
        // Moves the old game past the finger. Had its tool position survived the reload, the take
        // at the end would not bring the finger again.
        f.Game.TakeNextTools();
        f.Ui.ShowContinuePanel();
        Assert.True(f.ContinueClip.IsPlaying);

        t.Input.PointerTap(GameFixture.CentreOf(f.ContinueButton));
        t.Step(2);

        // One build comes from the start and one from the reload.
        Assert.Equal(2, f.Builds);
        Assert.False(EngineObject.IsAlive(oldUi));
        Assert.Same(f.Ui, UIManager.Instance);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);

        f.Game.TakeNextTools();
        t.Step();
        Assert.True(f.RightAnimator.GetBool("UseFlatDirt"));
        Assert.True(f.Guides[0].ActiveSelf);
        Assert.Equal(GameFixture.DotFill, f.Dots[0].fill.Color);
    }
}
