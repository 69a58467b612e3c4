/*
 * Checks the distance functions and boxes of SdfShape, where a negative distance means inside. A
 * theory throws random points at each shape in s_shapes and compares the shape's distance with the
 * distance to its box. The facts then pin exact values for mirroring, cutting, arc ends and half
 * planes, and the refusal of empty combinations.
 */
using Claywheel.Art;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Tests.Art;

/// <summary>The painters leave out what lies outside a shape's box, so every shape must truly keep to its box.</summary>
public sealed class SdfShapeTests
{
    /// <summary>
    /// The theory passes names and looks the shape up again, so a shape added to s_shapes is tested
    /// without further change.
    /// </summary>
    public static TheoryData<string> Shapes => [.. s_shapes.Keys];

    private static readonly Dictionary<string, SdfShape> s_shapes = new()
    {
        ["circle"] = SdfShape.Circle(new Vec2(40f, 60f), 12f),
        ["capsule"] = SdfShape.Capsule(new Vec2(20f, 90f), new Vec2(70f, 30f), 8f),
        ["round rect"] = SdfShape.RoundRect(new Vec2(50f, 50f), new Vec2(30f, 12f), 6f),
        ["triangle"] = SdfShape.Triangle(new Vec2(10f, 10f), new Vec2(90f, 30f), new Vec2(40f, 85f)),
        ["arc"] = SdfShape.Arc(new Vec2(50f, 50f), 30f, 6f, -2.4f, 2.2f),
        ["round arc"] = SdfShape.Arc(new Vec2(50f, 50f), 30f, 6f, 1.75f, 3f, roundEnds: true),
        ["intersection"] = SdfShape.Intersection(
            SdfShape.RoundRect(new Vec2(50f, 50f), new Vec2(30f, 40f), 20f).Inset(2f), SdfShape.LeftOf(48f), SdfShape.Above(55f)),
        ["intersection of overlapping boxes"] = SdfShape.Intersection(
            SdfShape.RoundRect(new Vec2(30f, 30f), new Vec2(25f, 25f), 4f), SdfShape.RoundRect(new Vec2(60f, 60f), new Vec2(25f, 25f), 4f)),
        ["union"] = SdfShape.Union(SdfShape.Circle(new Vec2(20f, 20f), 8f), SdfShape.Circle(new Vec2(80f, 70f), 10f)),
        ["minus"] = SdfShape.RoundRect(new Vec2(50f, 50f), new Vec2(30f, 30f), 4f).Minus(SdfShape.Circle(new Vec2(20f, 50f), 25f)),
        ["mirrored"] = SdfShape.Triangle(new Vec2(10f, 10f), new Vec2(30f, 20f), new Vec2(15f, 60f)).MirroredX(100f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Outside_its_box_a_shape_is_at_least_as_far_as_the_box(string name)
    {
        var shape = s_shapes[name];
        // The seed comes from the name, so a failure repeats on the next run; names of equal
        // length, such as "union" and "minus", share their seed.
        var random = new RandomSource(name.Length);
        for (var i = 0; i < 4000; i++)
        {
            // The shapes lie roughly within 0 to 100, so this range leaves room for points on
            // every side of them.
            var p = new Vec2(random.Range(-40f, 140f), random.Range(-40f, 140f));
            // Each axis gives how far the point lies beyond the box, or 0 between its edges. For a
            // box from (10, 10) to (30, 60), the point (34, 63) gives dx 4, dy 3 and toBox 5.
            var dx = MathF.Max(MathF.Max(shape.Min.X - p.X, p.X - shape.Max.X), 0f);
            var dy = MathF.Max(MathF.Max(shape.Min.Y - p.Y, p.Y - shape.Max.Y), 0f);
            var toBox = MathF.Sqrt(dx * dx + dy * dy);
            // In the box or on its edge the shape may be near or far, so there is nothing to
            // compare.
            if (toBox == 0f)
            {
                continue;
            }

            // The distance may exceed that to the box but not fall short of it; the 0.001 allows
            // for float rounding.
            Assert.True(shape.Distance(p) >= toBox - 1e-3f, $"{name} at {p}: {shape.Distance(p)} is nearer than its box ({toBox})");
        }
    }

    [Fact]
    public void Mirroring_and_cutting_move_the_box_with_the_shape()
    {
        var triangle = SdfShape.Triangle(new Vec2(10f, 10f), new Vec2(30f, 20f), new Vec2(15f, 60f));
        var mirrored = triangle.MirroredX(100f);

        // Mirroring sends x to 100 - x, so 10 to 30 becomes 70 to 90 and the two x edges change
        // places.
        Assert.Equal((new Vec2(70f, 10f), new Vec2(90f, 60f)), (mirrored.Min, mirrored.Max));
        Assert.Equal(triangle.Distance(new Vec2(12f, 30f)), mirrored.Distance(new Vec2(88f, 30f)));
        // The circle covers the whole triangle, yet the box stays: after a cut it is an outer
        // bound, not a tight fit.
        var cut = triangle.Minus(SdfShape.Circle(new Vec2(15f, 30f), 100f));
        Assert.Equal((triangle.Min, triangle.Max), (cut.Min, cut.Max));
        Assert.True(cut.Distance(new Vec2(15f, 30f)) > 0f, "the cut takes the inside away");
    }

    [Fact]
    public void An_arc_ends_square_at_its_angles()
    {
        // The arc has radius 10, reaches 2 to either side of it, and runs from -1 to 1 radian
        // around the positive x axis.
        var arc = SdfShape.Arc(Vec2.Zero, 10f, 2f, -1f, 1f);

        Assert.True(arc.Distance(new Vec2(10f, 0f)) < 0f);
        // The arc's ends are less than 20 away from this point, so beyond the angles a square arc
        // gives a large value, not a true distance.
        Assert.True(arc.Distance(new Vec2(-10f, 0f)) > 100f, "the part of the ring outside the angles is not there");
    }

    [Fact]
    public void A_round_arc_ends_in_caps_and_a_half_plane_has_no_box_to_speak_of()
    {
        var arc = SdfShape.Arc(Vec2.Zero, 10f, 2f, -1f, 1f, roundEnds: true);
        // The middle of the arc's end, where the round cap has its centre.
        var end = new Vec2(MathF.Cos(1f), MathF.Sin(1f)) * 10f;

        Assert.Equal(-2f, arc.Distance(end), 4);
        // Five units along the tangent, past the end, less the cap's radius of 2, leaves 3.
        Assert.Equal(3f, arc.Distance(end + new Vec2(-MathF.Sin(1f), MathF.Cos(1f)) * 5f), 3);
        Assert.True(SdfShape.LeftOf(5f).Min.X < -1000f && SdfShape.Above(5f).Max.Y > 1000f);
        // Inside is x below 5, so x = 2 gives 2 - 5 = -3; for Above it is y over 5, so y = 8 gives
        // 5 - 8 = -3.
        Assert.Equal(-3f, SdfShape.LeftOf(5f).Distance(new Vec2(2f, 0f)));
        Assert.Equal(-3f, SdfShape.Above(5f).Distance(new Vec2(0f, 8f)));
    }

    [Fact]
    public void A_union_or_an_intersection_of_nothing_is_refused()
    {
        // Throws wants exactly ArgumentException; a derived type such as ArgumentNullException
        // would fail here.
        Assert.Throws<ArgumentException>(() => SdfShape.Union());
        Assert.Throws<ArgumentException>(() => SdfShape.Intersection());
    }
}
