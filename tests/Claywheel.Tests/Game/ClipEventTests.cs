using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Tests.Game;

/// <summary>
/// The receivers as real clips reach them, by name: an arm's tool-intro clip ends the intro, a progress clip ends the
/// step. A paused animator fires nothing, so the step only ends while the player holds the finger down.
/// </summary>
public sealed class ClipEventTests
{
    private static readonly Vec2 Screen = new(270f, 700f);

    private static void WithClips(GameFixture f)
    {
        var arm = f.RightAnimator.Controller!;
        var idle = arm.AddState("Idle", null, loop: true);
        var intro = arm.AddState("Finger intro", new AnimationClip("finger intro").AddEvent(0.5f, "OnAnimationIntroductionToolsComplete"));
        var work = arm.AddState("Finger work", new AnimationClip("finger work") { Length = 5f }
            .AddEvent(0.2f, "PlayParticuleClay")
            .AddEvent(0.4f, "UpdateTexturePottery"), loop: true);
        arm.DefaultState = idle;
        idle.AddTransition(intro).If("UseFlatDirt");
        intro.AddTransition(work).If("AnimStrechFinger");
        f.RightAnimator.Controller = arm;

        var progress = f.ProgressAnimator.Controller!;
        var empty = progress.AddState("Empty", null, loop: true);
        var fill = progress.AddState("Fill finger", new AnimationClip("fill finger").AddEvent(1f, "OnCompleteProgressBar"));
        progress.DefaultState = empty;
        empty.AddTransition(fill).If("step_finger");
        f.ProgressAnimator.Controller = progress;
    }

    [Fact]
    public void The_finger_step_runs_on_clip_events_and_only_while_the_finger_is_down()
    {
        var (t, f) = GameFixture.Start(WithClips);
        using var _ = t;
        t.Step();

        f.Game.TakeNextTools();
        t.StepSeconds(0.7f);
        Assert.True(f.ActionButton.SceneObject.ActiveSelf);
        Assert.Equal("sculpt", f.Ui.actionButtonLabel.Text);

        t.Input.PointerTap(GameFixture.CentreOf(f.ActionButton));
        t.Step();
        t.StepSeconds(2f);
        Assert.False(f.Right.particuleClay.IsPlaying);

        // Half a second of holding, then a long pause: the fill waits with the finger up.
        t.Input.PointerPress(Screen);
        t.StepSeconds(0.5f);
        Assert.True(f.Right.particuleClay.IsPlaying);
        t.Input.PointerRelease();
        t.StepSeconds(3f);
        Assert.False(f.Ui.uiOverlayReward.ActiveSelf);

        t.Input.PointerPress(Screen);
        t.StepSeconds(0.7f);
        Assert.True(f.Ui.uiOverlayReward.ActiveSelf);
        Assert.Equal("Toothpick Unlock !", f.Ui.textRewardBanner.Text);
        Assert.False(f.Game.interactionScreenActive);
        Assert.False(f.RightAnimator.GetBool("UseFlatDirt"));
        Assert.Equal(GameFixture.DotFill, f.Dots[0].background.Color);
        Assert.False(f.Guides[0].ActiveSelf);
    }
}
