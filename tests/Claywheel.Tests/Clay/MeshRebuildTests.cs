/*
 * Checks that a mesh updated by partial rebuilds equals one computed from scratch. Each test loads
 * a cylinder into a fresh TestEngine, works rings through clay.Modifier and reads the result from
 * clay.Mesh. AssertMatchesWholeRebuild makes the full comparison; the tests that don't call it
 * compare changed spans, normals and bounds with worked numbers. Thickness is set before a step
 * because it decides how many rings that step reaches.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Testing;

namespace Claywheel.Tests.Clay;

/// <summary>
/// The rebuild converts only what moved and hands the mesh only that span; it must still leave the mesh exactly as
/// converting every vertex would, with normals and bounds that follow the new shape.
/// </summary>
public sealed class MeshRebuildTests
{
    /// <summary>
    /// Positions are checked first because the reference copies them from the mesh under test: its
    /// normals and bounds prove something only once those positions are known to be right.
    /// </summary>
    private static void AssertMatchesWholeRebuild(ClayFixture clay)
    {
        var mesh = clay.Mesh;
        var positions = mesh.VertexSpan;
        foreach (var vertice in clay.Handler.listVertices)
        {
            Assert.Equal(vertice.verticeMeshGlocalPosition, positions[vertice.indexMeshArray]);
        }

        // Recalculating on a copy leaves the tested mesh's normals and bounds as the rebuild made
        // them.
        var reference = new Mesh(mesh);
        reference.RecalculateNormals();
        Assert.Equal(reference.Normals, mesh.Normals);
        reference.RecalculateBounds();
        Assert.Equal(reference.Bounds, mesh.Bounds);
    }

    [Fact]
    public void Steps_here_and_there_leave_the_mesh_as_a_whole_rebuild_would()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.Load(t, ClayFixture.Cylinder(30), place: p => p.Position = new Vec3(0.25f, 0.5f, 0f));
        clay.Modifier.thickness = 4f;
        // Reading the bounds before any step lets the later comparison catch a value that was not
        // refreshed.
        _ = clay.Mesh.Bounds;

        clay.Modifier.AnimateMouseExpand(10);
        AssertMatchesWholeRebuild(clay);
        for (var i = 0; i < 5; i++)
        {
            clay.Modifier.AnimateMouseShrink(20);
            clay.Modifier.AnimateMouseExpand(12);
        }

        AssertMatchesWholeRebuild(clay);
        clay.Modifier.ExpandYIndex();
        AssertMatchesWholeRebuild(clay);
    }

    [Fact]
    public void A_step_sends_only_the_rings_it_moved_and_the_normals_beside_them()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 30);
        clay.Modifier.thickness = 3f;
        // A rebuild before the versions are read keeps earlier changes out of the measured span.
        clay.Handler.BuildMesh();
        var vertices = clay.Mesh.VerticesVersion;
        var normals = clay.Mesh.NormalsVersion;

        clay.Modifier.AnimateMouseExpand(15);

        var columns = ClayFixture.Columns;
        Assert.True(clay.Mesh.TryGetChangedVertices(vertices, out var start, out var count));
        // Thickness 3 round ring 15 gives rings 12 to 18, seven in all; normals take one more ring
        // on each side, 11 to 19.
        Assert.Equal((12 * columns, 7 * columns), (start, count));
        Assert.True(clay.Mesh.TryGetChangedNormals(normals, out start, out count));
        Assert.Equal((11 * columns, 9 * columns), (start, count));
    }

    [Fact]
    public void Moving_the_object_or_writing_the_mesh_elsewhere_makes_the_next_rebuild_whole()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 12);
        clay.Modifier.thickness = 2f;
        clay.Modifier.AnimateMouseExpand(3);

        clay.Handler.Transform.LocalScale = new Vec3(2f, 2f, 2f);
        clay.Modifier.AnimateMouseExpand(8);
        AssertMatchesWholeRebuild(clay);

        // All vertices become zero here, so a rebuild of only the rings near 8 would leave the
        // others collapsed.
        clay.Mesh.SetVertices(new Vec3[clay.Mesh.VertexCount]);
        clay.Modifier.AnimateMouseExpand(8);
        AssertMatchesWholeRebuild(clay);
    }

    [Fact]
    public void The_light_follows_a_widened_ring()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 30);
        clay.Modifier.thickness = 5f;
        var height = clay.Mesh.Bounds.Size.Y;

        // Fifty steps of 0.01 widen ring 15 from radius 1 to 1.5; height must not change.
        for (var i = 0; i < 50; i++)
        {
            clay.Modifier.AnimateMouseExpand(15);
        }

        // Below the bulge the wall now leans outwards going up, so its normals point down a little.
        var below = clay.Ring(11).vertices[0].indexMeshArray;
        Assert.True(clay.Mesh.NormalSpan[below].Y < -0.2f, clay.Mesh.NormalSpan[below].ToString());
        Assert.Equal(1.5f, clay.Mesh.Bounds.Extents.X, 3);
        Assert.Equal(height, clay.Mesh.Bounds.Size.Y);
    }
}
