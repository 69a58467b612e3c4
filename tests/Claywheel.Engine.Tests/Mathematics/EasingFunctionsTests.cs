/*
 * Checks the easing curves, partly by rules that whole families must keep and partly by known
 * points. The member data is built from the names in EaseType, so a new ease joins the tests that
 * fit its prefix without being listed here. The family tests sample a curve at 201 evenly spaced
 * points and compare to four decimals.
 */
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Tests.Mathematics;

public sealed class EasingFunctionsTests
{
    public static TheoryData<EaseType> AllEases => [.. Enum.GetValues<EaseType>()];

    public static TheoryData<EaseType> InOutEases => [.. Enum.GetValues<EaseType>().Where(e => e.ToString().StartsWith("InOut", StringComparison.Ordinal))];

    /// <summary>
    /// Pairs each In ease with its Out partner by name. InOut names also begin with "In", so they
    /// are filtered out first.
    /// </summary>
    public static TheoryData<EaseType, EaseType> InAndOutPairs()
    {
        var pairs = new TheoryData<EaseType, EaseType>();
        foreach (var ease in Enum.GetValues<EaseType>().Where(e => e.ToString().StartsWith("In", StringComparison.Ordinal) && !e.ToString().StartsWith("InOut", StringComparison.Ordinal)))
        {
            // Cutting off the first two letters turns InQuad into Quad and then OutQuad;
            // Enum.Parse throws if an In ease has no such partner.
            pairs.Add(ease, Enum.Parse<EaseType>("Out" + ease.ToString()[2..]));
        }

        return pairs;
    }

    [Theory]
    [MemberData(nameof(InOutEases))]
    public void Every_in_out_ease_is_symmetric_about_its_middle(EaseType ease)
    {
        // The second half is the first turned about (0.5, 0.5): what it gains late, it gave early.
        Assert.Equal(0.5f, EasingFunctions.Evaluate(ease, 0.5f), 4);
        for (var i = 0; i <= 200; i++)
        {
            var t = i / 200f;
            // For InOutQuad at 0.25 this is 0.125 + 0.875 = 1.
            Assert.Equal(1f, EasingFunctions.Evaluate(ease, t) + EasingFunctions.Evaluate(ease, 1f - t), 4);
        }
    }

    [Theory]
    [MemberData(nameof(InAndOutPairs))]
    public void Every_out_ease_is_its_in_ease_played_backwards(EaseType easeIn, EaseType easeOut)
    {
        for (var i = 0; i <= 200; i++)
        {
            var t = i / 200f;
            // For the quadratic pair at 0.5, 1 - 0.25 gives the 0.75 listed among the known
            // points.
            Assert.Equal(1f - EasingFunctions.Evaluate(easeIn, 1f - t), EasingFunctions.Evaluate(easeOut, t), 4);
        }
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_clamps_outside(EaseType ease)
    {
        Assert.Equal(0f, EasingFunctions.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, EasingFunctions.Evaluate(ease, 1f), 4);
        Assert.Equal(0f, EasingFunctions.Evaluate(ease, -3f), 4);
        Assert.Equal(1f, EasingFunctions.Evaluate(ease, 7f), 4);
        // Which number comes out for NaN is left open; it just must not spread NaN to whatever is
        // being animated.
        Assert.False(float.IsNaN(EasingFunctions.Evaluate(ease, float.NaN)));
    }

    [Theory]
    [InlineData(EaseType.Linear, 0.5f, 0.5f)]
    [InlineData(EaseType.InQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.OutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.InOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseType.InCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.OutCubic, 0.5f, 0.875f)]
    [InlineData(EaseType.InOutSine, 0.5f, 0.5f)]
    [InlineData(EaseType.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(EaseType.OutBounce, 0.5f, 0.765625f)]
    public void Known_points_of_the_curves(EaseType ease, float t, float expected) =>
        Assert.Equal(expected, EasingFunctions.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(EaseType.InBack, true)]
    [InlineData(EaseType.OutBack, false)]
    [InlineData(EaseType.OutElastic, false)]
    public void Back_and_elastic_curves_overshoot(EaseType ease, bool below)
    {
        // Starts at the far end of the float range, so the first sample replaces it.
        var extreme = below ? float.MaxValue : float.MinValue;
        // The two ends are left out because they sit at 0 and 1; the overshoot lies between them.
        for (var i = 1; i < 100; i++)
        {
            var v = EasingFunctions.Evaluate(ease, i / 100f);
            extreme = below ? MathF.Min(extreme, v) : MathF.Max(extreme, v);
        }

        Assert.True(below ? extreme < 0f : extreme > 1f);
    }
}
