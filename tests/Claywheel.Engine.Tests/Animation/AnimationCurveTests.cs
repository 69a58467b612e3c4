/*
 * Evaluates small curves at chosen times and compares them with values worked out by hand, for
 * linear, stepped, smooth and explicit-tangent keys. Slopes are measured from two nearby samples.
 */
using Claywheel.Engine.Animation;

namespace Claywheel.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 4f)]
    [InlineData(1.5f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(3f, -2f)]
    [InlineData(9f, -2f)]
    public void Linear_and_step_keys_hold_their_ends(float time, float expected)
    {
        // A key's kind rules the stretch after it: 0.5 lies halfway from 2 to 4, while 2.5 still
        // has the 1 set at 1.5.
        var curve = new AnimationCurve(
            Keyframe.Linear(0f, 2f), Keyframe.Step(1f, 4f), Keyframe.Step(1.5f, 1f), Keyframe.Linear(3f, -2f));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Two_smooth_keys_ease_in_and_out()
    {
        var curve = AnimationCurve.Smooth(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        // Smooth easing is 3t² - 2t³, so 0.25 gives 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), 4);
        Assert.True(curve.Evaluate(0.05f) < 0.05f);
    }

    [Fact]
    public void A_smooth_middle_key_passes_through_with_the_slope_of_its_neighbours()
    {
        var curve = new AnimationCurve(Keyframe.Smooth(0f, 0f), Keyframe.Smooth(1f, 1f), Keyframe.Smooth(2f, 2f));
        Assert.Equal(1f, curve.Evaluate(1f), 4);
        // The neighbours rise 2 over 2 seconds, so the slope at the middle key should be 1.
        var slope = (curve.Evaluate(1.01f) - curve.Evaluate(0.99f)) / 0.02f;
        Assert.InRange(slope, 0.95f, 1.05f);
    }

    [Fact]
    public void Given_tangents_shape_the_segment()
    {
        var curve = new AnimationCurve(Keyframe.WithTangents(0f, 0f, 0f, 2f), Keyframe.WithTangents(1f, 1f, 0f, 0f));
        var early = (curve.Evaluate(0.01f) - curve.Evaluate(0f)) / 0.01f;
        Assert.Equal(2f, early, 1);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted()
    {
        var curve = new AnimationCurve(Keyframe.Linear(1f, 10f), Keyframe.Linear(0f, 0f));
        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(1f, curve.Duration);
    }
}
