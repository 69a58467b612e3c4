/*
 * Plays the arms through their intro, tool takes, throws and final sequence on the engine's
 * simulated clock, and looks at the scene just before and just after each expected moment. Started
 * gives a scene one frame old with debug keys on or off, whereas the timeline tests use
 * GameFixture.Start and StepTo, which counts from the scene's load. An arm's effects reach the
 * animators, the pot, the wheel, the guides and the dots, so the checks range over all of these.
 * The pot's events are static and outlive a scene, which is why each test that subscribes also
 * unsubscribes in a finally block.
 */
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Game;
using Claywheel.Testing;
using static Claywheel.Tests.Game.AnimatorProbe;

namespace Claywheel.Tests.Game;

/// <summary>The arms: intro timeline, tool states and their timings, the debug keys (on and off), final sequence and props.</summary>
public sealed class HandControllerTests
{
    /// <summary>
    /// The debug flag is set before the first step, so the whole stepped run sees one setting.
    /// </summary>
    private static (TestEngine, GameFixture) Started(bool debugKeys = false)
    {
        var (t, f) = GameFixture.Start();
        t.Engine.Application.DebugKeys = debugKeys;
        t.Step();
        return (t, f);
    }

    /// <summary>Steps until <paramref name="time"/> seconds of game time since the scene loaded.</summary>
    private static void StepTo(TestEngine t, float time) => t.StepSeconds(time - (float)t.Engine.Clock.TimeSinceLoad);

    /// <summary>
    /// No frame is stepped before the timeline starts, as all times count from the load. The idle
    /// pulse is on at 0.75 s and off by 0.95 s, the wheel starts between 2.95 and 3.25 s, and the
    /// pot drops between 3.95 and 4.05 s.
    /// </summary>
    [Fact]
    public void The_intro_hops_pulses_idle_starts_the_wheel_and_drops_the_pot_on_both_arms()
    {
        var (t, f) = GameFixture.Start();
        using var _ = t;
        var drops = 0;
        // The event is static, so a handler left behind would keep counting drops of later scenes;
        // the finally block removes it even when an assertion fails.
        PotteryController.OnStartDropToTheGroundEvent += CountDrop;
        try
        {
            // Read before any frame runs, because the hop is checked relative to the resting
            // height: one unit up at 0.95 s and back down by 3.25 s.
            var rightStart = f.Right.Transform.Position;
            var leftStart = f.Left.Transform.Position;

            StepTo(t, 0.65f);
            Assert.False(f.RightAnimator.GetBool("IdleImproved"));
            StepTo(t, 0.75f);
            Assert.True(f.RightAnimator.GetBool("IdleImproved"));
            Assert.True(f.LeftAnimator.GetBool("IdleImproved"));
            StepTo(t, 0.95f);
            Assert.False(f.RightAnimator.GetBool("IdleImproved"));
            Assert.False(f.LeftAnimator.GetBool("IdleImproved"));
            Assert.Equal(rightStart.Y + 1f, f.Right.Transform.Position.Y, 3);
            Assert.Equal(leftStart.Y + 1f, f.Left.Transform.Position.Y, 3);

            StepTo(t, 2.95f);
            Assert.False(f.Wheel.isRotate);
            StepTo(t, 3.25f);
            Assert.True(f.Wheel.isRotate);
            Assert.Equal(rightStart.Y, f.Right.Transform.Position.Y, 3);

            StepTo(t, 3.95f);
            Assert.Equal(0, drops);
            StepTo(t, 4.05f);
            // Two, not one, because both arms run the intro and each raises the event.
            Assert.Equal(2, drops);
            Assert.True(f.DropClip.IsPlaying);
        }
        finally
        {
            PotteryController.OnStartDropToTheGroundEvent -= CountDrop;
        }

        // A named local function gives the subscription and its removal the same target; two
        // separate lambdas would not match.
        void CountDrop() => drops++;
    }

    [Fact]
    public void Without_the_arms_the_game_starts_the_wheel_itself_four_seconds_in()
    {
        // The arms' intro starts it sooner and would hide a wrong or missing start of the game's own.
        var (t, f) = GameFixture.Start(f =>
        {
            // Disabled during the build, before any frame, so neither arm's intro gets to run.
            f.Right.Enabled = false;
            f.Left.Enabled = false;
        });
        using var _ = t;

        StepTo(t, 3.95f);
        Assert.False(f.Wheel.isRotate);
        StepTo(t, 4.05f);
        Assert.True(f.Wheel.isRotate);
    }

    [Fact]
    public void The_wheel_started_three_times_turns_once_and_a_new_game_waits_again()
    {
        var (t, f) = GameFixture.Start();
        using var _ = t;
        // The wheel gains 0.1 per frame, so the fixture's target of 2 would be reached after 20
        // frames and no gain would be left to measure at 4.5 s. With 100 it is still speeding up.
        f.Wheel.targetSpeed = 100f;
        StepTo(t, 4.5f);
        Assert.True(f.Wheel.isRotate);

        // 0.1 degree per frame more, whoever started it and however often.
        var before = f.Wheel.speed;
        t.Step();
        // By now both arms and the game manager have started the wheel. If each start ran its own
        // acceleration, the gain would be 0.3 in this frame.
        Assert.Equal(before + 0.1f, f.Wheel.speed, 4);

        f.Ui.ShowContinuePanel();
        f.ContinueButton.Click();
        // This step carries out the reload, after which f.Wheel is the new scene's wheel and
        // starts from rest.
        t.Step();
        Assert.Equal(2, f.Builds);
        Assert.False(f.Wheel.isRotate);
        Assert.Equal(0f, f.Wheel.speed);
        // StepTo measures from the latest load, so this is 2.9 seconds into the second game. The
        // wait of three seconds applies afresh.
        StepTo(t, 2.9f);
        Assert.False(f.Wheel.isRotate);
        StepTo(t, 3.1f);
        Assert.True(f.Wheel.isRotate);
    }

    [Fact]
    public void UseFlower_sets_its_trigger_whatever_the_flag_and_the_palette_gives_no_control_to_the_left_arm()
    {
        var (t, f) = Started();
        using var _ = t;

        // Even with a delay of 0 the state is not applied inside the call; it arrives with the
        // next step. The false flag makes no difference here because UseFlower is a trigger and
        // has no off state.
        f.Right.AnimationState("UseFlower", 0f, false);
        Assert.False(Triggered(f.RightAnimator, "UseFlower"));
        t.Step();
        Assert.True(Triggered(f.RightAnimator, "UseFlower"));

        f.Left.AnimationState("UsePalette", 0f, true);
        t.Step();
        Assert.True(f.LeftAnimator.GetBool("UsePalette"));
        // Three seconds is well past the two after which the palette gives control to the right
        // arm, so the left arm is not merely late.
        t.StepSeconds(3f);
        Assert.False(f.Left.handArmControl);

        // A name no case handles has to pass without an exception. The step matters because the
        // work happens after the call.
        f.Left.AnimationState("Unknown", 0f, true);
        t.Step();
    }

    /// <summary>
    /// Each row pairs a tool with the arm that works it; the palette takes half a second longer
    /// than the others to give control.
    /// </summary>
    [Theory]
    [InlineData("UseFlatDirt", true, 1.5f)]
    [InlineData("UseToothpick", false, 1.5f)]
    [InlineData("UsePalette", true, 2f)]
    [InlineData("UseBrush", false, 1.5f)]
    public void A_tool_state_gives_control_after_its_delay_on_its_own_side(string state, bool right, float delay)
    {
        var (t, f) = Started();
        using var _ = t;
        var hand = right ? f.Right : f.Left;
        var animator = right ? f.RightAnimator : f.LeftAnimator;

        hand.AnimationState(state, 0f, true);
        t.Step();
        Assert.True(animator.GetBool(state));
        // Control is checked on both sides of the delay: for the palette it is still off about 1.9
        // s after the take and on at about 2.1 s.
        t.StepSeconds(delay - 0.1f);
        Assert.False(hand.handArmControl);
        t.StepSeconds(0.2f);
        Assert.True(hand.handArmControl);
    }

    [Fact]
    public void A_throw_clears_control_at_once_and_a_pending_control_step_sets_it_again()
    {
        var (t, f) = Started();
        using var _ = t;

        f.Right.UseFlatDirt(true);
        t.StepSeconds(0.5f);
        Assert.True(f.RightAnimator.GetBool("UseFlatDirt"));
        // Set by hand, because at half a second the take's own control step is still a second away
        // and the throw would have nothing to clear.
        f.Right.handArmControl = true;

        f.Right.ThrowFlatDirt(true);
        Assert.False(f.Right.handArmControl);
        t.Step();
        Assert.False(f.RightAnimator.GetBool("UseFlatDirt"));

        // About 1.6 seconds after the take, so its 1.5 second control step has come due. The throw
        // does not cancel that step, and control is on again although the tool is gone.
        t.StepSeconds(1.1f);
        Assert.True(f.Right.handArmControl);
    }

    [Fact]
    public void A_take_sets_the_limits_starts_guide_and_dot_and_a_throw_hides_completes_and_returns_the_arm()
    {
        var (t, f) = Started();
        using var _ = t;
        // The resting place the controller itself recorded; a throw returns the arm to this value.
        var rest = f.Right.initPosHarm;

        f.Right.GrabPalette(true);
        // The tuple lists the limits as down, up, left, right, and they are set within the call,
        // before any step.
        Assert.Equal((-0.025f, -0.08f, -0.02f, -0.07f),
            (f.Right.armDownPositionLimit, f.Right.armUpPositionLimit, f.Right.armLeftPositionLimit, f.Right.armRightPositionLimit));
        Assert.True(f.Guides[0].ActiveSelf);
        Assert.Equal(GameFixture.DotFill, f.Dots[0].fill.Color);
        // A dot in progress has its fill coloured and its background untouched. The background
        // follows when the throw completes the dot.
        Assert.Equal(GameFixture.DotInit, f.Dots[0].background.Color);

        // Moves the bone off its rest, so the return can be told from an arm that stayed where it
        // was.
        f.Right.arm.Transform.LocalPosition = rest + new Vec3(0f, 0f, 0.3f);
        f.Right.ThrowPalette(true);
        // Longer than the 0.3 seconds the return takes, so the arm must be exactly at rest by
        // then.
        t.StepSeconds(0.5f);
        Assert.False(f.Guides[0].ActiveSelf);
        Assert.Equal(GameFixture.DotFill, f.Dots[0].background.Color);
        Assert.Equal(rest, f.Right.arm.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_throw_brings_the_arm_back_to_rest_in_three_tenths_of_a_second_no_sooner_and_no_later(bool right)
    {
        var (t, f) = Started();
        using var _ = t;
        var hand = right ? f.Right : f.Left;
        var rest = hand.initPosHarm;
        var away = rest + new Vec3(0f, 0f, 0.3f);
        hand.arm.Transform.LocalPosition = away;

        // Each arm throws a tool of its own side, and both have to return in the same way.
        if (right)
        {
            hand.ThrowPalette(true);
        }
        else
        {
            hand.ThrowBrush(true);
        }

        var start = t.Engine.Clock.Time;
        // NaN means not arrived yet. The loop replaces it once, at the first frame with a distance
        // of exactly zero.
        var arrived = double.NaN;
        var distances = new List<float>();
        // Runs for twice the length of the return, which leaves frames after the arrival to show
        // that the arm stays put.
        while (t.Engine.Clock.Time - start < 0.6)
        {
            t.Step();
            var distance = Vec3.Distance(hand.arm.Transform.LocalPosition, rest);
            distances.Add(distance);
            if (double.IsNaN(arrived) && distance == 0f)
            {
                arrived = t.Engine.Clock.Time - start;
            }
        }

        // On its way for the whole 0.3 s, never back at rest before it, and there from then on. The tween's first
        // step, inside the throw, already counts the frame under way.
        Assert.InRange(arrived, 0.3 - TestEngine.Frame * 1.5, 0.3 + TestEngine.Frame * 1.5);
        // The list's first entry is taken after one step, so the entry for 0.15 s sits one below
        // the number of frames in that time.
        var halfway = distances[(int)(0.15 / TestEngine.Frame) - 1];
        // The arm started 0.3 away. The wide range accepts any easing, yet rejects an arm that
        // jumped home or has not left.
        Assert.InRange(halfway, 0.01f, 0.29f);
        // Drops the approach up to the first zero; whatever follows must be zero too, which rules
        // out an overshoot or a later drift.
        Assert.All(distances.SkipWhile(d => d > 0f), d => Assert.Equal(0f, d));
    }

    [Fact]
    public void The_flower_completes_its_dot_two_and_a_half_seconds_after_it_is_taken()
    {
        var (t, f) = Started();
        using var _ = t;

        f.Right.GrabFlower(true);
        // The flower has no guide, so its take starts a dot and leaves guide 0 hidden, unlike the
        // palette's.
        Assert.False(f.Guides[0].ActiveSelf);
        Assert.Equal(GameFixture.DotFill, f.Dots[0].fill.Color);
        // Looks at 2.4 s and then at 2.6 s, on either side of the 2.5 s at which the dot completes
        // with no throw involved.
        t.StepSeconds(2.4f);
        Assert.Equal(GameFixture.DotInit, f.Dots[0].background.Color);
        t.StepSeconds(0.2f);
        Assert.Equal(GameFixture.DotFill, f.Dots[0].background.Color);
        Assert.True(Triggered(f.RightAnimator, "UseFlower"));
    }

    [Fact]
    public void With_the_debug_keys_on_D_alone_takes_the_finger_on_the_right_arm_with_shift_it_throws_and_the_left_arm_ignores_both()
    {
        var (t, f) = Started(debugKeys: true);
        using var _ = t;

        t.Input.Tap(Key.D);
        // The first step reads the key and the second lets the animation state arrive.
        t.Step(2);
        Assert.True(f.RightAnimator.GetBool("UseFlatDirt"));
        Assert.False(f.LeftAnimator.GetBool("UseFlatDirt"));
        Assert.Equal(GameFixture.DotFill, f.Dots[0].fill.Color);

        // Shift goes down a frame ahead of D, so it already counts as held when D is read;
        // otherwise D might be taken as a plain take.
        t.Input.Press(Key.LeftShift);
        t.Step();
        t.Input.Tap(Key.D);
        t.Step(2);
        t.Input.Release(Key.LeftShift);
        Assert.False(f.RightAnimator.GetBool("UseFlatDirt"));
        Assert.Equal(GameFixture.DotFill, f.Dots[0].background.Color);
        // Dot 1 is still untouched, so the shifted key threw the finger without also taking a
        // tool.
        Assert.Equal(GameFixture.DotInit, f.Dots[1].fill.Color);
    }

    [Fact]
    public void With_the_debug_keys_on_F4_starts_the_brush_work_on_both_arms_and_the_pot_hears_its_flower_event_twice()
    {
        var (t, f) = Started(debugKeys: true);
        using var _ = t;
        var flowers = 0;
        PotteryController.OnStartFlowerEvent += Count;
        try
        {
            t.Input.Tap(Key.F4);
            t.Step();
        }
        finally
        {
            PotteryController.OnStartFlowerEvent -= Count;
        }

        // Both arms answer the key and each raises the pot's event, so one key press counts twice.
        Assert.Equal(2, flowers);
        Assert.True(Triggered(f.RightAnimator, "AnimBrush"));
        Assert.True(Triggered(f.LeftAnimator, "AnimBrush"));
        Assert.True(Triggered(f.PotAnimator, "UseFlower"));
        Assert.True(Triggered(f.ProgressAnimator, "step_brush"));
        // Another tool's trigger on the same arm stays unset, so the key starts the brush work and
        // not the palette's too.
        Assert.False(Triggered(f.RightAnimator, "AnimPalette"));

        void Count() => flowers++;
    }

    [Fact]
    public void With_the_debug_keys_on_Space_replays_the_intro_without_the_wheel_and_drops_the_pot_again_four_seconds_later()
    {
        var (t, f) = GameFixture.Start();
        using var _ = t;
        t.Engine.Application.DebugKeys = true;
        // Past the first intro, whose drop comes at four seconds, so the drops counted below
        // belong to the replay.
        StepTo(t, 5f);
        // Stopped by hand, since the first intro started it. If the replay started the wheel
        // again, the last assertion would see it.
        f.Wheel.isRotate = false;
        var drops = 0;
        PotteryController.OnStartDropToTheGroundEvent += Count;
        try
        {
            t.Input.Tap(Key.Space);
            t.Step();
            t.StepSeconds(0.3f);
            Assert.True(f.RightAnimator.GetBool("IdleImproved"));
            // About 3.8 seconds after the key there is no drop yet, and 0.3 seconds later both
            // arms have raised theirs.
            t.StepSeconds(3.5f);
            Assert.Equal(0, drops);
            t.StepSeconds(0.3f);
            Assert.Equal(2, drops);
            Assert.False(f.Wheel.isRotate);
        }
        finally
        {
            PotteryController.OnStartDropToTheGroundEvent -= Count;
        }

        void Count() => drops++;
    }

    [Theory]
    [InlineData(Key.D)]
    [InlineData(Key.T)]
    [InlineData(Key.P)]
    [InlineData(Key.B)]
    [InlineData(Key.F)]
    [InlineData(Key.F1)]
    [InlineData(Key.F2)]
    [InlineData(Key.F3)]
    [InlineData(Key.F4)]
    [InlineData(Key.Space)]
    [InlineData(Key.Alpha1)]
    [InlineData(Key.DownArrow)]
    [InlineData(Key.LeftArrow)]
    public void With_the_debug_keys_off_a_debug_key_alone_or_with_shift_changes_nothing_in_the_game(Key key)
    {
        // The same game twice, the second with the key tapped, then held with shift, at the ready screen and mid-step.
        Assert.Equal(Play(null), Play(key));

        // The null run steps exactly as many frames as the others, so a difference between the two
        // texts can come only from the key.
        static string Play(Key? key)
        {
            var (t, f) = Started();
            using var _ = t;
            f.Right.UseFlatDirt(true);
            // A round is 81 frames, and at 60 frames a second the finger gives control after about
            // 90. The key is therefore tried both before the arm has control and after.
            for (var round = 0; round < 3; round++)
            {
                if (key is { } k)
                {
                    t.Input.Tap(k);
                }

                t.Step();
                if (key is { } held)
                {
                    // Shift goes down before the key and comes up after it, so this half of the
                    // round covers the shifted form alone.
                    t.Input.Press(Key.LeftShift);
                    t.Input.Press(held);
                }

                t.Step(40);
                if (key is { } up)
                {
                    t.Input.Release(up);
                    t.Input.Release(Key.LeftShift);
                }

                t.Step(40);
            }

            return Snapshot(f);
        }
    }

    // What the game's flow has made of the scene: arm and pot states, dots, guides, screens, arm placement.
    private static string Snapshot(GameFixture f)
    {
        // The animators offer different parameters, so HasParameter filters the names first and
        // one list serves arms, pot and progress bar alike.
        string Animator(Engine.Animation.Animator a) => string.Join(',',
            new[] { "IdleImproved", "UseFlatDirt", "UseToothpick", "UsePalette", "UseBrush" }.Where(a.HasParameter).Select(n => $"{n}={a.GetBool(n)}")
                .Concat(new[] { "UseFlower", "AnimStrechFinger", "AnimToothpick", "AnimPalette", "AnimBrush", "ApplySquash", "step_finger", "step_brush" }
                    .Where(a.HasParameter).Select(n => $"{n}={a.GetTrigger(n)}"))
                .Append($"speed={a.Speed}"));

        // Plain text makes the comparison a single string equality, and a failing run shows which
        // value differs.
        return string.Join('\n',
            Animator(f.RightAnimator), Animator(f.LeftAnimator), Animator(f.PotAnimator), Animator(f.ProgressAnimator),
            string.Join(',', f.Dots.Select(d => $"{d.fill.Color}/{d.background.Color}")),
            string.Join(',', f.Guides.Select(g => g.ActiveSelf)),
            $"reward={f.Ui.uiOverlayReward.ActiveSelf} action={f.Ui.actionButton.SceneObject.ActiveSelf} wheel={f.Wheel.isRotate}",
            $"right={f.Right.arm.Transform.LocalPosition} {f.Right.Transform.Position} left={f.Left.arm.Transform.LocalPosition} {f.Left.Transform.Position}");
    }

    [Fact]
    public void The_final_sequence_places_the_camera_then_shows_continue_a_second_and_a_half_later()
    {
        var (t, f) = Started();
        using var _ = t;

        f.Right.PlayFinalParticules();
        Assert.True(f.Right.finalParticules[0].IsPlaying);
        // The camera step comes three seconds after the particles start: nothing has changed at
        // 2.9 s, and at 3.1 s the progress bar is gone and the pot's final clip runs.
        t.StepSeconds(2.9f);
        Assert.True(f.Ui.progressBar.ActiveSelf);
        Assert.False(f.FinalClip.IsPlaying);

        t.StepSeconds(0.2f);
        Assert.False(f.Ui.progressBar.ActiveSelf);
        Assert.True(f.FinalClip.IsPlaying);
        Assert.Equal(f.CameraManager.positionFinal, f.Camera.Transform.Position);
        var euler = f.Camera.Transform.EulerAngles;
        // The angles are read back from the camera's rotation, so they are compared to two
        // decimals to leave room for rounding.
        Assert.Equal(20f, euler.X, 2);
        Assert.Equal(180f, euler.Y, 2);
        Assert.False(f.Ui.continuePanel.ActiveSelf);

        // 3.1 + 1.4 makes 4.5 seconds, which is the three second mark plus the second and a half
        // before the panel.
        t.StepSeconds(1.4f);
        Assert.True(f.Ui.continuePanel.ActiveSelf);
        Assert.True(f.ContinueClip.IsPlaying);
    }

    [Fact]
    public void With_the_debug_keys_on_the_arrow_keys_nudge_the_arm_only_while_it_has_control_and_within_its_limits()
    {
        var (t, f) = Started(debugKeys: true);
        using var _ = t;
        var bone = f.Right.arm.Transform;
        var rest = bone.LocalPosition;

        // The key stays down through the take below, so the arm begins to move as soon as it gains
        // control.
        t.Input.Press(Key.DownArrow);
        t.Step(3);
        Assert.Equal(rest, bone.LocalPosition);

        f.Right.UseFlatDirt(true);
        t.StepSeconds(1.6f);
        Assert.True(f.Right.handArmControl);
        // Read afresh, because the held key has already moved the arm in the frames since control
        // arrived at 1.5 s.
        var before = bone.LocalPosition;
        t.Step();
        // Down and up act on the bone's local z, not on y.
        Assert.Equal(before.Z - f.Right.speedMouvementUpDown, bone.LocalPosition.Z, 5);
        t.Input.Release(Key.DownArrow);

        // Left arrow moves along x while z is below the left limit (-0.02).
        before = bone.LocalPosition;
        // The down steps above have already taken z from 0 past that limit, so one frame is enough
        // to see the sideways move.
        t.Input.Press(Key.LeftArrow);
        t.Step();
        t.Input.Release(Key.LeftArrow);
        Assert.Equal(before.X + f.Right.speedMouvementSide, bone.LocalPosition.X, 5);
    }

    [Fact]
    public void The_brush_colours_follow_their_events()
    {
        var (t, f) = Started();
        using var _ = t;
        var head = f.Left.brushHead!;
        // The brush head was made without a colour, so the yellow was put there by the left arm's
        // own start.
        Assert.Equal(f.Left.brushHeadYellow, head.Color);

        f.Left.UpdateBrushColorBlue();
        Assert.Equal(f.Left.brushHeadBlue, head.Color);
        f.Left.UpdateBrushColorRed();
        Assert.Equal(f.Left.brushHeadRed, head.Color);

        // Clay particles are tried on the right arm; each arm has an emitter of its own.
        f.Right.PlayParticuleClay();
        Assert.True(f.Right.particuleClay.IsPlaying);
        f.Right.StopParticuleClay();
        Assert.False(f.Right.particuleClay.IsPlaying);
    }

    [Fact]
    public void The_props_start_hidden_toggle_twice_back_and_the_flower_keeps_its_world_place_on_its_new_parent()
    {
        var (t, f) = Started();
        using var _ = t;
        var g = f.RightGraber;
        Assert.False(g.palette!.ActiveSelf);
        Assert.False(g.flower!.ActiveSelf);

        // From the hidden start one toggle shows the prop and the next hides it, so an even number
        // of calls leaves it as it was.
        g.ToggleFlower();
        Assert.True(g.flower.ActiveSelf);
        g.ToggleFlower();
        Assert.False(g.flower.ActiveSelf);

        // Props an arm does not carry are simply not there.
        g.ToggleToothpick();
        g.ToggleBrush();

        // Taken before the change of parent. The vase is moved and scaled, so the flower's local
        // values have to change for its world place to hold.
        var world = g.flower.Transform.Position;
        g.ChangeFlowerParent();
        Assert.Same(g.flowerParent!.Transform, g.flower.Transform.Parent);
        // Going through the parent's scale and back may round, so the places are compared by
        // distance and not for equality.
        Assert.True(Vec3.Distance(world, g.flower.Transform.Position) < 1e-4f);
    }
}
