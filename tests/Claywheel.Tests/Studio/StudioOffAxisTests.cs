/*
 * Drives the studio tools straight on a StudioPotFixture, without a camera or a mouse, and reads
 * the result both from the mesh's vertices and from the pot's offsets and paint per cell. The
 * private Stroke turns a tool's name into a tool and its pointer frames, all made with the wheel
 * still; the turning test clears that flag on the same frames. With the wheel still, work must
 * land in single cells, and with it turning, on whole rings. The other tests press, smooth, undo
 * or turn the pot and compare it with what was captured before.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Studio;

namespace Claywheel.Tests.Studio;

/// <summary>
/// The tools with the wheel standing still: each works the wall only round where the pointer touches it, within the
/// pot's limits, and undo takes it back exactly; with the wheel turning nothing leaves the round.
/// </summary>
public sealed class StudioOffAxisTests
{
    /// <summary>
    /// Turn 0 is the +X side, where Atan2(Z, X) is 0, so a touch here is read back from cell 0.
    /// </summary>
    private const float Front = 0f;

    /// <summary>
    /// These names feed the switch in Stroke and the one in the first test. A name with no arm of
    /// its own there is run and judged as the brush.
    /// </summary>
    public static TheoryData<string> Tools => new() { "hands in", "hands out", "toothpick", "palette", "brush" };

    [Theory]
    [MemberData(nameof(Tools))]
    public void With_the_wheel_still_a_tool_changes_only_the_wall_near_the_pointer_and_the_far_side_not_at_all(string what)
    {
        using var f = new StudioPotFixture();
        var ring = f.Middle;
        if (what == "palette")
        {
            // Something to smooth: a dent pressed in first.
            f.Hold(new HandsTool(), f.Touch(ring, Front), 20);
        }

        // Copied after the palette's dent is pressed, so the comparison below sees only the stroke
        // under test.
        var positions = f.Mesh.VertexSpan.ToArray();
        var colors = f.Mesh.ColorSpan.ToArray();
        var (tool, frames) = Stroke(f, what, ring);
        Assert.True(f.Stroke(tool, frames));

        var changed = 0;
        for (var v = 0; v < positions.Length; v++)
        {
            var p = positions[v];
            // Runs from -0.5 to 0.5 with the touch at 0: a vertex at X 0 and Z 0.2 gives 0.25,
            // which is past 0.2 and so must not have changed.
            var turn = MathF.Atan2(p.Z, p.X) / (2f * MathF.PI);
            var now = f.Mesh.VertexSpan[v];
            var same = now == positions[v] && f.Mesh.ColorSpan[v] == colors[v];
            // Vertices within 0.0001 of the axis are left out, since they have no meaningful
            // direction.
            if (MathF.Abs(turn) > 0.2f && p.X * p.X + p.Z * p.Z > 1e-8f)
            {
                Assert.True(same, $"vertex {v} at {turn:0.00} of a turn, far from the pointer, changed: {positions[v]} {colors[v]} to {now} {f.Mesh.ColorSpan[v]}");
            }

            if (!same)
            {
                changed++;
                // At 300 rings a unit, 0.03 is nine rings up or down from the touched one.
                Assert.InRange(p.Y, f.Pot.RingHeight(ring) - 0.03f, f.Pot.RingHeight(ring) + 0.03f);
            }
        }

        Assert.True(changed > 0, "the tool did nothing");
        Assert.True(f.Pot.HasDetail);
        if (what != "brush")
        {
            // The round is left for the clay to be worked where the hand is: no ring's width changed.
            Assert.All(Enumerable.Range(0, f.Pot.RingCount), i => Assert.Equal(1f, f.Pot.RadiusScale(i)));
        }

        var centre = f.Pot.Offset(ring, 0);
        switch (what)
        {
            case "hands in" or "toothpick":
                Assert.True(centre < -1e-3f, $"offset {centre}");
                break;
            case "hands out":
                Assert.True(centre > 1e-3f, $"offset {centre}");
                break;
            case "palette":
                // An offset is negative where the wall is pressed in, so the sign is turned: some
                // of the dent must be left after smoothing.
                Assert.InRange(-centre, 1e-5f, 20 * f.Pot.Offset(ring, 1) * -1f + 1f);
                break;
            default:
                Assert.Equal(1f, f.Pot.Paint(ring, 0).A);
                // Cell 6 of 12 lies straight across the pot from the touch and must hold no paint.
                Assert.Equal(0f, f.Pot.Paint(ring, StudioPotFixture.Segments / 2).A);
                break;
        }
    }

    [Fact]
    public void The_palette_makes_a_dent_shallower_where_it_smooths()
    {
        using var f = new StudioPotFixture();
        var ring = f.Middle;
        f.Hold(new HandsTool(), f.Touch(ring, Front, thickness: 3f), 30);
        var dent = f.Pot.Offset(ring, 0);
        f.Hold(new PaletteTool(), f.Touch(ring, Front), 3);
        // The dent is negative, so 0.95 of it is the lower bound: a dent of -0.01 must end between
        // -0.0095 and -0.0005.
        Assert.InRange(f.Pot.Offset(ring, 0), dent * 0.95f, dent * 0.05f);
    }

    [Theory]
    [MemberData(nameof(Tools))]
    public void With_the_wheel_turning_every_ring_stays_round(string what)
    {
        using var f = new StudioPotFixture();
        var ring = f.Middle;
        var (tool, frames) = Stroke(f, what, ring);
        // The same pointers in the same order, changed only in the flag that sends the work to
        // whole rings.
        var turning = frames.Select(p => p with { Still = false }).ToArray();
        f.Stroke(tool, turning);
        Assert.False(f.Pot.HasDetail);
        for (var i = 0; i < f.Pot.RingCount; i++)
        {
            // Each radius must be shared, within 0.00001, by at least 12 vertices. One vertex
            // pushed out alone would have a radius that only it holds, and fail.
            var radii = f.MeshRadii(i).ToList();
            var colours = f.Rings[i].vertices.Select(v => f.Mesh.ColorSpan[v.indexMeshArray]).Distinct().ToList();
            Assert.Single(colours);

            // Each wall of the ring (the outer and the inner) is one circle.
            Assert.All(radii, r => Assert.Contains(radii, o => MathF.Abs(o - r) < 1e-5f && radii.Count(x => MathF.Abs(x - r) < 1e-5f) >= StudioPotFixture.Segments));
        }
    }

    [Fact]
    public void Undo_and_redo_bring_offsets_and_paint_back_exactly()
    {
        using var f = new StudioPotFixture();
        var ring = f.Middle;
        var lump = (f.Mesh.VertexSpan.ToArray(), f.Mesh.ColorSpan.ToArray(), f.Pot.Capture());
        Assert.True(f.Hold(new HandsTool(), f.Touch(ring, Front), 20));
        // The second stroke lies three rings up and a quarter turn round, so the history holds one
        // entry of offsets and one of paint, in different cells.
        Assert.True(f.Hold(new BrushTool { color = Rgba.FromHex("#E8C43D") }, f.Touch(ring + 3, 0.25f), 2));
        var worked = (f.Mesh.VertexSpan.ToArray(), f.Mesh.ColorSpan.ToArray(), f.Pot.Capture());

        Assert.True(f.History.Undo(f.Pot));
        Assert.True(f.History.Undo(f.Pot));
        // The pot is committed before the mesh is read, the order Stroke keeps after every tool
        // frame.
        f.Pot.Commit();
        Assert.Equal(lump.Item1, f.Mesh.VertexSpan.ToArray());
        Assert.Equal(lump.Item2, f.Mesh.ColorSpan.ToArray());
        Assert.True(f.Pot.Matches(lump.Item3));
        Assert.False(f.Pot.HasDetail);

        Assert.True(f.History.Redo(f.Pot));
        Assert.True(f.History.Redo(f.Pot));
        f.Pot.Commit();
        Assert.Equal(worked.Item1, f.Mesh.VertexSpan.ToArray());
        Assert.Equal(worked.Item2, f.Mesh.ColorSpan.ToArray());
        Assert.True(f.Pot.Matches(worked.Item3));
        Assert.True(worked.Item3.SameAs(f.Pot.Capture()));
    }

    [Fact]
    public void However_long_the_hands_press_or_pull_the_wall_keeps_its_thickness_and_stays_within_the_limits()
    {
        using var f = new StudioPotFixture();
        var ring = f.Middle;
        var top = f.Pot.RingCount - 1;
        // At 60 frames a second, 600 frames are ten seconds of pressing.
        f.Hold(new HandsTool(), f.Touch(ring, Front), 600);
        f.Hold(new HandsTool(), f.Touch(top, 0.5f, outward: true), 600);
        // The inward limit is a share of the ring's own radius, and the long press must end on it,
        // not merely short of it.
        Assert.Equal(-StudioPot.MaxInward * f.Pot.OuterRadius(ring), f.Pot.Offset(ring, 0), 5);
        Assert.True(f.Pot.OuterRadius(top) + f.Pot.Offset(top, StudioPotFixture.Segments / 2) <= f.Pot.limits.MaxRadius + 1e-5f);

        // Both walls moved together: at every column the ring's two walls are as far apart as in the lump.
        foreach (var i in new[] { ring, top - 3 })
        {
            // Moving a vertex straight towards or away from the axis keeps its direction, so the
            // inner and outer vertices of one column still fall in one group.
            var byColumn = f.Rings[i].vertices.GroupBy(v => f.Pot.ColumnOf(f.Mesh.VertexSpan[v.indexMeshArray].X, f.Mesh.VertexSpan[v.indexMeshArray].Z));
            foreach (var column in byColumn)
            {
                var radii = column.Select(v => new Vec2(f.Mesh.VertexSpan[v.indexMeshArray].X, f.Mesh.VertexSpan[v.indexMeshArray].Z).Magnitude).ToList();
                Assert.All(radii, r => Assert.True(r > 0f));
                if (i == ring)
                {
                    Assert.Equal(StudioPotFixture.Wall, radii.Max() - radii.Min(), 4);
                }
            }
        }
    }

    [Fact]
    public void The_worked_cells_turn_with_the_wheel_and_a_touch_lands_on_the_cell_under_it()
    {
        using var f = new StudioPotFixture();
        var ring = f.Middle;
        f.Hold(new HandsTool(), f.Touch(ring, Front), 20);
        var dented = f.MeshRadii(ring).Min();

        // A quarter turn on: the dent has gone round with the head, and a touch at the front finds undented clay.
        f.Pot.TurnTo(0.25f);
        f.Pot.Commit();
        // A quarter turn is three of the 12 cells.
        Assert.Equal(StudioPotFixture.Segments / 4, f.Pot.Phase);
        Assert.Equal(dented, f.MeshRadii(ring).Min());
        // The dent was pressed at +X, and a quarter turn carries it to -Z, so it is looked for
        // where Z is near -0.2.
        var quarter = f.Rings[ring].vertices.Where(v => MathF.Abs(f.Mesh.VertexSpan[v.indexMeshArray].Z + StudioPotFixture.Radius) < 0.05f);
        Assert.Contains(quarter, v => new Vec2(f.Mesh.VertexSpan[v.indexMeshArray].X, f.Mesh.VertexSpan[v.indexMeshArray].Z).Magnitude < StudioPotFixture.Radius - 1e-3f);
        // The front now meets the clay a quarter turn further on: 0 round the axis is 0.25 round
        // the pot.
        Assert.Equal(0.25f, f.Pot.CellTurn(0f), 5);
    }

    /// <summary>
    /// The toothpick's frames wander over rings -2 to +1 from the given one while the turn creeps
    /// from -0.04 to 0.036; frame 10 falls exactly on the ring at Front. The other tools stay on
    /// one spot.
    /// </summary>
    private static (StudioTool Tool, ToolPointer[] Frames) Stroke(StudioPotFixture f, string what, int ring) => what switch
    {
        "hands in" => (new HandsTool(), Enumerable.Repeat(f.Touch(ring, Front), 20).ToArray()),
        "hands out" => (new HandsTool(), Enumerable.Repeat(f.Touch(ring, Front, outward: true), 20).ToArray()),
        "toothpick" => (new ToothpickTool(), Enumerable.Range(0, 20).Select(i => f.Touch(ring + (i % 4) - 2, Front + (i - 10) * 0.004f)).ToArray()),
        "palette" => (new PaletteTool(), Enumerable.Repeat(f.Touch(ring, Front), 20).ToArray()),
        _ => (new BrushTool { color = Rgba.FromHex("#E8C43D") }, Enumerable.Repeat(f.Touch(ring, Front), 3).ToArray()),
    };
}
