using Claywheel.Clay;
using Claywheel.Engine.Mathematics;
using Claywheel.Studio;

namespace Claywheel.Tests.Studio;

/// <summary>Each studio tool on a small lump: the ring under the pointer, its neighbours along the falloff, and the rest.</summary>
public sealed class StudioToolTests
{
    private const float Thickness = 6f;

    // (1 - (k/T)^2)^2, worked out by hand: the quarter circle sqrt(1 - (k/T)^2) to the fourth power.
    [Theory]
    [InlineData(0, 6f, 1f)]
    [InlineData(1, 6f, 0.94521605f)]
    [InlineData(2, 6f, 0.79012346f)]
    [InlineData(3, 6f, 0.5625f)]
    [InlineData(4, 6f, 0.30864198f)]
    [InlineData(5, 6f, 0.09336420f)]
    [InlineData(6, 6f, 0f)]
    [InlineData(7, 6f, 0f)]
    [InlineData(-3, 6f, 0.5625f)]
    [InlineData(2, 14f, 0.95960017f)]
    [InlineData(7, 14f, 0.5625f)]
    [InlineData(13, 14f, 0.01897647f)]
    [InlineData(15, 14f, 0f)]
    public void The_falloff_has_the_weights_of_its_curve(int distance, float thickness, float expected)
    {
        Assert.Equal(expected, StudioTool.Falloff(distance, thickness), 5);
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(14f)]
    [InlineData(67f)]
    public void The_falloff_reaches_the_curves_rings_flat_in_the_middle_and_fades_out_with_no_step_at_its_edge(float thickness)
    {
        Assert.Equal(1f, StudioTool.Falloff(0, thickness));
        Assert.Equal(0f, StudioTool.Falloff((int)thickness + 1, thickness));
        var previous = 1f;
        for (var k = 1; k <= (int)thickness; k++)
        {
            var w = StudioTool.Falloff(k, thickness);
            Assert.Equal(Weight(k, thickness), w, 5);
            Assert.True(w <= previous);

            // No ring is left far behind its inner neighbour: the steepest step is a ring's share of 1.54 / T.
            Assert.True(previous - w < 1.6f / thickness, $"ring {k}: {previous} to {w}");
            previous = w;
        }

        // Where the plain quarter circle ends in a far steeper step.
        var edge = (int)thickness;
        Assert.True(VerticesModifier.CurveWeight(edge - 1, thickness) - VerticesModifier.CurveWeight(edge, thickness) > 1.6f / thickness);
    }

    [Theory]
    [InlineData(0.03f)]
    [InlineData(-0.05f)]
    public void Hands_draws_the_ring_under_the_pointer_to_it_and_the_neighbours_follow_the_curve(float pull)
    {
        using var f = new StudioPotFixture();
        var ring = f.Middle;
        var outer = f.Pot.OuterRadius(ring);
        var tool = new HandsTool();

        var frames = new[] { f.At(ring, outer, Thickness) }.Concat(Enumerable.Repeat(f.At(ring, outer + pull, Thickness), 180)).ToArray();
        Assert.True(f.Stroke(tool, frames));

        Assert.Equal(outer + pull, f.Pot.OuterRadius(ring), 4);
        var moved = f.Pot.RadiusScale(ring) - 1f;

        // The curve is as wide as the width chosen, or as the depth needs to keep the wall from turning too steep.
        var step = f.Pot.TopHeight / (f.Pot.RingCount - 1);
        var spread = MathF.Min(HandsTool.Spread(Thickness, moved * f.Pot.BaseRadius(ring), step), f.Pot.RingCount * 0.5f);
        Assert.True(spread > Thickness);
        for (var k = 1; k <= 8; k++)
        {
            var share = Weight(k, spread);
            Assert.Equal(1f + moved * share, f.Pot.RadiusScale(ring + k), 4);
            Assert.Equal(1f + moved * share, f.Pot.RadiusScale(ring - k), 4);
        }

        // The mesh has it: every vertex of the ring stands at its own radius times the ring's scale.
        Assert.All(f.MeshRadii(ring).Zip(f.Rings[ring].vertices), pair =>
        {
            var p = pair.Second.verticeMeshLocalPositionInit;
            Assert.Equal(MathF.Sqrt(p.X * p.X + p.Z * p.Z) * f.Pot.RadiusScale(ring), pair.First, 4);
        });
    }

    [Theory]
    [InlineData(3f, -0.04f)]
    [InlineData(6f, 0.03f)]
    [InlineData(14f, -0.04f)]
    public void Hands_never_leaves_a_ledge_whatever_the_width_the_wall_no_steeper_than_its_slope(float thickness, float pull)
    {
        using var f = new StudioPotFixture();
        var ring = f.Middle;
        var outer = f.Pot.OuterRadius(ring);
        var frames = new[] { f.At(ring, outer, thickness) }.Concat(Enumerable.Repeat(f.At(ring, outer + pull, thickness), 180)).ToArray();
        Assert.True(f.Stroke(new HandsTool(), frames));
        Assert.Equal(outer + pull, f.Pot.OuterRadius(ring), 3);

        var step = f.Pot.TopHeight / (f.Pot.RingCount - 1);
        for (var j = ring - 12; j < ring + 12; j++)
        {
            var rise = MathF.Abs(f.Pot.OuterRadius(j + 1) - f.Pot.OuterRadius(j));
            Assert.True(rise <= HandsTool.MaxSlope * step * 1.02f, $"rings {j}-{j + 1} step out by {rise}, more than {HandsTool.MaxSlope * step}");
        }

        // Pulled back to where it started, the wall goes back as it was.
        var back = new[] { f.At(ring, outer + pull, thickness) }.Concat(Enumerable.Repeat(f.At(ring, outer, thickness), 240)).ToArray();
        f.Stroke(new HandsTool(), back);
        Assert.All(Enumerable.Range(ring - 12, 24), j => Assert.Equal(1f, f.Pot.RadiusScale(j), 3));
    }

    [Theory]
    [InlineData(4, -0.05f)]
    [InlineData(4, 0.04f)]
    [InlineData(-4, -0.05f)]
    [InlineData(-4, 0.04f)]
    public void Hands_near_the_foot_or_the_rim_takes_the_rings_beyond_along_leaving_no_brim(int fromEnd, float pull)
    {
        using var f = new StudioPotFixture();
        var last = f.Pot.RingCount - 1;
        var ring = fromEnd >= 0 ? fromEnd : last + fromEnd;
        var outer = f.Pot.OuterRadius(ring);
        var frames = new[] { f.At(ring, outer, Thickness) }.Concat(Enumerable.Repeat(f.At(ring, outer + pull, Thickness), 180)).ToArray();
        Assert.True(f.Stroke(new HandsTool(), frames));

        // The rings between the hands and the end went as far as the one under them, so the end cannot stand out as
        // a thin lip; on the other side the curve falls off as it does anywhere.
        float Moved(int j) => f.Pot.OuterRadius(j) - f.Pot.BaseRadius(j);
        var moved = Moved(ring);
        Assert.True(MathF.Abs(moved) > 0.8f * MathF.Abs(pull));
        var (from, to) = fromEnd >= 0 ? (0, ring) : (ring, last);
        for (var j = from; j <= to; j++)
        {
            Assert.True(MathF.Abs(Moved(j) - moved) <= 0.02f * MathF.Abs(moved), $"ring {j} moved {Moved(j)}, the hands' ring {moved}");
        }

        var away = fromEnd >= 0 ? ring + 6 : ring - 6;
        Assert.True(MathF.Abs(Moved(away)) < MathF.Abs(moved) * 0.98f);
    }

    [Fact]
    public void Hands_at_a_still_pointer_comes_to_rest_and_a_press_beside_the_wall_grips_it_where_it_is()
    {
        using var f = new StudioPotFixture();
        var ring = f.Middle;
        var outer = f.Pot.OuterRadius(ring);
        var tool = new HandsTool();

        // Pressed 5 cm outside the wall and held still: nothing moves at all.
        Assert.False(f.Hold(tool, f.At(ring, outer + 0.05f, Thickness), 60));
        Assert.Equal(1f, f.Pot.RadiusScale(ring));

        // Pressed there and drawn 2 cm further out: the wall comes 2 cm, then rests; more still frames change nothing.
        var frames = new[] { f.At(ring, outer + 0.05f, Thickness) }.Concat(Enumerable.Repeat(f.At(ring, outer + 0.07f, Thickness), 240)).ToArray();
        Assert.True(f.Stroke(tool, frames));
        Assert.Equal(outer + 0.02f, f.Pot.OuterRadius(ring), 4);
        var version = f.Pot.Version;
        var held = f.Pot.OuterRadius(ring);
        // The tool is driven without the fixture's Stroke, so no history step or Commit comes
        // between the two readings of Version. The press is again 5 cm outside the wall, now at
        // outer + 0.02, so the grip asks for no movement and the tool must leave the pot alone.
        tool.Begin(f.Pot, f.Pot.Capture(), f.At(ring, outer + 0.07f, Thickness));
        for (var i = 0; i < 60; i++)
        {
            tool.Work(f.Pot, f.At(ring, outer + 0.07f, Thickness), StudioPotFixture.Frame);
        }

        Assert.Equal(held, f.Pot.OuterRadius(ring));
        Assert.Equal(version, f.Pot.Version);
    }

    [Fact]
    public void Pull_stretches_the_pot_from_its_base_and_every_ring_keeps_its_width()
    {
        using var f = new StudioPotFixture();
        var tool = new PullTool();
        var radii = Enumerable.Range(0, f.Pot.RingCount).Select(r => f.MeshRadii(r).ToArray()).ToArray();
        var start = f.At(f.Middle, 0.1f);
        // Raising the pointer by half the pot's first height makes the pot half as tall again,
        // hence the 1.5 below. One frame at the new height is enough: the pull does not need time
        // to settle as the hands do.
        var up = start with { Height = start.Height + f.Pot.BaseTopHeight * 0.5f };

        Assert.True(f.Stroke(tool, start, up));

        Assert.Equal(1.5f, f.Pot.HeightScale, 5);
        for (var r = 0; r < f.Pot.RingCount; r++)
        {
            Assert.Equal(radii[r], f.MeshRadii(r).ToArray(), (a, b) => MathF.Abs(a - b) < 1e-5f);
            foreach (var v in f.Rings[r].vertices)
            {
                // Heights are scaled from zero, so a vertex at the base stays put while one at 0.1
                // rises to 0.15.
                Assert.Equal(v.verticeMeshLocalPositionInit.Y * 1.5f, f.Mesh.VertexSpan[v.indexMeshArray].Y, 5);
            }
        }

        // The highlight's share: nothing at the base, all of it at the rim.
        Assert.Equal(0f, tool.Weight(f.Pot, 0, start));
        Assert.Equal(1f, tool.Weight(f.Pot, f.Pot.RingCount - 1, start));

        // Down again past the lowest the pot may go: it stops there.
        Assert.True(f.Stroke(tool, start, start with { Height = -5f }));
        // The pointer is sent far below the wheel, and the scale must land exactly on the limit,
        // not merely near it.
        Assert.Equal(ShapeLimits.Default.MinHeightScale, f.Pot.HeightScale);
    }

    [Fact]
    public void Toothpick_presses_a_narrow_groove_to_its_depth_and_no_deeper()
    {
        using var f = new StudioPotFixture();
        var tool = new ToothpickTool();
        var ring = f.Middle;
        var thickness = 12f;
        var groove = ToothpickTool.GrooveThickness(thickness);

        f.Hold(tool, f.At(ring, 0.2f, thickness), 120);
        var once = f.Pot.OuterRadius(ring);
        f.Hold(tool, f.At(ring, 0.2f, thickness), 120);

        var radius = f.Pot.BaseRadius(ring);
        Assert.Equal(radius - tool.depth, once, 5);
        Assert.Equal(radius - 2f * tool.depth, f.Pot.OuterRadius(ring), 5);
        for (var k = 1; k <= 6; k++)
        {
            var expected = radius - 2f * tool.depth * Weight(k, groove);
            Assert.Equal(expected, f.Pot.OuterRadius(ring + k), 5);
            Assert.Equal(expected, f.Pot.OuterRadius(ring - k), 5);
        }

        Assert.Equal(3, (int)groove);
        Assert.Equal(radius, f.Pot.OuterRadius(ring + 4));
    }

    [Fact]
    public void Palette_melts_a_bump_and_leaves_an_even_slope_as_it_is()
    {
        using var f = new StudioPotFixture();
        var tool = new PaletteTool();
        var ring = f.Middle;
        // The slope runs from 0.9 to 1.1 in steps of 0.01. On such a line each inner ring is
        // already the mean of its neighbours, as 1.01 is of 1.00 and 1.02, so there is nothing to
        // level. It reaches 10 rings each way, which keeps the breaks at its ends outside the
        // tool's 6.
        for (var r = ring - 10; r <= ring + 10; r++)
        {
            f.Pot.SetRadiusScale(r, 1f + 0.01f * (r - ring));
        }

        f.Pot.Commit();
        f.Hold(tool, f.At(ring, 0.2f, Thickness), 90);
        for (var r = ring - 10; r <= ring + 10; r++)
        {
            Assert.Equal(1f + 0.01f * (r - ring), f.Pot.RadiusScale(r), 4);
        }

        // The ring stood at 1.02, so 1.3 makes a lone bump. Melting it may raise the ring beside
        // it, which is why ring + 1 is held to at least its old 1.01.
        f.Pot.SetRadiusScale(ring + 2, 1.3f);
        f.Pot.Commit();
        f.Hold(tool, f.At(ring, 0.2f, Thickness), 90);

        Assert.InRange(f.Pot.RadiusScale(ring + 2), 1f, 1.1f);
        Assert.InRange(f.Pot.RadiusScale(ring + 1), 1.01f, 1.1f);

        // Beyond the falloff nothing was touched.
        Assert.Equal(1f + 0.01f * 8, f.Pot.RadiusScale(ring + 8), 6);
        Assert.Equal(1f - 0.01f * 8, f.Pot.RadiusScale(ring - 8), 6);
    }

    [Fact]
    public void Brush_paints_the_band_with_soft_edges_into_the_vertex_colours_and_a_second_coat_deepens_the_edges()
    {
        using var f = new StudioPotFixture();
        var tool = new BrushTool { color = StudioGlazes.All[0].Color };
        var ring = f.Middle;
        var clay = StudioGlazes.RawClay;

        // Held over one place, a stroke lays its band once: its first frame is all of it.
        Assert.True(f.Stroke(tool, f.At(ring, 0.2f, Thickness)));
        var once = Enumerable.Range(0, f.Pot.RingCount).Select(f.Pot.Glaze).ToArray();
        Assert.True(f.History.Undo(f.Pot));
        Assert.True(f.Hold(tool, f.At(ring, 0.2f, Thickness), 30));
        Assert.Equal(once, Enumerable.Range(0, f.Pot.RingCount).Select(f.Pot.Glaze));
        f.Pot.Commit();

        Assert.Equal(tool.color, f.Pot.Glaze(ring));
        for (var k = 1; k <= Thickness; k++)
        {
            var expected = Rgba.Lerp(clay, tool.color, Weight(k, Thickness));
            Assert.True(Close(expected, f.Pot.Glaze(ring + k)), $"ring +{k}: {f.Pot.Glaze(ring + k)}, not {expected}");
            Assert.True(Close(expected, f.Pot.Glaze(ring - k)), $"ring -{k}: {f.Pot.Glaze(ring - k)}, not {expected}");
        }

        Assert.Equal(clay, f.Pot.Glaze(ring + 7));
        Assert.All(f.Rings[ring].vertices, v => Assert.Equal(tool.color, f.Mesh.ColorSpan[v.indexMeshArray]));
        Assert.Equal(clay, f.MeshColor(ring + 7));
        Assert.Equal(1f, f.Pot.RadiusScale(ring));

        // A second coat over the first: the middle stays, the soft edges come nearer the glaze.
        var edge = f.Pot.Glaze(ring + 5);
        Assert.True(f.Hold(tool, f.At(ring, 0.2f, Thickness), 1));
        Assert.Equal(tool.color, f.Pot.Glaze(ring));
        Assert.True(MathF.Abs(f.Pot.Glaze(ring + 5).B - tool.color.B) < MathF.Abs(edge.B - tool.color.B));
    }

    [Fact]
    public void A_brush_stroke_keeps_the_glaze_of_every_ring_it_passed_over_and_going_back_adds_nothing()
    {
        using var f = new StudioPotFixture();
        var tool = new BrushTool { color = StudioGlazes.All[2].Color };
        var ring = f.Middle;
        var clay = StudioGlazes.RawClay;

        // Down eight rings a frame at a time, back up past the start, and down to it again.
        var path = Enumerable.Range(0, 9).Select(i => ring - i)
            .Concat(Enumerable.Range(0, 13).Select(i => ring - 8 + i))
            .Concat(Enumerable.Range(0, 5).Select(i => ring + 4 - i))
            .ToArray();
        Assert.True(f.Stroke(tool, [.. path.Select(r => f.At(r, 0.2f, Thickness))]));

        // Each ring has the glaze of the nearest the brush came to it, laid once over the clay it had at the press.
        for (var j = Math.Max(0, ring - 20); j <= Math.Min(f.Pot.RingCount - 1, ring + 20); j++)
        {
            var nearest = path.Min(p => Math.Abs(j - p));
            var expected = Rgba.Lerp(clay, tool.color, Weight(nearest, Thickness));
            var glaze = f.Pot.Glaze(j);
            Assert.True(Close(expected, glaze), $"ring {j - ring:+0;-0;0}, {nearest} from the stroke: {glaze}, not {expected}");
        }
    }

    // The falloff worked out on its own: (1 - (k/T)^2)^2 within the thickness, nothing beyond it.
    private static float Weight(int distance, float thickness) =>
        Math.Abs(distance) >= thickness ? 0f : MathF.Pow(1f - (distance / thickness * (distance / thickness)), 2f);

    private static bool Close(Rgba a, Rgba b) =>
        MathF.Abs(a.R - b.R) < 1e-4f && MathF.Abs(a.G - b.G) < 1e-4f && MathF.Abs(a.B - b.B) < 1e-4f && MathF.Abs(a.A - b.A) < 1e-4f;

    [Fact]
    public void The_highlight_glow_lies_on_the_colours_and_goes_without_leaving_a_trace()
    {
        using var f = new StudioPotFixture();
        var ring = f.Middle;

        f.Pot.SetGlow(ring, 1f);
        f.Pot.Commit();
        Assert.Equal(Rgba.LerpUnclamped(StudioGlazes.RawClay, StudioPot.GlowColor, StudioPot.GlowStrength), f.MeshColor(ring));
        // The glow goes into the mesh colour alone; the glaze, which is what a kept pot takes with
        // it, stays raw clay. Taking the glow off can therefore give back the exact colour.
        Assert.Equal(StudioGlazes.RawClay, f.Pot.Glaze(ring));

        f.Pot.SetGlow(ring, 0f);
        f.Pot.Commit();
        Assert.Equal(StudioGlazes.RawClay, f.MeshColor(ring));
    }
}
