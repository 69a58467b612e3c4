/*
 * Checks how a clay body recolours a pot: tones on the line from raw to fired terracotta move to
 * the matching tones of the body, and other colours pass through. A null or unknown body changes
 * nothing. Tint is called directly, with no mesh or file involved.
 */
using Claywheel.Creations;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Tests.Creations;

public sealed class ClayBodyTests
{
    private static readonly Rgba s_cobalt = Rgba.FromHex("#2E5BA8");

    [Theory]
    [InlineData(ClayBody.Porcelain)]
    [InlineData(ClayBody.Stoneware)]
    public void A_body_takes_bare_clay_raw_fired_and_on_its_way_through_the_kiln_and_leaves_glazes_alone(string body)
    {
        var raw = ClayBody.Tint(ClayBody.Terracotta, body);
        var fired = ClayBody.Tint(ClayBody.FiredTerracotta, body);
        Assert.NotEqual(ClayBody.Terracotta, raw);
        Assert.NotEqual(ClayBody.FiredTerracotta, fired);

        // Part way through the kiln the tone is part way from the body's raw clay to its fired one.
        var baking = ClayBody.Tint(Rgba.Lerp(ClayBody.Terracotta, ClayBody.FiredTerracotta, 0.25f), body);
        var expected = Rgba.Lerp(raw, fired, 0.25f);
        Assert.Equal(expected.R, baking.R, 3);
        Assert.Equal(expected.G, baking.G, 3);
        Assert.Equal(expected.B, baking.B, 3);

        Assert.Equal(s_cobalt, ClayBody.Tint(s_cobalt, body));
        // Halfway from terracotta to cobalt is off the raw-to-fired line, so the mix must come
        // back exactly as given, not partly tinted.
        Assert.Equal(Rgba.Lerp(ClayBody.Terracotta, s_cobalt, 0.5f), ClayBody.Tint(Rgba.Lerp(ClayBody.Terracotta, s_cobalt, 0.5f), body));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("marble")]
    public void Terracotta_or_a_body_nobody_knows_leaves_every_colour_as_it_is(string? body)
    {
        Assert.Equal(ClayBody.Terracotta, ClayBody.Tint(ClayBody.Terracotta, body));
        Assert.Equal(s_cobalt, ClayBody.Tint(s_cobalt, body));
    }
}
