/*
 * Checks how an Animator moves between states: by bools, triggers, numbers, exit time, cross-fades
 * and direct Play calls. MakeController builds the three-state machine several tests share, while
 * the tests of number conditions and missing parameters build small controllers whose states have
 * no clip. A test loads its controller through Rig.Load, changes parameters and then steps the
 * engine, because a changed parameter takes effect only when the animator next runs. The state
 * name, and in some tests the arm's position, show the result.
 */
using Claywheel.Engine.Animation;
using Claywheel.Engine.Diagnostics;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    /// <summary>Idle (looping) and Work (looping) on a bool; Squash (0.5 s, once) from any state on a trigger,
    /// back to Idle at its end.</summary>
    private static AnimatorController MakeController(float fade = 0f)
    {
        // Idle holds X at 0 and Work holds it at 10, so X alone tells which state is playing, or
        // how far a fade between them has gone.
        var idle = new AnimationClip("Idle").AddCurve("Arm", AnimatedProperty.LocalPositionX, Keyframe.Step(0f, 0f), Keyframe.Step(1f, 0f));
        var work = new AnimationClip("Work").AddCurve("Arm", AnimatedProperty.LocalPositionX, Keyframe.Step(0f, 10f), Keyframe.Step(1f, 10f));
        // Squash drives only Y, so it never disturbs the X value that marks the other two states.
        var squash = new AnimationClip("Squash").AddCurve("Arm", AnimatedProperty.LocalPositionY, Keyframe.Linear(0f, 0f), Keyframe.Linear(0.5f, 1f));
        var controller = new AnimatorController("Pot");
        controller.AddBool("Working").AddTrigger("ApplySquash").AddInt("Step").AddFloat("Speed");
        // Idle is added first, and the tests rely on it being the state the animator starts in.
        var idleState = controller.AddState("Idle", idle, loop: true);
        var workState = controller.AddState("Work", work, loop: true);
        var squashState = controller.AddState("Squash", squash);
        // Only this transition takes the fade; the way back from Work has none set.
        idleState.AddTransition(workState).If("Working").WithFade(fade);
        workState.AddTransition(idleState).IfNot("Working");
        controller.AddAnyStateTransition(squashState).If("ApplySquash");
        // Exit time is a share of the clip, so 1 means the end of Squash, 0.5 s after it starts.
        squashState.AddTransition(idleState).AtExitTime(1f);
        return controller;
    }

    [Fact]
    public void The_default_state_plays_first_and_a_bool_moves_between_states()
    {
        using var t = new TestEngine();
        var rig = Rig.Load(t, MakeController());
        t.Step();
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Equal(0f, rig.Arm.LocalPosition.X);

        rig.Animator.SetBool("Working", true);
        t.Step();
        Assert.Equal("Work", rig.Animator.CurrentStateName);
        Assert.Equal(10f, rig.Arm.LocalPosition.X);

        rig.Animator.SetBool("Working", false);
        t.Step();
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_fires_its_any_state_transition_once_and_is_used_up()
    {
        using var t = new TestEngine();
        var rig = Rig.Load(t, MakeController());
        t.Step();
        rig.Animator.SetTrigger("ApplySquash");
        // Setting a trigger that is already set adds nothing: it is a flag and not a count, so one
        // transition uses it up.
        rig.Animator.SetTrigger("ApplySquash");
        t.Step();
        Assert.Equal("Squash", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.GetTrigger("ApplySquash"));

        // Halfway through the squash, nothing restarts it: the second set was the same trigger.
        t.StepSeconds(0.2f);
        Assert.Equal("Squash", rig.Animator.CurrentStateName);
        // 0.2 s of a 0.5 s clip is 0.4; the rest of the range allows for time counted in the step
        // that entered the state. A restart would bring the value back down.
        Assert.InRange(rig.Animator.NormalizedTime, 0.4f, 0.5f);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_end_of_the_clip()
    {
        using var t = new TestEngine();
        var rig = Rig.Load(t, MakeController());
        t.Step();
        rig.Animator.SetTrigger("ApplySquash");
        t.Step();
        // 0.45 s stops short of the 0.5 s clip, and the further 0.1 s passes its end.
        t.StepSeconds(0.45f);
        Assert.Equal("Squash", rig.Animator.CurrentStateName);
        t.StepSeconds(0.1f);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        // Idle has no curve on Y, so Y keeps what Squash last wrote. Three decimals demand the
        // clip's true end value, not that of the last frame before it.
        Assert.Equal(1f, rig.Arm.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_trigger_set_while_paused_waits_for_the_animator_to_run_again()
    {
        using var t = new TestEngine();
        var rig = Rig.Load(t, MakeController());
        t.Step();
        rig.Animator.Speed = 0f;
        rig.Animator.SetTrigger("ApplySquash");
        // At speed 0 the transitions aren't evaluated either, so the trigger stays set through all
        // ten steps instead of being lost.
        t.Step(10);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.GetTrigger("ApplySquash"));

        rig.Animator.Speed = 1f;
        t.Step();
        Assert.Equal("Squash", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void A_cross_fade_blends_the_two_states_then_settles_in_the_new_one()
    {
        using var t = new TestEngine();
        var rig = Rig.Load(t, MakeController(fade: 0.2f));
        t.Step();
        rig.Animator.SetBool("Working", true);
        t.StepSeconds(0.1f);
        Assert.True(rig.Animator.IsInTransition);
        Assert.Equal("Work", rig.Animator.NextStateName);
        // Halfway through the 0.2 s fade the blend of 0 and 10 is about 5; the range allows for a
        // few frames either way.
        Assert.InRange(rig.Arm.LocalPosition.X, 3f, 7f);

        // This brings the total to 0.25 s, past the end of the fade, so X must be exactly 10 with
        // nothing of Idle left in it.
        t.StepSeconds(0.15f);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal("Work", rig.Animator.CurrentStateName);
        Assert.Equal(10f, rig.Arm.LocalPosition.X);
    }

    /// <summary>
    /// The second row pins down that Greater is strict: a value equal to the threshold doesn't
    /// move.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 3f, 3f, false)]
    public void Number_conditions_compare_with_their_threshold(AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        var controller = new AnimatorController("Numbers");
        controller.AddFloat("Value");
        var a = controller.AddState("A", null, loop: true);
        var b = controller.AddState("B", null, loop: true);
        a.AddTransition(b).When("Value", mode, threshold);

        using var t = new TestEngine();
        var rig = Rig.Load(t, controller);
        rig.Animator.SetFloat("Value", value);
        // Two steps leave room for the animator to start in A and then take the transition.
        t.Step(2);
        Assert.Equal(moves ? "B" : "A", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void An_integer_parameter_drives_an_equality_transition()
    {
        var controller = new AnimatorController("Attack");
        controller.AddInt("Attack", 1);
        var idle = controller.AddState("Idle", null, loop: true);
        var third = controller.AddState("Third", null, loop: true);
        idle.AddTransition(third).EqualTo("Attack", 3);

        using var t = new TestEngine();
        var rig = Rig.Load(t, controller);
        // The default given to AddInt can be read straight after loading, before any step.
        Assert.Equal(1, rig.Animator.GetInteger("Attack"));
        rig.Animator.SetInteger("Attack", 3);
        t.Step(2);
        Assert.Equal("Third", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void An_unknown_parameter_warns_once_however_often_it_is_set()
    {
        using var t = new TestEngine();
        var rig = Rig.Load(t, MakeController());
        for (var i = 0; i < 5; i++)
        {
            rig.Animator.SetTrigger("Nope");
            t.Step();
        }

        Assert.Single(t.Messages(LogLevel.Warning), m => m.Contains("'Nope'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_transition_on_a_missing_parameter_is_reported_and_left_out()
    {
        var controller = new AnimatorController("Broken");
        var a = controller.AddState("A", null, loop: true);
        var b = controller.AddState("B", null, loop: true);
        // No parameter has been declared, so this condition can't be resolved.
        a.AddTransition(b).If("Missing");

        using var t = new TestEngine();
        // The expected error is registered before loading, so it is known whenever the animator
        // reports it.
        t.ExpectError("'Missing'");
        var rig = Rig.Load(t, controller);
        t.Step(3);
        // Staying in A shows that the transition is dropped, not treated as having no condition
        // and taken at once.
        Assert.Equal("A", rig.Animator.CurrentStateName);
        Assert.Single(t.Errors);
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalised_time()
    {
        using var t = new TestEngine();
        var rig = Rig.Load(t, MakeController());
        t.Step();
        rig.Animator.Play("Squash", 0.5f);
        t.Step();
        Assert.Equal("Squash", rig.Animator.CurrentStateName);
        // Play needs no trigger. Half of Squash is Y = 0.5, and the step that follows may carry it
        // slightly further, hence the upper bound of 0.6.
        Assert.InRange(rig.Arm.LocalPosition.Y, 0.5f, 0.6f);
    }
}
