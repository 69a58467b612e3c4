/*
 * Boots a whole game for each test and follows the HoldHint component found in its scene,
 * comparing its visibility and label with the state of the work. Both tests wait for the first
 * action button, tap it, then start and stop the work: one by press and release under the default
 * gesture, the other by separate taps after switching the setting to TapToToggle.
 */
using Claywheel.Game;
using Claywheel.Settings;

namespace Claywheel.Tests.EndToEnd;

/// <summary>The first step's words for a desktop player: click, then hold; gone while held and after the first step.</summary>
public sealed class HoldHintTests
{
    [Fact]
    public void The_first_step_says_click_then_hold_hides_while_held_and_the_later_steps_say_nothing()
    {
        using var p = new GamePlayer();
        var g = p.Boot();
        p.Step();
        var hint = g.Scene.FindComponent<HoldHint>() ?? throw new InvalidOperationException("The game has no hold hint.");
        Assert.False(hint.hint.ActiveSelf);

        p.WaitUntil(() => g.ActionButtonShown, 10f, "the first action button");
        p.Step();
        Assert.True(hint.hint.ActiveSelf, "no hint beside the first action button");
        Assert.Equal(HoldHint.CLICK_TEXT, hint.label.Text);

        p.Tap(g.Ui.actionButton);
        p.Step();
        Assert.True(hint.hint.ActiveSelf);
        Assert.Equal(HoldHint.HOLD_TEXT, hint.label.Text);
        p.Press();
        Assert.False(hint.hint.ActiveSelf, "the hint stays while the button is held");
        p.Release();
        p.Step();
        Assert.True(hint.hint.ActiveSelf, "the hint did not come back when the button was let go");

        // Through the rest of the first step, its reward and the second step, the words never show again.
        p.Press();
        p.WaitUntil(() => !g.Game.interactionScreenActive, 15f, "the end of the first step");
        p.Release();
        // Latches on: the watch ORs in the hint's state at each sample, so a hint visible only
        // briefly between the waits below still fails the final assertion.
        var shown = false;
        p.Timeline.Watch("hint", () => shown |= hint.hint.ActiveSelf);
        // The reward being shown is not enough, since the tap below needs its button active and
        // enabled.
        p.WaitUntil(() => g.RewardShown && g.Ui.rewardButton.IsActiveAndEnabled, 5f, "the first reward's button");
        p.Tap(g.Ui.rewardButton);
        p.WaitUntil(() => g.ActionButtonShown, 10f, "the second action button");
        p.Tap(g.Ui.actionButton);
        // Half a second of frames with no finger down, the situation that brought the hint back in
        // the first step.
        p.Step(30);
        Assert.False(shown, "the hint showed again after the first step");
    }

    [Fact]
    public void With_tap_to_toggle_the_words_say_click_and_hide_while_the_work_runs()
    {
        using var p = new GamePlayer();
        var g = p.Boot();
        GameSettings.Change(s => s with { HoldGesture = HoldGesture.TapToToggle });
        p.Step();
        var hint = g.Scene.FindComponent<HoldHint>() ?? throw new InvalidOperationException("The game has no hold hint.");
        p.WaitUntil(() => g.ActionButtonShown, 10f, "the first action button");
        p.Step();
        Assert.Equal(HoldHint.TOGGLE_CLICK_TEXT, hint.label.Text);

        p.Tap(g.Ui.actionButton);
        p.Step();
        Assert.Equal(HoldHint.TOGGLE_TEXT, hint.label.Text);
        // A complete tap leaves no finger on the screen, so the hint must follow the running work,
        // not the pointer; the second tap stops that work.
        p.Test.Input.PointerTap(p.WorkPoint);
        p.Step(3);
        Assert.False(hint.hint.ActiveSelf, "the words stay while the toggled work runs");
        p.Test.Input.PointerTap(p.WorkPoint);
        p.Step(3);
        Assert.True(hint.hint.ActiveSelf, "the words did not come back when the work was stopped");
    }
}
