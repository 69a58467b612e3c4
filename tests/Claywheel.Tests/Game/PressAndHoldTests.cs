/*
 * Checks who may run and pause the animators during a tool's step. The tests bring the game to the
 * finger step, click the action button to open the interaction screen, then feed pointer presses
 * and releases and read the animators' speeds, 1 for running and 0 for paused. Pointer input takes
 * effect on the next step of the engine, so each input is followed by one. The interaction flag is
 * the gate: touches before the click, or after the progress completes, leave the speeds alone.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Testing;
using static Claywheel.Tests.Game.AnimatorProbe;

namespace Claywheel.Tests.Game;

/// <summary>The action button hands the screen to the press-and-hold: presses resume the step, releases pause it.</summary>
public sealed class PressAndHoldTests
{
    private static readonly Vec2 Screen = new(270f, 700f);

    /// <summary>The game at the finger step with the tool in hand: action button up, animators paused.</summary>
    private static (TestEngine, GameFixture) AtFingerStep()
    {
        var (t, f) = GameFixture.Start();
        t.Step();
        f.Game.TakeNextTools();
        t.Step();
        // Called by hand in place of the animation event that ends the tool's introduction. It
        // must follow TakeNextTools, which puts the tool in play. The caller receives the engine
        // and has to dispose it.
        f.Right.OnAnimationIntroductionToolsComplete();
        return (t, f);
    }

    private static void ClickAction(TestEngine t, GameFixture f)
    {
        t.Input.PointerTap(GameFixture.CentreOf(f.ActionButton));
        t.Step();
    }

    /// <summary>
    /// Leaves out the left arm, which keeps its speed of 1 while the finger step is paused; tests
    /// that care about it assert it themselves.
    /// </summary>
    private static void AssertRunning(GameFixture f, bool running)
    {
        var speed = running ? 1f : 0f;
        Assert.Equal(speed, f.RightAnimator.Speed);
        Assert.Equal(speed, f.PotAnimator.Speed);
        Assert.Equal(speed, f.ProgressAnimator.Speed);
    }

    [Fact]
    public void A_ready_tool_shows_the_captioned_button_and_pauses_the_step_with_its_triggers_set()
    {
        var (t, f) = AtFingerStep();
        using var _ = t;

        Assert.True(f.ActionButton.SceneObject.ActiveSelf);
        Assert.Equal("sculpt", f.Ui.actionButtonLabel.Text);
        Assert.Contains("OnAnimationIntroductionToolsComplete", t.Messages(Claywheel.Engine.Diagnostics.LogLevel.Info));
        AssertRunning(f, running: false);
        Assert.Equal(1f, f.LeftAnimator.Speed);
        Assert.True(Triggered(f.RightAnimator, "AnimStrechFinger"));
        Assert.True(Triggered(f.PotAnimator, "StretchWithFinger"));
        Assert.True(Triggered(f.ProgressAnimator, "step_finger"));
    }

    [Fact]
    public void Before_the_click_touches_do_nothing_after_it_a_press_resumes_and_a_release_pauses()
    {
        var (t, f) = AtFingerStep();
        using var _ = t;

        t.Input.PointerPress(Screen);
        t.Step();
        t.Input.PointerRelease();
        t.Step();
        AssertRunning(f, running: false);

        ClickAction(t, f);
        Assert.False(f.ActionButton.SceneObject.ActiveSelf);
        Assert.True(f.Game.interactionScreenActive);
        // The click opens the screen but does not itself count as the press that resumes the step.
        AssertRunning(f, running: false);

        t.Input.PointerPress(Screen);
        t.Step();
        AssertRunning(f, running: true);
        Assert.Equal(1f, f.LeftAnimator.Speed);

        t.Step(10);
        AssertRunning(f, running: true);

        t.Input.PointerRelease();
        t.Step();
        AssertRunning(f, running: false);
    }

    [Fact]
    public void A_release_pauses_only_the_arm_of_the_step_while_a_press_runs_both()
    {
        var (t, f) = AtFingerStep();
        using var _ = t;
        ClickAction(t, f);
        // Stopped by hand, so that the press can be seen to set both arms to 1. The release then
        // stops just the right arm, which holds the finger.
        f.LeftAnimator.Speed = 0f;

        t.Input.PointerPress(Screen);
        t.Step();
        Assert.Equal(1f, f.LeftAnimator.Speed);
        Assert.Equal(1f, f.RightAnimator.Speed);

        t.Input.PointerRelease();
        t.Step();
        Assert.Equal(1f, f.LeftAnimator.Speed);
        Assert.Equal(0f, f.RightAnimator.Speed);
    }

    [Fact]
    public void A_press_and_a_release_in_one_frame_count_as_a_press()
    {
        var (t, f) = AtFingerStep();
        using var _ = t;
        ClickAction(t, f);

        // The tap puts both edges in one frame. The press wins and the release is dropped, so the
        // step keeps running through five more frames with no finger down.
        t.Input.PointerTap(Screen);
        t.Step();
        t.Step(5);

        AssertRunning(f, running: true);
    }

    [Fact]
    public void A_finger_held_through_the_click_starts_nothing_until_it_is_lifted_and_pressed_again()
    {
        var (t, f) = AtFingerStep();
        using var _ = t;
        var button = GameFixture.CentreOf(f.ActionButton);

        // A second finger never exists: the press lands on the button, is held, and the button clicks on release;
        // here the click comes from the button itself while the pointer is down elsewhere.
        t.Input.PointerPress(Screen);
        t.Step();
        // The pointer went down before the screen opened, so no new press arrives while it is
        // held. Resuming depends on the moment of pressing, not on the pointer being down.
        f.ActionButton.Click();
        t.Step(3);
        AssertRunning(f, running: false);

        t.Input.PointerRelease();
        t.Step();
        AssertRunning(f, running: false);

        // The button is hidden by now, so a press at its place works like one anywhere else on the
        // screen.
        t.Input.PointerPress(button);
        t.Step();
        AssertRunning(f, running: true);
    }

    [Fact]
    public void While_the_reward_shows_touches_do_nothing()
    {
        var (t, f) = AtFingerStep();
        using var _ = t;
        ClickAction(t, f);
        t.Input.PointerPress(Screen);
        t.Step();

        // Completes the step while the finger is still down. The release that follows would pause
        // the animators if the gate were still open.
        f.ProgressBar.OnCompleteProgressBar();
        Assert.False(f.Game.interactionScreenActive);
        Assert.True(f.Ui.uiOverlayReward.ActiveSelf);

        t.Input.PointerRelease();
        t.Step();
        t.Input.PointerPress(Screen);
        t.Step();
        t.Input.PointerRelease();
        t.Step();

        // Nothing paused: the speeds are as the press left them.
        AssertRunning(f, running: true);
    }

    [Fact]
    public void The_flower_shows_no_action_button_and_pauses_nothing()
    {
        var (t, f) = GameFixture.Start();
        using var _ = t;
        t.Step();
        // Replacing the list before TakeNextTools makes the flower the very next tool, without
        // playing the steps before it.
        f.Game.listToolsStep = ["Flower"];
        f.Game.TakeNextTools();
        t.Step();

        f.Right.OnAnimationIntroductionToolsComplete();

        Assert.False(f.ActionButton.SceneObject.ActiveSelf);
        Assert.Equal("?", f.Ui.actionButtonLabel.Text);
        AssertRunning(f, running: true);
        Assert.False(Triggered(f.ProgressAnimator, "step_finger"));
    }
}
