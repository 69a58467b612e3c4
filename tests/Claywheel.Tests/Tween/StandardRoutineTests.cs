/*
 * Checks when a standard tween writes, what it writes and when it calls back, by starting tweens
 * through Quornel and stepping the engine one fixed frame at a time. TweenRig has already run one
 * frame when a test begins, so an undelayed tween of duration D makes its first step inside the
 * call, at t = 0.25. Frames 1 to 3 then bring t to 1, and frame 4 holds the exact end and runs the
 * callback. The step counts below follow from that schedule, so a change to DT or D shifts them.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;
using QuornelUtilities;
using static Claywheel.Tests.Tween.TweenRig;

namespace Claywheel.Tests.Tween;

/// <summary>The standard tween routine frame by frame: delay, progress, the exact end write and the completion list.</summary>
public sealed class StandardRoutineTests
{
    /// <summary>
    /// Differs from StartLocal only in x, by 4, so each quarter of an undelayed tween moves the
    /// body by exactly 1 and the results can be compared without a tolerance.
    /// </summary>
    private static readonly Vec3 s_end = new(5f, 2f, 3f);

    /// <summary>Runs frames and records the local x of the body after each (index 0 = right after the call).</summary>
    private static List<float> Track(TweenRig r, int frames, List<int>? completionFrames = null)
    {
        var xs = new List<float> { r.Body.LocalPosition.X };
        for (var i = 1; i <= frames; i++)
        {
            // Comparing the counter before and after the step pins a completion to its frame
            // number. Two completions in one frame would be recorded as one entry.
            var before = r.Completions;
            r.Step();
            xs.Add(r.Body.LocalPosition.X);
            if (r.Completions > before)
            {
                completionFrames?.Add(i);
            }
        }

        return xs;
    }

    [Fact]
    public void With_no_delay_the_first_write_lands_inside_the_call_and_completion_follows_the_frame_after_the_end()
    {
        using var r = new TweenRig();
        var completed = new List<int>();

        Quornel.LocalPosition(r.Body, s_end, D, 0f, r.Done);
        var xs = Track(r, 6, completed);

        // From x = 1 to 5 in four frames of 1/16 s: t = 0.25, 0.5, 0.75, 1, then the exact write and the callbacks.
        Assert.Equal([2f, 3f, 4f, 5f, 5f, 5f, 5f], xs);
        // Frame 3 already shows x = 5, so the callback comes one frame after the value arrives,
        // not together with it.
        Assert.Equal([4], completed);
        Assert.Equal(s_end, r.Body.LocalPosition);
    }

    [Fact]
    public void A_delay_writes_nothing_while_it_lasts_and_the_first_step_starts_from_the_value_captured_at_the_call()
    {
        using var r = new TweenRig();

        // With a delay of three frames the call itself writes nothing. The first step falls on
        // frame 3, t reaches 1 on frame 6 and the callback runs on frame 7.
        Quornel.LocalPosition(r.Body, s_end, D, 3 * DT, r.Done);
        Assert.Equal(StartLocal, r.Body.LocalPosition);

        // Something else moves the body during the wait; the tween does not notice until its first step.
        r.Body.LocalPosition = new Vec3(-50f, 0f, 0f);
        r.Step(2);
        Assert.Equal(new Vec3(-50f, 0f, 0f), r.Body.LocalPosition);

        r.Step();
        // The blend runs from StartLocal, giving x = 2. Had the start been read after the wait, x
        // would be -50 + 55 * 0.25 = -36.25.
        Assert.Equal(Vec3.Lerp(StartLocal, s_end, 0.25f), r.Body.LocalPosition);
        r.Step(3);
        Assert.Equal(0, r.Completions);
        r.Step();
        Assert.Equal(1, r.Completions);
        Assert.Equal(s_end, r.Body.LocalPosition);
    }

    [Fact]
    public void An_add_end_is_formed_at_the_call_whatever_moves_the_target_during_the_delay()
    {
        using var r = new TweenRig();
        r.Body.LocalPosition = new Vec3(2f, 0f, 0f);

        // The end is the position at the call plus the offset, (2, 0, 0) + (0, 0, 1) = (2, 0, 1).
        // Adding to the later (9, 9, 9) would end at (9, 9, 10) instead.
        Quornel.LocalPositionAdd(r.Body, new Vec3(0f, 0f, 1f), D, 2 * DT);
        r.Body.LocalPosition = new Vec3(9f, 9f, 9f);
        r.Step(10);

        Assert.Equal(new Vec3(2f, 0f, 1f), r.Body.LocalPosition);
    }

    [Fact]
    public void A_start_value_overload_jumps_from_whatever_the_target_holds()
    {
        using var r = new TweenRig();

        Quornel.LocalPosition(r.Body, new Vec3(-3f, 2f, 3f), s_end, D, 0f);

        // A quarter of the way from -3 to 5 is -1. Starting from the body's own x of 1 would have
        // given 2.
        Assert.Equal(new Vec3(-1f, 2f, 3f), r.Body.LocalPosition);
    }

    /// <summary>
    /// NaN is in the list because it fails every ordered comparison, so a plain "duration &lt;= 0"
    /// test would let it through into the progress.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_duration_that_is_not_positive_reaches_the_end_in_the_first_step_and_completes_a_frame_later(float duration)
    {
        using var r = new TweenRig();

        Quornel.LocalPosition(r.Body, s_end, duration, 0f, r.Done);
        Assert.Equal(s_end, r.Body.LocalPosition);
        Assert.Equal(0, r.Completions);

        r.Step();
        Assert.Equal(1, r.Completions);
        Assert.Equal(s_end, r.Body.LocalPosition);
    }

    [Fact]
    public void A_zero_duration_in_a_frame_with_no_elapsed_time_still_ends()
    {
        // Uses a bare engine because TweenRig steps a frame in its constructor, which would make
        // the elapsed time DT and miss this case.
        using var t = new Claywheel.Testing.TestEngine();
        Transform body = null!;
        t.Load(_ => body = new SceneObject("body").Transform);
        var done = 0;

        // No frame has run yet, so the frame's elapsed time is 0: 0 / 0 must not stall the tween or write NaN.
        Quornel.LocalPosition(body, s_end, 0f, 0f, () => done++);
        Assert.Equal(s_end, body.LocalPosition);
        t.Engine.Step(DT);

        Assert.Equal(1, done);
    }

    [Fact]
    public void A_zero_add_rewrites_the_unchanged_position_for_the_whole_duration_then_completes()
    {
        using var r = new TweenRig();
        var writes = 0;
        // Taken before the call, so the write made inside the call counts as the first of the
        // four.
        var version = r.Body.Version;

        Quornel.LocalPositionAdd(r.Body, Vec3.Zero, D, 0f, r.Done);
        // Pass 0 sees the write of the call, and passes 1 to 3 see those of frames 1 to 3. The
        // step at the end of the last pass is frame 4, which completes the tween. The version is
        // compared because the position never changes and so cannot show a write.
        for (var i = 0; i < 4; i++)
        {
            writes += r.Body.Version != version ? 1 : 0;
            version = r.Body.Version;
            Assert.Equal(StartLocal, r.Body.LocalPosition);
            Assert.Equal(0, r.Completions);
            r.Step();
        }

        Assert.Equal(4, writes);
        Assert.Equal(1, r.Completions);
    }

    [Fact]
    public void A_world_tween_ends_on_its_world_end_and_a_local_one_on_its_local_end_while_the_parent_moves()
    {
        using var r = new TweenRig();
        var sibling = new SceneObject("sibling").Transform;
        sibling.SetParent(r.Parent, worldPositionStays: false);

        Quornel.Position(r.Body, s_end, D, 0f);
        Quornel.LocalPosition(sibling, s_end, D, 0f);
        for (var i = 0; i < 3; i++)
        {
            // The parent moves before each step, so a world tween must work out a new local
            // position every frame, while the local one is carried along with the parent.
            r.Parent.LocalPosition += new Vec3(0f, 1f, 0f);
            r.Step();
        }

        r.Step(2);

        // The world end is read back through the parent's quarter turn, which may round, so it
        // gets a tolerance. The local end is compared exactly.
        TweenAssert.Near(s_end, r.Body.Position);
        Assert.Equal(s_end, sibling.LocalPosition);
    }

    [Fact]
    public void Rotation_ends_of_a_full_turn_or_more_fold_into_their_remainder()
    {
        using var r = new TweenRig();
        var start = r.Body.LocalRotation;

        Quornel.LocalEuler(r.Body, new Vec3(0f, 370f, 0f), D, 0f);
        // Read before any further frame, so it holds the first step at t = 0.25.
        var first = r.Body.LocalRotation;
        r.Step(5);

        TweenAssert.Near(Quat.Euler(0f, 10f, 0f), r.Body.LocalRotation);
        // The first quarter moves a quarter of the short way, not of a turn and more.
        TweenAssert.Near(Quat.Lerp(start, Quat.Euler(0f, 10f, 0f), 0.25f), first);
    }

    [Fact]
    public void A_destroyed_target_ends_the_tween_quietly_without_its_end_write_or_completion()
    {
        using var r = new TweenRig();

        Quornel.LocalPosition(r.Body, s_end, D, 0f, r.Done);
        Quornel.Bounce(r.Body, new Vec3(3f, 3f, 3f), D, D, 0f, r.Done);
        Quornel.Shaking(r.Body, Vec3.One, 10f, 2, D, 0f, r.Done);
        // All three tweens have already started when the target goes. They share one counter, so a
        // single zero below covers the three callbacks.
        EngineObject.Destroy(r.Body.SceneObject);
        r.Step(20);

        Assert.Equal(0, r.Completions);
        Assert.Empty(r.T.Errors);
        // A routine that merely skipped its writes would still be counted here; each one has to
        // leave the scheduler.
        Assert.Equal(0, r.T.Engine.Scheduler.TaskCount);
    }

    [Fact]
    public void A_scene_load_drops_running_tweens_without_their_completion()
    {
        using var r = new TweenRig();

        Quornel.LocalPosition(r.Body, s_end, D, 0f, r.Done);
        // Reloads the active scene while the tween is between its first step and its end. Ten
        // frames are more than the four it would have needed to complete.
        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
        r.Step(10);

        Assert.Equal(0, r.Completions);
    }

    [Fact]
    public void Two_tweens_on_one_property_both_write_every_frame_and_the_later_write_of_the_frame_wins()
    {
        using var r = new TweenRig();
        var first = 0;
        var second = 0;

        Quornel.LocalPosition(r.Body, new Vec3(100f, 0f, 0f), D, 0f, () => first++);
        // The second captures its start after the first one's first write.
        var secondStart = r.Body.LocalPosition;
        // Lasts eight frames, so its call writes t = 1/8 and four more frames bring it to 5/8. On
        // the fourth the first tween writes its end of x = 100 and completes, yet the second
        // writes after it and its value stays.
        Quornel.LocalPosition(r.Body, s_end, 2 * D, 0f, () => second++);
        r.Step(4);
        Assert.Equal(1, first);
        Assert.Equal(Vec3.Lerp(secondStart, s_end, 5f / 8f), r.Body.LocalPosition);
        r.Step(5);

        Assert.Equal(1, second);
        Assert.Equal(s_end, r.Body.LocalPosition);
    }

    [Fact]
    public void Executing_one_operation_twice_gives_two_routines_that_both_run_to_the_end_and_both_complete()
    {
        using var r = new TweenRig();
        var operation = new QuornelUtilities.Move.Scale(r.Body, new Vec3(4f, 4f, 4f), D, 0f, r.Done);

        // Execute only hands back a routine; StartTask sets it going. The frames stepped before
        // that must not count towards its duration.
        var first = operation.Execute();
        r.Step(2);
        var second = operation.Execute();
        Assert.NotSame(first, second);
        CoroutineInstance.Instance.StartTask(first);
        r.Step(2);
        CoroutineInstance.Instance.StartTask(second);
        r.Step(3);
        // The first routine has had five frames and completed on its fourth. The second started
        // two frames later, has had three and needs one more.
        Assert.Equal(1, r.Completions);
        r.Step(2);

        Assert.Equal(2, r.Completions);
        Assert.Equal(new Vec3(4f, 4f, 4f), r.Body.LocalScale);
    }

    [Fact]
    public void ScaleTo0_with_disabling_deactivates_the_object_after_the_callback_at_a_thousandth_of_scale()
    {
        using var r = new TweenRig();
        // Starts false, so the test also fails if the callback never runs, not only if the object
        // is already inactive when it does.
        var activeInCallback = false;

        Quornel.ScaleTo0(r.Body, D, 0f, true, () => activeInCallback = r.Body.SceneObject.ActiveSelf);
        r.Step(5);

        Assert.True(activeInCallback);
        Assert.False(r.Body.SceneObject.ActiveSelf);
        Assert.Equal(new Vec3(0.001f, 0.001f, 0.001f), r.Body.LocalScale);
    }

    [Fact]
    public void ScaleTo0_without_a_callback_still_deactivates()
    {
        using var r = new TweenRig();

        // Deactivation must not hang on the callback, which is left out here.
        Quornel.ScaleTo0(r.Body, D, 0f, true);
        r.Step(5);

        Assert.False(r.Body.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Interp_never_hands_out_a_value_outside_its_ends_and_hands_out_the_end_once()
    {
        using var r = new TweenRig();

        // 0.3 s is 4.8 frames, so the fifth step would reach t = 1.04 and a value of about 4.08
        // unless the progress is held at 1.
        Quornel.Interp(r.Record, 2f, 4f, 0.3f, 0f, r.Done);
        r.Step(10);

        Assert.All(r.Values, v => Assert.InRange(v, 2f, 4f));
        // The step that reaches the end and the closing write must not both report 4, unlike the
        // position tweens, where writing the end twice does no harm.
        Assert.Single(r.Values, 4f);
        Assert.Equal(4f, r.Values[^1]);
        Assert.Equal(1, r.Completions);
    }

    [Fact]
    public void A_fill_from_0_to_1_ends_at_exactly_1()
    {
        using var r = new TweenRig();

        Quornel.FillImageUI(r.Rect, 0.3f, 0f);
        r.Step(10);

        // Compared exactly, since a duration that is no whole number of frames could otherwise
        // leave the fill just short of or past 1. The rig's image starts at 0.5, so the tween must
        // have written it.
        Assert.Equal(1f, r.Image.FillAmount);
    }
}
