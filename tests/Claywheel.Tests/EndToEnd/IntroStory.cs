namespace Claywheel.Tests.EndToEnd;

/// <summary>
/// The start of a game, from its first frame to the finger being offered, with its timeline checked: both arms hop
/// and wave, the wheel starts once and ramps, the clay drops once and its landing takes the first tool once.
/// </summary>
internal static class IntroStory
{
    /// <summary>Plays the intro of <paramref name="g"/>; call it before the game's first frame.</summary>
    public static void PlayIntro(GamePlayer p, PlayedGame g)
    {
        var rests = new Dictionary<bool, float> { [true] = g.Right.Transform.Position.Y, [false] = g.Left.Transform.Position.Y };
        foreach (var right in new[] { true, false })
        {
            var side = Side(right);
            var rig = g.Arm(right).Transform;
            var animator = g.ArmAnimator(right);
            p.Timeline.Watch($"{side} IdleImproved", () => animator.GetBool("IdleImproved"));
            p.Timeline.Watch($"{side} raised", () => rig.Position.Y > rests[right] + 0.01f);
        }

        p.Timeline.Watch("wheel on", () => g.Wheel.isRotate);
        p.Timeline.Watch("drop playing", () => g.DropClips.Any(c => c.IsPlaying));
        p.Timeline.Watch("right holds the finger", () => g.RightAnimator.GetBool("UseFlatDirt"));
        var completions = g.DropClips.ToDictionary(c => c, _ => new List<double>());
        foreach (var clip in g.DropClips)
        {
            clip.Completed += () => completions[clip].Add(p.GameTime);
        }

        var readyEvents = ReadyEvents(p);

        // The first frame: every count at its start, nothing taken, the wheel still.
        p.Step();
        Assert.Equal(0.0, p.GameTime, 6);
        Assert.Equal((0, 0, 0, 0), (g.StepIndex, g.DotIndex, g.GuideIndex, g.ToolsIndex));
        Assert.False(g.Game.interactionScreenActive);
        Assert.All(Enumerable.Range(0, g.Ui.listDots.Count), i => Assert.True(g.DotUntouched(i), $"dot {i} is touched"));
        Assert.All(g.Ui.listGuides, guide => Assert.False(guide.ActiveSelf, $"the guide '{guide.Name}' shows"));
        Assert.False(g.ContinueShown || g.RewardShown || g.ActionButtonShown);
        Assert.True(g.ProgressBarOn && g.InGameShown);
        Assert.False(GameStory.InFinalView(g), "the camera starts in the final view");
        Assert.Equal((false, 0f), (g.Wheel.isRotate, g.Wheel.speed));
        var potState = g.PotAnimator.CurrentStateName;

        // The hop is up by 0.9 s and down again after 3.0 s; the wheel starts at 3.0 s and ramps by a tenth a frame.
        p.WaitUntilGameTime(0.95);
        Assert.All(rests, r => Assert.Equal(r.Value + 1f, g.Arm(r.Key).Transform.Position.Y, 3));
        p.WaitUntilGameTime(2.95);
        Assert.All(rests, r => Assert.Equal(r.Value + 1f, g.Arm(r.Key).Transform.Position.Y, 3));
        Assert.False(g.Wheel.isRotate);
        p.WaitUntilGameTime(3.25);
        Assert.All(rests, r => Assert.Equal(r.Value, g.Arm(r.Key).Transform.Position.Y, 3));
        var wheelOn = p.Timeline.OnlyRise("wheel on");
        TimeAssert.At(p, 3.0, wheelOn, "the wheel started");

        // Switched on after the wheel's own update of that frame, so it first turns a frame later.
        var framesTurning = Math.Round((p.GameTime - wheelOn) / p.FrameLength);
        Assert.Equal(0.1 * framesTurning, g.Wheel.speed, 3);

        p.WaitUntil(() => g.ActionButtonShown, 6f, "the finger to be offered");
        Assert.Equal("sculpt", g.Ui.actionButtonLabel.Text);

        foreach (var side in new[] { Side(true), Side(false) })
        {
            TimeAssert.At(p, 0.7, p.Timeline.OnlyRise($"{side} IdleImproved"), $"the {side} arm's IdleImproved on");
            TimeAssert.At(p, 0.9, p.Timeline.OnlyFall($"{side} IdleImproved"), $"the {side} arm's IdleImproved off");
            Assert.InRange(p.Timeline.OnlyRise($"{side} raised"), 0.7 - p.FrameLength, 0.7 + 2 * p.FrameLength);
            Assert.InRange(p.Timeline.OnlyFall($"{side} raised"), 3.0 - p.FrameLength, 3.2);
        }

        // Both arms ask for the drop at 4.0 s; each drop clip plays and completes once, and the pot's completion
        // takes the first tool once.
        TimeAssert.At(p, 4.0, p.Timeline.OnlyRise("drop playing"), "the drop");
        Assert.All(completions, c => Assert.True(c.Value.Count == 1, $"the drop clip on '{c.Key.SceneObject.Name}' completed {c.Value.Count} times"));
        var landed = completions.Single(c => c.Key.SceneObject == g.Pot.SceneObject).Value[0];
        Assert.True(g.Wheel.speed <= g.Wheel.targetSpeed + 0.1f + 1e-4f && g.Wheel.speed >= g.Wheel.targetSpeed, $"wheel speed {g.Wheel.speed}");
        TimeAssert.At(p, landed, p.Timeline.OnlyRise("right holds the finger"), "the finger taken");
        Assert.Equal(1, g.StepIndex);
        Assert.NotEqual(potState, g.PotAnimator.CurrentStateName);
        Assert.All(ToolStep.All.Skip(1), s => Assert.False(g.ArmAnimator(s.RightArm).GetBool(s.ArmBool), $"an arm holds the tool of {s}"));
        Assert.True(g.DotStarted(0));
        Assert.All(Enumerable.Range(1, 4), i => Assert.True(g.DotUntouched(i), $"dot {i} is touched"));
        Assert.Equal([true, false, false], g.Ui.listGuides.Select(guide => guide.ActiveSelf));
        Assert.Equal(readyEvents + 1, ReadyEvents(p));
    }

    private static string Side(bool right) => right ? "right" : "left";

    private static int ReadyEvents(GamePlayer p) => p.Infos.Count(m => m == "OnAnimationIntroductionToolsComplete");
}
