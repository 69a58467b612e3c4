/*
 * Checks a texture's pixel storage on small black textures: writing a block, copying a whole
 * texture and refusing bad blocks. Each test writes through the pixel setters and reads single
 * texels back, including ones that must stay untouched. The refusal test also needs a test engine,
 * which collects the reported error.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Rendering;

public sealed class Texture2DTests
{
    [Fact]
    public void A_block_lands_row_by_row_from_its_bottom_left_corner_and_leaves_the_rest()
    {
        var texture = new Texture2D(4, 3, Rgba.Black);
        // Row-major order: red and green fill row 1, blue and white row 2 above it.
        Rgba[] block = [Rgba.Red, Rgba.Green, Rgba.Blue, Rgba.White];

        texture.SetPixels(1, 1, 2, 2, block);

        Assert.Equal(Rgba.Red, texture.GetPixel(1, 1));
        Assert.Equal(Rgba.Green, texture.GetPixel(2, 1));
        Assert.Equal(Rgba.Blue, texture.GetPixel(1, 2));
        Assert.Equal(Rgba.White, texture.GetPixel(2, 2));
        Assert.Equal(Rgba.Black, texture.GetPixel(0, 1));
        Assert.Equal(Rgba.Black, texture.GetPixel(3, 2));
        Assert.Equal(Rgba.Black, texture.GetPixel(1, 0));
    }

    [Fact]
    public void A_copy_samples_like_its_original_and_keeps_its_pixels_when_the_original_changes()
    {
        var original = new Texture2D(4, 2, Rgba.Black) { Name = "glaze", Wrap = TextureWrapMode.Clamp, Filter = FilterMode.Point };
        original.SetPixel(3, 1, Rgba.Red);
        original.Apply();

        var copy = new Texture2D(original);
        original.SetPixel(3, 1, Rgba.Blue);
        // Applied again so that sampling the original, not just reading its texels, shows blue.
        original.Apply();

        Assert.Equal(("glaze", 4, 2, TextureWrapMode.Clamp, FilterMode.Point, false), (copy.Name, copy.Width, copy.Height, copy.Wrap, copy.Filter, copy.IsRenderTarget));
        Assert.Equal(Rgba.Red, copy.GetPixel(3, 1));
        // Clamping pulls 1.2 back to the edge, texel (3, 1), and point filtering returns its
        // colour unblended; wrapping round would land on black.
        Assert.Equal(Rgba.Red, copy.GetPixelBilinear(1.2f, 1.2f));
        Assert.Equal(Rgba.Blue, original.GetPixelBilinear(1.2f, 1.2f));
        Assert.True(new Texture2D(Texture2D.CreateRenderTarget(8, 8)).IsRenderTarget);
    }

    /// <summary>
    /// On the 4 x 3 texture the first block ends at column 5, the second at row 4, and the third
    /// starts left of column 0. The last fits but brings 3 colours for 4 texels.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 2, 1, 2, "does not fit")]
    [InlineData(0, 2, 1, 2, 2, "does not fit")]
    [InlineData(-1, 0, 1, 1, 1, "does not fit")]
    [InlineData(0, 0, 2, 2, 3, "3 colours given for a block of 2 x 2")]
    public void A_block_that_does_not_fit_or_a_wrong_count_is_refused_with_an_error(int x, int y, int w, int h, int count, string error)
    {
        using var t = new TestEngine();
        t.ExpectError(error);
        var texture = new Texture2D(4, 3, Rgba.Black);

        texture.SetPixels(x, y, w, h, Enumerable.Repeat(Rgba.Red, count).ToArray());

        Assert.Single(t.Errors);
        // Turns 0 to 11 into every texel, for example 7 into (3, 1), proving that a refused block
        // writes nothing at all.
        Assert.All(Enumerable.Range(0, 12), i => Assert.Equal(Rgba.Black, texture.GetPixel(i % 4, i / 4)));
    }
}
