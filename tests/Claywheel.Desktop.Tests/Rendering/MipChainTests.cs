/*
 * Checks the number of mip levels and their bytes. Build reads level 0 at the start of the array
 * and writes the smaller levels behind it without gaps, each made from the rounded bytes of the
 * one before.
 */
using Claywheel.Desktop.Rendering;

namespace Claywheel.Desktop.Tests.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(256, 256, 9)]
    [InlineData(128, 256, 9)]
    [InlineData(2048, 2048, 12)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 1, 2)]
    public void A_chain_goes_down_to_one_pixel_as_the_driver_makes_it(int width, int height, int levels) =>
        Assert.Equal(levels, MipChain.LevelCount(width, height));

    [Fact]
    public void Each_level_is_the_rounded_average_of_the_two_by_two_above_it_per_channel()
    {
        // 4 x 2, two channels; then 2 x 1 and 1 x 1 follow.
        byte[] level0 =
        [
            0, 255, 10, 255, 100, 0, 101, 0,
            1, 255, 11, 0, 102, 0, 103, 1,
        ];
        var chain = new byte[level0.Length + 4 + 2];
        level0.CopyTo(chain, 0);

        MipChain.Build(chain, 4, 2, 2, MipChain.LevelCount(4, 2));

        // First channel: (0 + 10 + 1 + 11) / 4 = 5.5 becomes 6, then (6 + 102) / 2 = 54. Halves
        // round up.
        Assert.Equal([6, 191, 102, 0, 54, 96], chain[level0.Length..]);
    }

    [Fact]
    public void A_side_of_one_pixel_stays_one_pixel_and_averages_along_the_other()
    {
        byte[] chain = [10, 20, 30, 41, 0, 0, 0];

        MipChain.Build(chain, 1, 4, 1, MipChain.LevelCount(1, 4));

        // (30 + 41) / 2 = 35.5 gives 36, then (15 + 36) / 2 = 25.5 gives 26.
        Assert.Equal([15, 36, 26], chain[4..]);
    }
}
