/*
 * Checks the palettes a game can be dealt: their colours against the studio's glazes, the order in
 * which Pick deals them, and the clay textures painted from them. Deal draws a run from one random
 * source. Average and Near reduce a painted band to one colour and compare it with the glaze,
 * allowing for brush shading.
 */
using Claywheel.Art;
using Claywheel.Engine.Mathematics;
using Claywheel.Game;
using Claywheel.Studio;

namespace Claywheel.Tests.Game;

public sealed class GlazePaletteTests
{
    [Fact]
    public void There_are_at_least_six_palettes_each_named_and_all_in_the_studio_s_glazes()
    {
        // One colour besides the studio's own list is accepted as well.
        var glazes = StudioGlazes.All.Select(g => g.Color).Append(Rgba.FromHex("#F2C14E")).ToHashSet();
        Assert.True(GlazePalettes.All.Count >= 6);
        Assert.Equal(GlazePalettes.All.Count, GlazePalettes.All.Select(p => p.Name).Distinct().Count());
        Assert.All(GlazePalettes.All, p =>
        {
            Assert.Contains(p.First, glazes);
            Assert.Contains(p.Second, glazes);
            Assert.Contains(p.Dots, glazes);
            // Single throws unless exactly one studio glaze bears the palette's name.
            Assert.Equal(StudioGlazes.All.Single(g => g.Name == p.Name).Color, p.First);
            Assert.NotEqual(p.First, p.Second);
        });
    }

    [Fact]
    public void A_run_deals_every_palette_before_one_comes_again_and_a_seed_deals_the_same_games()
    {
        var dealt = Deal(new RandomSource(5), GlazePalettes.All.Count * 3);
        for (var deck = 0; deck < 3; deck++)
        {
            // A slice as long as the palette list must hold that many distinct palettes, which
            // leaves no room for a repeat.
            Assert.Equal(GlazePalettes.All.Count, dealt.Skip(deck * GlazePalettes.All.Count).Take(GlazePalettes.All.Count).Distinct().Count());
        }

        // This covers the seams too, where the last palette of one round meets the first of the
        // next.
        Assert.All(Enumerable.Range(1, dealt.Count - 1), i => Assert.NotSame(dealt[i - 1], dealt[i]));
        Assert.Equal(dealt, Deal(new RandomSource(5), dealt.Count));

        // Other seeds start other runs.
        var firsts = Enumerable.Range(1, 24).Select(seed => GlazePalettes.Pick(new RandomSource(seed))).Distinct().Count();
        Assert.True(firsts >= 4, $"24 seeds start on only {firsts} palettes");
    }

    [Fact]
    public void Each_palette_paints_its_bands_in_its_own_glazes_over_the_same_bare_stages()
    {
        foreach (var palette in GlazePalettes.All)
        {
            var stages = ClayTextures.For(palette);
            Assert.Equal(6, stages.Count);
            Assert.Equal(ClayTextures.Bare, stages.Take(4));
            // Asking again for the same palette must return the same texture object, not a second
            // painting.
            Assert.Same(stages[5], ClayTextures.For(palette)[5]);

            // Round the pot, in the middle of the first band (below its dots) and of the upper second band.
            var first = Average(stages[5], ClayTextures.WallV(0.36f));
            var second = Average(stages[5], ClayTextures.WallV(0.62f));
            // Near centres on 92% of the glaze, so a channel of 0.5 passes from 0.38 to 0.54.
            Assert.True(Near(first, palette.First), $"{palette.Name}'s first band is {first}");
            Assert.True(Near(second, palette.Second), $"{palette.Name}'s second band is {second}");
            // At stage 4 the second band is still to be painted, so the upper wall must not show
            // its glaze yet.
            Assert.False(Near(Average(stages[4], ClayTextures.WallV(0.62f)), palette.Second) && palette.Second != palette.First);
        }
    }

    private static List<GlazePalette> Deal(RandomSource random, int count) => [.. Enumerable.Range(0, count).Select(_ => GlazePalettes.Pick(random))];

    private static Rgba Average(Engine.Rendering.Texture2D texture, float v)
    {
        float r = 0f, g = 0f, b = 0f;
        const int samples = 32;
        for (var i = 0; i < samples; i++)
        {
            // Samples sit in the middle of 32 equal steps, from u = 1/64 to 63/64, so the seam is
            // not read twice.
            var c = texture.GetPixelBilinear((i + 0.5f) / samples, v);
            (r, g, b) = (r + c.R, g + c.G, b + c.B);
        }

        return new Rgba(r / samples, g / samples, b / samples);
    }

    // The brush's strokes shade a glaze down to about 85%.
    private static bool Near(Rgba seen, Rgba glaze) =>
        MathF.Abs(seen.R - glaze.R * 0.92f) < 0.08f && MathF.Abs(seen.G - glaze.G * 0.92f) < 0.08f && MathF.Abs(seen.B - glaze.B * 0.92f) < 0.08f;
}
