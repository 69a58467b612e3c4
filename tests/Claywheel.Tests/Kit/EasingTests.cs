/*
 * Pins Easing.easeOutCirc to sqrt(1 - (x - 1)^2) at four inputs, to six decimals; 0.25 gives
 * sqrt(0.4375) = 0.6614378.
 */
using Claywheel.Kit;

namespace Claywheel.Tests.Kit;

public sealed class EasingTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.8660254f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.6614378f)]
    public void EaseOutCirc_rises_steeply_and_flattens(float x, float expected)
    {
        Assert.Equal(expected, Easing.easeOutCirc(x), 6);
    }
}
