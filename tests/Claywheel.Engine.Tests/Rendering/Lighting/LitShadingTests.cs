/*
 * Checks LitShading.Shade against values worked out by hand for diffuse, highlight, ambient, rim,
 * range, brightness and fog. A test fills a LightRig, describes the surface with a LitSurface of
 * specular, shininess and rim, and shades one point at the origin. Most tests start from Dark,
 * whose black ambient leaves the added light as the sole source, so a channel can be compared
 * directly. The last test covers reading a LitSurface from a material.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Lighting;

namespace Claywheel.Engine.Tests.Rendering.Lighting;

/// <summary>The CPU's lit shading, case by case, on a grey surface seen straight on unless a case says otherwise.</summary>
public sealed class LitShadingTests
{
    /// <summary>
    /// The alpha differs from the colour channels, so a shade that lit it or reset it to 1 would be
    /// noticed.
    /// </summary>
    private static readonly Rgba s_grey = new(0.5f, 0.5f, 0.5f, 0.75f);

    // One white light from the given direction, a surface facing +Z, the eye straight in front; no ambient, no
    // highlight, no rim unless the case asks. Expected: the red channel.
    [Theory]
    [InlineData("facing the light", 0f, 0f, 1f, 0f, 0.5f)]
    [InlineData("at the terminator the wrap still lights a little", 1f, 0f, 0f, 0f, 0.5f * 0.2f / 1.2f)]
    [InlineData("behind the wrap it is dark", 0f, -0.2f, -0.9798f, 0f, 0f)]
    [InlineData("the highlight adds the light's colour by the specular strength", 0f, 0f, 1f, 0.25f, 0.75f)]
    [InlineData("no highlight from a light just behind the surface", 0f, 0.995f, -0.1f, 1f, 0.5f * 0.1f / 1.2f)]
    public void A_directional_light_wraps_its_diffuse_and_highlights_only_the_lit_side(string what, float lx, float ly, float lz, float specular, float red)
    {
        // The words label the case in the test output; the discard makes the parameter count as
        // used.
        _ = what;
        var rig = Dark();
        rig.AddDirectional(new Vec3(lx, ly, lz), Rgba.White);
        var c = LitShading.Shade(rig, new LitSurface(specular, 1f, 0f), s_grey, Vec3.Back, Vec3.Zero, new Vec3(0f, 0f, 5f));
        // Diffuse is (n·l + 0.2) / 1.2, held at 0 or above. At n·l = 0 that leaves 0.5 × 0.2 / 1.2
        // ≈ 0.083, and at -0.1 it leaves 0.042, with full specular strength adding nothing behind
        // the surface.
        Assert.Equal(red, c.R, 3);
        Assert.Equal(s_grey.A, c.A);
    }

    [Theory]
    [InlineData(0f, 1f, 0.8f)]
    [InlineData(0f, -1f, 0.2f)]
    [InlineData(1f, 0f, 0.5f)]
    public void The_ambient_runs_from_the_ground_below_to_the_sky_above(float nx, float ny, float expected)
    {
        var rig = new LightRig { AmbientSky = new Rgba(0.8f, 0.8f, 0.8f), AmbientGround = new Rgba(0.2f, 0.2f, 0.2f) };
        // The normal's height picks the mix: up gives the sky's 0.8, down the ground's 0.2, and
        // sideways the midpoint 0.5. The rig has no lights and the rim is 0, so nothing else adds
        // to it.
        var c = LitShading.Shade(rig, new LitSurface(0f, 1f, 0f), Rgba.White, new Vec3(nx, ny, 0f), Vec3.Zero, new Vec3(nx, ny, 0f) * 3f);
        Assert.Equal(expected, c.G, 5);
    }

    [Fact]
    public void A_back_face_is_lit_as_if_turned_round_and_the_rim_is_the_skys_light_where_the_surface_turns_away()
    {
        var rig = Dark();
        rig.AddDirectional(Vec3.Back, Rgba.White);
        var eye = new Vec3(0f, 0f, 5f);
        var surface = new LitSurface(0f, 1f, 0f);
        // The normal points away from both light and eye. Marked as a back face it is flipped and
        // gets the full 0.5; the next call leaves the flag at its default and stays dark.
        Assert.Equal(0.5f, LitShading.Shade(rig, surface, s_grey, Vec3.Forward, Vec3.Zero, eye, frontFacing: false).R, 5);
        Assert.Equal(0f, LitShading.Shade(rig, surface, s_grey, Vec3.Forward, Vec3.Zero, eye).R, 5);

        // Edge on to the eye: the whole rim, in the sky's colour.
        var sky = new LightRig { AmbientSky = new Rgba(0.4f, 0.2f, 0.1f), AmbientGround = new Rgba(0.4f, 0.2f, 0.1f) };
        // A black surface reflects no ambient, so what remains is the rim: the sky's 0.4, 0.2, 0.1
        // times the strength 0.5.
        var rim = LitShading.Shade(sky, new LitSurface(0f, 1f, 0.5f), Rgba.Black, Vec3.Up, Vec3.Zero, eye);
        Assert.Equal((0.2f, 0.1f, 0.05f), (rim.R, rim.G, rim.B));
    }

    [Fact]
    public void A_point_light_fades_with_the_square_of_its_remaining_range()
    {
        var rig = Dark();
        rig.AddPoint(new Vec3(0f, 0f, 2f), Rgba.White, 4f);
        var c = LitShading.Shade(rig, new LitSurface(0f, 1f, 0f), Rgba.White, Vec3.Back, Vec3.Zero, new Vec3(0f, 0f, 5f));
        // The light is 2 away with range 4, so half the range remains and its square is 0.25.
        Assert.Equal(0.25f, c.R, 5);
        rig.Clear();
        // At distance 6 the remainder is 1 − 6/4 = −0.5, whose square would also be 0.25. It has
        // to be held at 0 before squaring for the light to vanish.
        rig.AddPoint(new Vec3(0f, 0f, 6f), Rgba.White, 4f);
        Assert.Equal(0f, LitShading.Shade(rig, new LitSurface(0f, 1f, 0f), Rgba.White, Vec3.Back, Vec3.Zero, new Vec3(0f, 0f, 5f)).R);
    }

    [Fact]
    public void Bright_light_eases_under_one_keeping_the_hue_and_fog_takes_the_far_points()
    {
        var rig = Dark();
        rig.AddDirectional(Vec3.Back, new Rgba(4f, 4f, 4f));
        var orange = new Rgba(1f, 0.5f, 0.25f);
        var bright = LitShading.Shade(rig, new LitSurface(0f, 1f, 0f), orange, Vec3.Back, Vec3.Zero, new Vec3(0f, 0f, 5f));
        Assert.InRange(bright.R, LitShading.ShoulderStart, 1f);
        // The raw colour is 4, 2, 1. Clamping channels one by one would turn it white, so the
        // ratios 0.5 and 0.25 show that the colour is scaled as a whole.
        Assert.Equal(0.5f, bright.G / bright.R, 5);
        Assert.Equal(0.25f, bright.B / bright.R, 5);

        rig.FogColor = new Rgba(0f, 1f, 0f);
        rig.FogDensity = 0.1f;
        // This overload takes the direction to the eye and the distance separately. At distance 0
        // the fog takes nothing, so the result must match the one shaded from an eye position.
        var near = LitShading.Shade(rig, new LitSurface(0f, 1f, 0f), orange, Vec3.Back, Vec3.Zero, Vec3.Back, 0f, frontFacing: true);
        var far = LitShading.Shade(rig, new LitSurface(0f, 1f, 0f), orange, Vec3.Back, Vec3.Zero, Vec3.Back, 10f, frontFacing: true);
        Assert.Equal(bright, near);
        // Density 0.1 over distance 10 keeps e⁻¹ ≈ 0.37 of the colour. The fog has no red, so the
        // red channel shows that factor alone, taken after the bright light was eased down.
        Assert.Equal(MathF.Exp(-1f), far.R / bright.R, 4);
        Assert.True(far.G > bright.G);
    }

    [Fact]
    public void A_material_without_the_floats_reads_as_the_default_surface()
    {
        var material = new Material(Shader.Lit);
        Assert.Equal(LitSurface.Default, LitSurface.Of(material));
        // Sets two of the floats and leaves specular out, so defaults must be filled in one value
        // at a time.
        material.SetFloat("_Rim", 0.3f);
        material.SetFloat("_Shininess", 8f);
        Assert.Equal(new LitSurface(LitSurface.DefaultSpecular, 8f, 0.3f), LitSurface.Of(material));
    }

    private static LightRig Dark() => new() { AmbientSky = Rgba.Black, AmbientGround = Rgba.Black };
}
