using Claywheel.Engine.Scenes;
using Claywheel.Game;

namespace Claywheel.Tests.EndToEnd;

/// <summary>From boot to the first tool in the real scenes: the arms' wave, the wheel and the clay's one drop.</summary>
public sealed class GameIntroTests
{
    [Fact]
    public void Boot_hands_over_to_a_game_whose_arms_hop_and_wave_start_the_wheel_and_drop_the_clay_once()
    {
        using var p = new GamePlayer();
        var g = p.Boot();
        var boot = p.ActiveScene.FindComponent<LoadScene>();
        Assert.NotNull(boot);
        Assert.True(boot.SceneObject.KeepAcrossLoads, "the boot object does not survive the load of the game");
        Assert.Single(p.Infos, m => m.StartsWith("Publisher SDK set up", StringComparison.Ordinal));
        Assert.Equal(60, p.Engine.Application.TargetFrameRate);

        var rests = new Dictionary<bool, float> { [true] = g.Right.Transform.Position.Y, [false] = g.Left.Transform.Position.Y };
        foreach (var right in new[] { true, false })
        {
            var side = right ? "right" : "left";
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

        p.Step();
        Assert.Equal(0.0, p.GameTime, 6);
        var potState = g.PotAnimator.CurrentStateName;
        Assert.False(g.Wheel.isRotate);
        Assert.Equal(0f, g.Wheel.speed);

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
        var framesTurning = Math.Round((p.GameTime - wheelOn) / GamePlayer.Frame);
        Assert.Equal(0.1 * framesTurning, g.Wheel.speed, 3);

        p.WaitUntil(() => g.ActionButtonShown, 6f, "the finger to be offered");
        Assert.Equal("sculpt", g.Ui.actionButtonLabel.Text);

        foreach (var side in new[] { "right", "left" })
        {
            TimeAssert.At(p, 0.7, p.Timeline.OnlyRise($"{side} IdleImproved"), $"the {side} arm's IdleImproved on");
            TimeAssert.At(p, 0.9, p.Timeline.OnlyFall($"{side} IdleImproved"), $"the {side} arm's IdleImproved off");
            Assert.InRange(p.Timeline.OnlyRise($"{side} raised"), 0.7 - GamePlayer.Frame, 0.7 + 2 * GamePlayer.Frame);
            Assert.InRange(p.Timeline.OnlyFall($"{side} raised"), 3.0 - GamePlayer.Frame, 3.2);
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
        Assert.Single(p.Infos, m => m == "OnAnimationIntroductionToolsComplete");
        Assert.Empty(p.Warnings);
    }
}
