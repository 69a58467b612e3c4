using Claywheel.Studio;

namespace Claywheel.Tests.Studio;

/// <summary>However the tools are used, the pot stays a pot: every ring round, open and walled, within the limits.</summary>
public sealed class ShapeLimitTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void A_storm_of_random_strokes_never_turns_a_ring_inside_out_nor_thins_the_wall_away(int seed)
    {
        using var f = new StudioPotFixture();
        var random = new Random(seed);
        StudioTool[] tools = [new HandsTool(), new PullTool(), new ToothpickTool(), new PaletteTool(), new BrushTool()];
        var limits = f.Pot.limits;
        for (var stroke = 0; stroke < 150; stroke++)
        {
            var tool = tools[random.Next(tools.Length)];
            var frames = new ToolPointer[random.Next(1, 40)];
            for (var i = 0; i < frames.Length; i++)
            {
                var ring = random.Next(-3, f.Pot.RingCount + 3);
                frames[i] = new ToolPointer(
                    Math.Clamp(ring, 0, f.Pot.RingCount - 1),
                    (float)(random.NextDouble() * 1.4 - 0.4),
                    (float)(random.NextDouble() * 1.5 - 0.5),
                    (float)(random.NextDouble() * 80.0));
            }

            f.Stroke(tool, frames);
            if (random.Next(6) == 0)
            {
                f.History.Undo(f.Pot);
                f.Pot.Commit();
            }
        }

        Assert.InRange(f.Pot.HeightScale, limits.MinHeightScale, limits.MaxHeightScale);
        var top = f.Pot.RingAt(StudioPotFixture.Profile.Height * f.Pot.HeightScale);
        for (var r = 0; r < f.Pot.RingCount; r++)
        {
            Assert.InRange(f.Pot.RadiusScale(r), limits.MinScale, MathF.Max(1f, limits.MaxRadius / f.Pot.BaseRadius(r)));
            foreach (var v in f.Rings[r].vertices)
            {
                var now = f.Mesh.VertexSpan[v.indexMeshArray];
                var was = v.verticeMeshLocalPositionInit;
                Assert.True(float.IsFinite(now.X) && float.IsFinite(now.Y) && float.IsFinite(now.Z));

                // Still on its own side of the axis, and no wider than the wheel.
                Assert.True(now.X * was.X + now.Z * was.Z >= 0f);
                Assert.True(MathF.Sqrt(now.X * now.X + now.Z * now.Z) <= MathF.Max(limits.MaxRadius, f.Pot.BaseRadius(r)) + 1e-4f);
            }
        }

        // The rim's wall: its outer and inner faces stay apart by at least the narrowest share of the wall.
        var radii = f.MeshRadii(top).ToArray();
        Assert.True(radii.Max() - radii.Min() >= limits.MinScale * StudioPotFixture.Wall - 1e-4f);
    }
}
