/*
 * Runs tweens one after another through the static Quornel facade and checks that an operation
 * handed out again carries nothing over from its last use: no old end value, callback or kind. A
 * TweenRig supplies the stage, steps frames of 1/16 s and counts completions. With D at four
 * frames, a tween writes its first quarter inside the call, reaches its end on the third step and
 * calls back on the fourth.
 */
using Claywheel.Engine.Mathematics;
using QuornelUtilities;
using static Claywheel.Tests.Tween.TweenRig;

namespace Claywheel.Tests.Tween;

/// <summary>The facade hands finished operations out again: a reused one must behave as a new one would.</summary>
public sealed class SpareOperationTests
{
    /// <summary>
    /// Differs from StartLocal in X only, so X alone shows progress: one unit per frame between 1
    /// and 5.
    /// </summary>
    private static readonly Vec3 s_end = new(5f, 2f, 3f);

    [Fact]
    public void A_tween_started_after_one_finished_runs_whole_with_only_its_own_completion()
    {
        using var r = new TweenRig();
        var first = 0;
        var second = 0;
        Quornel.LocalPosition(r.Body, s_end, D, 0f, () => first++);
        r.Step(6);
        Assert.Equal(1, first);

        // The same class again, likely on the spare of the first: from where the body is now, to a new end.
        Quornel.LocalPosition(r.Body, StartLocal, D, 0f, () => second++);
        // A quarter of the way from 5 back to 1, written inside the call; a leftover start or
        // elapsed time would give another number.
        Assert.Equal(4f, r.Body.LocalPosition.X);
        r.Step(3);
        Assert.Equal(StartLocal, r.Body.LocalPosition);
        Assert.Equal(0, second);
        r.Step();
        Assert.Equal(1, second);
        Assert.Equal(1, first);
        // Runs past the end again to catch a callback that repeats.
        r.Step(4);
        Assert.Equal(1, second);
    }

    [Fact]
    public void Tweens_of_every_transform_kind_started_again_and_again_each_end_where_asked()
    {
        using var r = new TweenRig();
        for (var round = 1; round <= 3; round++)
        {
            var end = new Vec3(round, 2f * round, 3f * round);
            Quornel.LocalPosition(r.Body, end, D, 0f, r.Done);
            Quornel.Scale(r.Body, end, D, 0f, r.Done);
            Quornel.LocalEuler(r.Body, new Vec3(0f, 10f * round, 0f), D, 0f, r.Done);
            // One step more than completion needs, so the operations have finished before the next
            // round starts.
            r.Step(5);
            Assert.Equal(end, r.Body.LocalPosition);
            Assert.Equal(end, r.Body.LocalScale);
            // Compared to three decimals because the angle is read back from a rotation.
            Assert.Equal(10f * round, r.Body.LocalEulerAngles.Y, 3);
            Assert.Equal(3 * round, r.Completions);
        }
    }

    [Fact]
    public void World_and_local_tweens_started_again_side_by_side_each_come_back_as_their_own_kind()
    {
        using var r = new TweenRig();
        for (var round = 1; round <= 3; round++)
        {
            var end = new Vec3(round, -round, 2f * round);
            var turn = new Vec3(0f, 0f, 10f * round);
            Quornel.Position(r.Rect, end, D, 0f, r.Done);
            Quornel.Euler(r.Rect, turn, D, 0f, r.Done);
            // Body's parent is moved and turned, so a world write here would miss the local end.
            Quornel.LocalPosition(r.Body, end, D, 0f, r.Done);
            Quornel.LocalEuler(r.Body, turn, D, 0f, r.Done);
            r.Step(5);
            TweenAssert.Near(end, r.Rect.Position, "world position");
            TweenAssert.Near(Quat.Euler(turn), r.Rect.Rotation, "world rotation");
            Assert.Equal(end, r.Body.LocalPosition);
            TweenAssert.Near(Quat.Euler(turn), r.Body.LocalRotation, "local rotation");
            Assert.Equal(4 * round, r.Completions);
        }
    }

    [Fact]
    public void A_tween_cut_off_by_a_scene_change_is_not_carried_into_the_next_scene()
    {
        using var r = new TweenRig();
        var cut = 0;
        // Ten seconds is 160 frames, so the tween is still running when the scene changes.
        Quornel.LocalPosition(r.Body, s_end, 10f, 0f, () => cut++);
        r.T.Load(_ => { });
        r.Step(2);

        using var next = new TweenRig();
        Quornel.LocalPosition(next.Body, s_end, D, 0f, next.Done);
        next.Step(6);
        Assert.Equal(s_end, next.Body.LocalPosition);
        Assert.Equal(1, next.Completions);
        Assert.Equal(0, cut);
    }
}
