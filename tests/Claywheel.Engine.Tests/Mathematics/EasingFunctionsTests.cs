using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Tests.Mathematics;

public sealed class EasingFunctionsTests
{
    public static TheoryData<EaseType> AllEases => [.. Enum.GetValues<EaseType>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_clamps_outside(EaseType ease)
    {
        Assert.Equal(0f, EasingFunctions.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, EasingFunctions.Evaluate(ease, 1f), 4);
        Assert.Equal(0f, EasingFunctions.Evaluate(ease, -3f), 4);
        Assert.Equal(1f, EasingFunctions.Evaluate(ease, 7f), 4);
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
        var extreme = below ? float.MaxValue : float.MinValue;
        for (var i = 1; i < 100; i++)
        {
            var v = EasingFunctions.Evaluate(ease, i / 100f);
            extreme = below ? MathF.Min(extreme, v) : MathF.Max(extreme, v);
        }

        Assert.True(below ? extreme < 0f : extreme > 1f);
    }
}
