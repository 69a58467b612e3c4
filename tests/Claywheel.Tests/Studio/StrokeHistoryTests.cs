/*
 * Drives StrokeHistory through the fixture, whose Stroke puts a tool's frames between
 * History.Begin and History.End and returns whether the stroke became a step. The tests capture
 * the pot after each stroke and compare those captures with what Undo and Redo bring back. Undo
 * and Redo change the pot's state at once, while the mesh is compared only after a Commit.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Studio;

namespace Claywheel.Tests.Studio;

/// <summary>Undo and redo of whole strokes: exact ring scales, height and glazes, the mesh with them, and the depth kept.</summary>
public sealed class StrokeHistoryTests
{
    [Fact]
    public void Undo_and_redo_walk_the_strokes_back_and_forth_exactly()
    {
        using var f = new StudioPotFixture();
        var ring = f.Middle;
        // Index i holds the pot after i strokes, with index 0 the untouched one. Undoing the
        // stroke made with tools[i] therefore lands on states[i], and redoing stroke number i
        // lands there too.
        var states = new List<StudioPotState> { f.Pot.Capture() };
        var meshes = new List<Vec3[]> { f.Mesh.Vertices };
        var colors = new List<Rgba[]> { f.Mesh.Colors };
        StudioTool[] tools = [new HandsTool(), new PullTool(), new ToothpickTool(), new PaletteTool(), new BrushTool { color = StudioGlazes.All[2].Color }];
        for (var i = 0; i < tools.Length; i++)
        {
            // The strokes centre on rings -4, -2, 0, +2 and +4 from the middle, so with thickness
            // 5 they overlap and a wrong order of undoing would show. The pointer moves both out
            // and up, which gives the hands a radius and the pull a height to follow.
            var at = f.At(ring - 4 + 2 * i, f.Pot.OuterRadius(ring), 5f);
            var to = at with { Radius = at.Radius + 0.03f, Height = at.Height + 0.02f };
            Assert.True(f.Stroke(tools[i], [at, .. Enumerable.Repeat(to, 30)]));
            states.Add(f.Pot.Capture());
            meshes.Add(f.Mesh.Vertices);
            colors.Add(f.Mesh.Colors);
        }

        for (var i = tools.Length - 1; i >= 0; i--)
        {
            Assert.True(f.History.Undo(f.Pot));
            f.Pot.Commit();
            Assert.True(f.Pot.Matches(states[i]));
            Assert.Equal(meshes[i], f.Mesh.Vertices);
            Assert.Equal(colors[i], f.Mesh.Colors);
        }

        Assert.False(f.History.Undo(f.Pot));
        for (var i = 1; i <= tools.Length; i++)
        {
            Assert.True(f.History.Redo(f.Pot));
            f.Pot.Commit();
            Assert.True(f.Pot.Matches(states[i]));
            Assert.Equal(meshes[i], f.Mesh.Vertices);
            Assert.Equal(colors[i], f.Mesh.Colors);
        }

        Assert.False(f.History.Redo(f.Pot));
    }

    [Fact]
    public void A_new_stroke_after_an_undo_drops_the_redo_and_a_stroke_that_changes_nothing_is_no_step()
    {
        using var f = new StudioPotFixture();
        var tool = new HandsTool();
        var at = f.At(f.Middle, f.Pot.OuterRadius(f.Middle));

        Assert.True(f.Stroke(tool, at, at with { Radius = at.Radius + 0.02f }));
        Assert.True(f.Stroke(tool, at, at with { Radius = at.Radius + 0.04f }));
        Assert.True(f.History.Undo(f.Pot));
        Assert.Equal(1, f.History.RedoCount);

        // The hands move the wall by how far the pointer travels after the press, so a still
        // pointer changes nothing, even at 0.35. Such a stroke must leave the redo in place.
        Assert.False(f.Hold(tool, at with { Radius = 0.35f }, 20));
        Assert.Equal(1, f.History.RedoCount);

        Assert.True(f.Stroke(tool, at, at with { Radius = at.Radius - 0.02f }));
        Assert.Equal(0, f.History.RedoCount);
        Assert.Equal(2, f.History.UndoCount);
        Assert.False(f.History.Redo(f.Pot));
    }

    [Fact]
    public void The_newest_128_strokes_are_kept_and_the_oldest_go()
    {
        using var f = new StudioPotFixture();
        var tool = new BrushTool();
        var states = new List<StudioPotState> { f.Pot.Capture() };
        for (var i = 0; i < 140; i++)
        {
            // A new colour for each stroke makes each one change the pot; a repeated colour could
            // leave no step to count.
            tool.color = new Rgba(i / 140f, 0.5f, 0.25f);
            Assert.True(f.Hold(tool, f.At(f.Middle, 0.2f, 3f), 1));
            states.Add(f.Pot.Capture());
        }

        Assert.True(f.History.Capacity >= 100);
        var undone = 0;
        while (f.History.Undo(f.Pot))
        {
            undone++;
        }

        Assert.Equal(StrokeHistory.DefaultCapacity, undone);
        // With 128 steps kept out of 140, undoing ends at states[12], as the first 12 strokes can
        // no longer be taken back.
        Assert.True(f.Pot.Matches(states[140 - undone]));
        while (f.History.Redo(f.Pot))
        {
        }

        Assert.True(f.Pot.Matches(states[140]));
    }

    [Fact]
    public void A_state_of_another_pot_is_refused_and_the_pot_stays_as_it_was()
    {
        using var f = new StudioPotFixture();
        // A scale other than 1 tells a refused restore from one that resets the pot to its first
        // shape.
        f.Pot.SetRadiusScale(f.Middle, 1.2f);
        var before = f.Pot.Capture();
        f.Test.ExpectError("does not fit this pot");

        f.Pot.Restore(new StudioPotState(f.Pot.RingCount + 1));

        Assert.True(f.Pot.Matches(before));
    }
}
