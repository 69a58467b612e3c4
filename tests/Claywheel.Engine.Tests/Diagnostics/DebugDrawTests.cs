/*
 * Checks the static debug drawing calls against the shape list of the running engine. A shape is
 * kept only while that list is enabled, in call order and up to a fixed capacity, and the next
 * step empties the list. The calls find the engine without being handed it, so a test creates a
 * TestEngine first, except for the last one, which runs the same calls with none.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Diagnostics;

public sealed class DebugDrawTests
{
    private static readonly Rgba s_colour = new(1f, 0.5f, 0f);

    private static void DrawOneOfEach()
    {
        DebugDraw.Line(Vec3.Zero, Vec3.One, s_colour);
        // The negative radius is stored as its size: the first test reads back 0.5.
        DebugDraw.WireSphere(new Vec3(1f, 2f, 3f), -0.5f, s_colour);
        DebugDraw.WireBox(Vec3.Up, new Vec3(1f, 2f, 3f), Quat.Euler(0f, 90f, 0f), s_colour);
        DebugDraw.Point(Vec3.Right, s_colour);
    }

    [Fact]
    public void Shapes_are_kept_in_order_while_enabled_and_forgotten_when_the_next_frame_begins()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        var shapes = t.Engine.DebugShapes;
        shapes.Enabled = true;
        Assert.True(DebugDraw.Enabled);

        DrawOneOfEach();

        Assert.Equal([DebugShapeKind.Line, DebugShapeKind.WireSphere, DebugShapeKind.WireBox, DebugShapeKind.Point], shapes.Shapes.ToArray().Select(s => s.Kind));
        Assert.Equal(Vec3.One, shapes.Shapes[0].B);
        Assert.Equal(0.5f, shapes.Shapes[1].Radius);
        Assert.Equal(new Vec3(1f, 2f, 3f), shapes.Shapes[2].B);
        Assert.Equal(s_colour, shapes.Shapes[3].Colour);
        t.Step();
        Assert.Equal(0, shapes.Count);
    }

    [Fact]
    public void While_disabled_nothing_is_kept_and_the_calls_allocate_nothing()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        Assert.False(DebugDraw.Enabled);
        // One round runs before the measurement, so that one-off costs of the first calls, such as
        // compiling them, are not counted.
        DrawOneOfEach();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            DrawOneOfEach();
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(0, t.Engine.DebugShapes.Count);
    }

    [Fact]
    public void Shapes_with_no_place_are_left_out_and_a_frame_keeps_no_more_than_its_capacity()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        var shapes = t.Engine.DebugShapes;
        shapes.Enabled = true;
        DebugDraw.Point(new Vec3(float.NaN, 0f, 0f), s_colour);
        DebugDraw.WireSphere(Vec3.Zero, float.PositiveInfinity, s_colour);
        Assert.Equal(0, shapes.Count);

        for (var i = 0; i < DebugShapes.Capacity + 10; i++)
        {
            DebugDraw.Point(Vec3.Zero, s_colour);
        }

        Assert.Equal(DebugShapes.Capacity, shapes.Count);
        // The NaN point and the infinite sphere above are not counted here: just the 10 points
        // beyond the capacity are.
        Assert.Equal(10, shapes.Dropped);
        t.Step();
        Assert.Equal(0, shapes.Dropped);
    }

    [Fact]
    public void Without_an_engine_the_calls_do_nothing()
    {
        Assert.False(DebugDraw.Enabled);
        DrawOneOfEach();
    }
}
