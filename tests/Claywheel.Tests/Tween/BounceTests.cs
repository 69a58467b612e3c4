using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using QuornelUtilities;
using static Claywheel.Tests.Tween.TweenRig;

namespace Claywheel.Tests.Tween;

/// <summary>The two phases of a bounce, and how the from-nothing rows treat an inactive object.</summary>
public sealed class BounceTests
{
    /// <summary>Reads the scale an object has when it is switched on.</summary>
    private sealed class ScaleOnEnable : Component
    {
        public Vec3? Seen;

        public override void OnEnable() => Seen ??= Transform.LocalScale;
    }

    [Fact]
    public void The_first_value_shows_for_exactly_one_frame_and_completion_follows_the_frame_after_the_second()
    {
        using var r = new TweenRig();
        r.Body.LocalScale = Vec3.One;
        var xs = new List<float>();
        var completedAt = -1;

        Quornel.Bounce(r.Body, new Vec3(2f, 2f, 2f), Vec3.One, D, D, 0f, r.Done);
        xs.Add(r.Body.LocalScale.X);
        for (var frame = 1; frame <= 10; frame++)
        {
            r.Step();
            xs.Add(r.Body.LocalScale.X);
            if (completedAt < 0 && r.Completions > 0)
            {
                completedAt = frame;
            }
        }

        // Out in four frames, the phase change writes 2 and moves on at once, back in four, callbacks one frame on.
        Assert.Equal([1.25f, 1.5f, 1.75f, 2f, 1.75f, 1.5f, 1.25f, 1f, 1f, 1f, 1f], xs);
        Assert.Equal(8, completedAt);
    }

    [Fact]
    public void A_bounce_waits_out_its_delay_before_the_first_phase()
    {
        using var r = new TweenRig();

        Quornel.Bounce(r.Body, new Vec3(3f, 3f, 3f), D, D, 2 * DT, r.Done);
        r.Step();
        Assert.Equal(StartScale, r.Body.LocalScale);
        r.Step();

        Assert.Equal(Vec3.Lerp(StartScale, new Vec3(3f, 3f, 3f), 0.25f), r.Body.LocalScale);
    }

    [Fact]
    public void BounceFrom0_writes_the_first_scale_and_then_activates_the_object_inside_the_call()
    {
        using var r = new TweenRig();
        var probe = r.Body.SceneObject.AddComponent<ScaleOnEnable>();
        r.Body.SceneObject.SetActive(false);
        probe.Seen = null;

        Quornel.BounceFrom0(r.Body, new Vec3(4f, 4f, 4f), D, D, 0f, r.Done);

        Assert.True(r.Body.SceneObject.ActiveSelf);
        Assert.Equal(new Vec3(1f, 1f, 1f), probe.Seen);
        r.Step(8);
        Assert.Equal(StartScale, r.Body.LocalScale);
    }

    [Fact]
    public void BounceMultiplyFrom0_leaves_an_inactive_object_inactive()
    {
        using var r = new TweenRig();
        r.Body.SceneObject.SetActive(false);

        Quornel.BounceMultiplyFrom0(r.Body, 2f, D, D, 0f, r.Done);
        r.Step(8);

        Assert.False(r.Body.SceneObject.ActiveSelf);
        Assert.Equal(1, r.Completions);
        Assert.Equal(StartScale, r.Body.LocalScale);
    }

    [Fact]
    public void A_one_value_bounce_started_half_way_through_another_scale_tween_returns_to_the_half_way_scale()
    {
        using var r = new TweenRig();

        Quornel.Scale(r.Body, new Vec3(4f, 4f, 4f), 2 * D, 0f);
        r.Step(3);
        var halfWay = r.Body.LocalScale;
        Quornel.Bounce(r.Body, new Vec3(9f, 9f, 9f), D, D, 0f, r.Done);
        r.Step(10);

        // The scale tween ended first and its end write was overtaken by the bounce, which settles where it began.
        Assert.Equal(halfWay, r.Body.LocalScale);
    }
}
