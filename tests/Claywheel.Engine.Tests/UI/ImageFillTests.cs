/*
 * Checks that an image's FillAmount reads back limited to the range 0 to 1, infinity included.
 */
using Claywheel.Engine.UI;
using static Claywheel.Engine.Tests.UI.UiFixture;

namespace Claywheel.Engine.Tests.UI;

public sealed class ImageFillTests
{
    /// <summary>
    /// NaN needs its own case because its comparisons are false, so a plain range check would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped_to_zero_one(float set, float expected)
    {
        using var t = NewEngine();
        Image? image = null;
        t.Load(_ => image = MakeImage(MakeCanvas().Transform, "Bar", default, new(100f, 20f)));
        image!.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }
}
