using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Tests.EndToEnd;

/// <summary>
/// One game told as the player lives it, with what must hold at each turn checked on the way: each tool taken,
/// offered, worked by press and hold, put away, rewarded, then the flower, the final view and the continue panel.
/// </summary>
internal static class GameStory
{
    private const string ActionButton = "action button shown";
    private const string Reward = "reward shown";
    private const string Continue = "continue panel shown";
    private const string ProgressBar = "progress bar on";
    private const string FinalView = "camera in the final view";
    private const string FinalParticles = "final particles playing";
    private const string FlowerDot = "flower dot completed";

    /// <summary>Watches the screens of <paramref name="g"/> for the whole game; call it before the game's first frame.</summary>
    public static void WatchScreens(GamePlayer p, PlayedGame g)
    {
        p.Timeline.Watch(ActionButton, () => g.ActionButtonShown);
        p.Timeline.Watch(Reward, () => g.RewardShown);
        p.Timeline.Watch(Continue, () => g.ContinueShown);
        p.Timeline.Watch(ProgressBar, () => g.ProgressBarOn);
        p.Timeline.Watch(FinalView, () => InFinalView(g));
        p.Timeline.Watch(FinalParticles, () => g.Right.finalParticules.Any(e => e.IsPlaying));
        p.Timeline.Watch(FlowerDot, () => g.DotCompleted(ToolStep.All.Length));
    }

    /// <summary>
    /// Plays a whole game to the continue panel, from its first frame or from wherever it stands while the first tool
    /// is still to be offered; <paramref name="watched"/> tells that <see cref="WatchScreens"/> ran at the start.
    /// </summary>
    public static void PlayWholeGame(GamePlayer p, PlayedGame g, bool watched = false)
    {
        if (!watched)
        {
            WatchScreens(p, g);
        }

        var ended = 0.0;
        foreach (var step in ToolStep.All)
        {
            ended = PlayToolStep(p, g, step);
        }

        WatchTheFinale(p, g, flowerTaken: ended);
    }

    /// <summary>
    /// Plays one worked step: waits for the tool to be offered, shows that touches do nothing before the action button,
    /// taps it, works the clay with a press, a lift and a press held to the end, and closes the reward if one comes.
    /// Returns the moment the step ended.
    /// </summary>
    public static double PlayToolStep(GamePlayer p, PlayedGame g, ToolStep step)
    {
        var arm = g.ArmAnimator(step.RightArm);
        var otherArm = g.ArmAnimator(!step.RightArm);
        var dot = step.Index;

        // Taken: the arm holds the tool, the step's dot and guide show, and the tool is offered once it is in hand.
        p.WaitUntil(() => g.ActionButtonShown, 8f, $"the action button of {step}");
        Assert.Equal(step.Caption, g.Ui.actionButtonLabel.Text);
        Assert.Equal(step.Index + 1, g.StepIndex);
        Assert.True(arm.GetBool(step.ArmBool), $"the arm does not hold its tool in {step}");
        Assert.True(g.DotStarted(dot) && !g.DotCompleted(dot), $"dot {dot} is not started (and only started) in {step}");
        Assert.All(Enumerable.Range(dot + 1, g.Ui.listDots.Count - dot - 1), later => Assert.True(g.DotUntouched(later), $"dot {later} is touched in {step}"));
        for (var guide = 0; guide < g.Ui.listGuides.Count; guide++)
        {
            Assert.True(g.Ui.listGuides[guide].ActiveSelf == (guide == step.Guide), $"guide {guide} is {(g.Ui.listGuides[guide].ActiveSelf ? "shown" : "hidden")} in {step}");
        }

        if (Prop(g, step) is { } prop)
        {
            Assert.True(prop.ActiveSelf, $"the prop of {step} is not in the hand");
        }

        Assert.False(g.Game.interactionScreenActive);
        AssertPaused(g, arm, step, "once the tool is offered");

        // A touch before the action button changes nothing.
        var fill = g.ProgressFill.FillAmount;
        p.Press();
        p.Wait(0.2f);
        AssertPaused(g, arm, step, "under a touch before the action button");
        Assert.Equal(fill, g.ProgressFill.FillAmount);
        p.Release();

        p.Tap(g.Ui.actionButton);
        Assert.False(g.ActionButtonShown, $"the action button stays after its tap in {step}");
        Assert.True(g.Game.interactionScreenActive, $"the tap on the action button did not hand the screen to the player in {step}");
        AssertPaused(g, arm, step, "after the action button's tap (a click is no press)");

        // A press runs the arms, the pot and the progress bar; a lift freezes the working arm, the pot and the bar.
        p.Press();
        Assert.Equal((1f, 1f, 1f, 1f), (arm.Speed, otherArm.Speed, g.PotAnimator.Speed, g.ProgressAnimator.Speed));
        var started = g.ProgressFill.FillAmount;
        p.Wait(1f);
        Assert.True(g.ProgressFill.FillAmount > started + 0.1f, $"the progress bar did not fill under the finger in {step} ({g.ProgressFill.FillAmount})");
        p.Release();
        AssertPaused(g, arm, step, "after a lift");
        Assert.Equal(1f, otherArm.Speed);
        var frozenFill = g.ProgressFill.FillAmount;
        var frozenArm = (arm.CurrentStateName, arm.StateTime);
        p.Wait(0.5f);
        Assert.Equal(frozenFill, g.ProgressFill.FillAmount);
        Assert.Equal(frozenArm, (arm.CurrentStateName, arm.StateTime));
        Assert.True(g.Game.interactionScreenActive);

        // Held to the end: the bar's last event ends the step and the arm puts its tool away.
        p.Press();
        p.WaitUntil(() => !g.Game.interactionScreenActive, 12f, $"the end of {step}");
        var ended = p.GameTime;
        Assert.True(g.ProgressFill.FillAmount > 0.98f, $"{step} ended with the bar at {g.ProgressFill.FillAmount}");
        p.WaitUntil(() => !arm.GetBool(step.ArmBool), 0.2f, $"the arm to let go of its tool at the end of {step}");
        Assert.False(g.Arm(step.RightArm).handArmControl);
        Assert.True(g.DotCompleted(dot), $"dot {dot} is not completed at the end of {step}");
        Assert.Equal(dot + 1, g.DotIndex);
        if (step.Guide is { } shownGuide)
        {
            Assert.False(g.Ui.listGuides[shownGuide].ActiveSelf, $"the guide of {step} stays after it");
            Assert.Equal(shownGuide + 1, g.GuideIndex);
        }

        p.Release();
        if (step.Banner is { } banner)
        {
            CloseReward(p, g, step, banner, ended);
        }
        else
        {
            // The paint end takes the flower at once, with no reward.
            Assert.False(g.RewardShown, $"a reward shows after {step}");
            Assert.Equal(ToolStep.All.Length + 1, g.StepIndex);
            Assert.True(g.DotStarted(ToolStep.All.Length), "the flower's dot is not started when the brush ends");
        }

        if (Prop(g, step) is { } thrown)
        {
            p.WaitUntil(() => !thrown.ActiveSelf, 2f, $"the prop of {step} to leave the hand");
        }

        return ended;
    }

    /// <summary>
    /// The flower step, taken at <paramref name="flowerTaken"/> when the brush ended, runs by itself into the final
    /// view and the continue panel.
    /// </summary>
    public static void WatchTheFinale(GamePlayer p, PlayedGame g, double flowerTaken)
    {
        var flowerDot = ToolStep.All.Length;
        p.WaitUntil(() => g.ContinueShown, 15f, "the continue panel");

        TimeAssert.After(p, flowerTaken, 2.5, p.Timeline.OnlyRise(FlowerDot), "the flower's dot completed");
        var particles = p.Timeline.Rises(FinalParticles);
        Assert.NotEmpty(particles);
        var placed = p.Timeline.OnlyRise(FinalView);
        TimeAssert.After(p, particles[0], 3.0, placed, "the final view");
        TimeAssert.At(p, placed, p.Timeline.OnlyFall(ProgressBar), "the progress bar hidden");
        TimeAssert.After(p, placed, 1.5, p.Timeline.OnlyRise(Continue), "the continue panel");
        Assert.All(g.FinalClips, c => Assert.True(c.IsPlaying || c.IsComplete, $"the final clip on '{c.SceneObject.Name}' did not play"));

        // No action button, no reward and nothing paused in the flower step.
        Assert.Equal(ToolStep.All.Length, p.Timeline.Rises(ActionButton).Count);
        Assert.Equal(ToolStep.All.Count(s => s.Banner is not null), p.Timeline.Rises(Reward).Count);
        Assert.Equal(1f, g.RightAnimator.Speed);

        AssertGameOver(g);
    }

    /// <summary>The state at the continue panel: every step done and put away, every screen but the panel gone.</summary>
    public static void AssertGameOver(PlayedGame g)
    {
        Assert.All(Enumerable.Range(0, g.Ui.listDots.Count), i => Assert.True(g.DotCompleted(i) && g.DotStarted(i), $"dot {i} is not completed"));
        Assert.All(g.Ui.listGuides, guide => Assert.False(guide.ActiveSelf, $"the guide '{guide.Name}' still shows"));
        Assert.Equal((5, 5, 3, 3), (g.StepIndex, g.DotIndex, g.GuideIndex, g.ToolsIndex));
        Assert.False(g.ActionButtonShown);
        Assert.False(g.RewardShown);
        Assert.False(g.ProgressBarOn);
        Assert.False(g.Game.interactionScreenActive);
        Assert.True(InFinalView(g), "the camera left the final view");
        Assert.All(ToolStep.All, s => Assert.False(g.ArmAnimator(s.RightArm).GetBool(s.ArmBool), $"the arm still holds the tool of {s}"));
        Assert.All(ToolStep.All, s => Assert.False(Prop(g, s)?.ActiveSelf ?? false, $"the prop of {s} is still out"));

        // The flower stays planted in the pot.
        var flower = g.RightGraber.flower;
        Assert.NotNull(flower);
        Assert.True(flower.ActiveSelf, "the flower is not out at the end");
        Assert.Same(g.RightGraber.flowerParent?.Transform, flower.Transform.Parent);
    }

    private static void CloseReward(GamePlayer p, PlayedGame g, ToolStep step, string banner, double ended)
    {
        Assert.True(g.RewardShown, $"no reward after {step}");
        TimeAssert.At(p, ended, p.Timeline.Rises(Reward)[^1], $"the reward of {step}");
        Assert.False(g.InGameShown, $"the in-game screen stays under the reward of {step}");
        Assert.Equal(banner, g.Ui.textRewardBanner.Text);
        for (var i = 0; i < g.Ui.m_listTools.Count; i++)
        {
            Assert.True(g.Ui.m_listTools[i].ActiveSelf == (i == step.Index), $"tool picture {i} is {(g.Ui.m_listTools[i].ActiveSelf ? "shown" : "hidden")} on the reward of {step}");
        }

        // Touches during the reward drive nothing.
        var arm = g.ArmAnimator(step.RightArm);
        var speeds = (arm.Speed, g.PotAnimator.Speed, g.ProgressAnimator.Speed);
        p.Press();
        p.Wait(0.2f);
        p.Release();
        Assert.False(g.Game.interactionScreenActive);
        Assert.Equal(speeds, (arm.Speed, g.PotAnimator.Speed, g.ProgressAnimator.Speed));
        Assert.True(g.RewardShown, "a touch beside the reward button closed the reward");

        p.Tap(g.Ui.rewardButton);
        Assert.False(g.RewardShown, $"the reward of {step} stays after its button");
        Assert.True(g.InGameShown);
        Assert.False(g.Ui.m_listTools[step.Index].ActiveSelf);
        Assert.Equal(step.Index + 1, g.ToolsIndex);
        Assert.Equal(step.Index + 2, g.StepIndex);
    }

    private static void AssertPaused(PlayedGame g, Animator arm, ToolStep step, string when) =>
        Assert.True(arm.Speed == 0f && g.PotAnimator.Speed == 0f && g.ProgressAnimator.Speed == 0f,
            $"in {step}, {when}: arm {arm.Speed}, pot {g.PotAnimator.Speed}, progress {g.ProgressAnimator.Speed}; all should be paused");

    private static SceneObject? Prop(PlayedGame g, ToolStep step) => step.Tool switch
    {
        "Toothpick" => g.LeftGraber.toothpick,
        "Palette" => g.RightGraber.palette,
        "Brush" => g.LeftGraber.brush,
        _ => null,
    };

    public static bool InFinalView(PlayedGame g)
    {
        var camera = g.Camera.Transform;
        var (position, rotation) = g.Cameras.FinalPose;
        return Vec3.Distance(camera.Position, position) < 1e-4f && MathF.Abs(Quat.Dot(camera.Rotation, rotation)) > 0.99999f;
    }
}
