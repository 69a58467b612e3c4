/*
 * Checks which detail level a mesh picks for a given share of the view, which level lists it
 * refuses, and how a camera works out that share. A camera's ViewShare gives the number that
 * ForViewShare compares with the limit of each level. Levels are listed from finer to coarser with
 * falling shares, and a refused list leaves the previous one in force.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Rendering;

/// <summary>Coarser stand-ins for a mesh, chosen by how much of the view it fills.</summary>
public sealed class MeshDetailTests
{
    private static Mesh Quad(string name, bool lifts = false)
    {
        var m = new Mesh { Name = name };
        m.Vertices = [new Vec3(0, 0, 0), new Vec3(1, 0, 0), new Vec3(1, 1, 0), new Vec3(0, 1, 0)];
        m.Triangles = [0, 1, 2, 0, 2, 3];
        if (lifts)
        {
            // Raises the two top corners, vertices 2 and 3. A shape needs one offset per vertex,
            // hence the zeros for the bottom pair.
            m.AddBlendShape("lift", [Vec3.Zero, Vec3.Zero, Vec3.Up, Vec3.Up]);
        }

        return m;
    }

    [Theory]
    [InlineData(2f, "fine")]
    [InlineData(0.3f, "fine")]
    [InlineData(0.2f, "fine")]
    [InlineData(0.19f, "middle")]
    [InlineData(0.05f, "coarse")]
    [InlineData(0f, "coarse")]
    [InlineData(float.PositiveInfinity, "fine")]
    [InlineData(float.NaN, "fine")]
    public void The_coarsest_level_whose_share_the_view_share_is_under_is_drawn(float share, string drawn)
    {
        var fine = Quad("fine");
        // A level takes over only when the share is strictly under its limit: 0.2 still draws the
        // fine mesh, 0.19 the middle one, and 0.05, under both limits, the coarse one. NaN is
        // under no limit and so also draws the fine mesh.
        fine.SetDetailLevels(new MeshDetailLevel(Quad("middle"), 0.2f), new MeshDetailLevel(Quad("coarse"), 0.08f));

        Assert.Equal(drawn, fine.ForViewShare(share).Name);
        Assert.Equal(2, fine.DetailLevels.Length);
    }

    [Fact]
    public void A_mesh_without_levels_is_drawn_at_every_size() =>
        Assert.Equal("fine", Quad("fine").ForViewShare(0.001f).Name);

    [Theory]
    [InlineData("growing shares", "needs a share between 0 and 0.2")]
    [InlineData("share of 1", "needs a share between 0 and 1")]
    [InlineData("zero share", "needs a share between 0 and 1")]
    [InlineData("itself", "is not another mesh")]
    [InlineData("nested", "has stand-ins of its own")]
    [InlineData("other shapes", "does not carry this mesh's blend shapes")]
    public void A_wrong_list_is_refused_with_an_error_and_the_levels_stay(string fault, string message)
    {
        using var t = new TestEngine();
        t.ExpectError(message);
        // The mesh carries a blend shape, so the other candidates carry it as well; only then does
        // each list fail for the one fault it is named after.
        var fine = Quad("fine", lifts: true);
        var kept = new MeshDetailLevel(Quad("kept", lifts: true), 0.5f);
        fine.SetDetailLevels(kept);
        var nested = Quad("nested", lifts: true);
        // A valid call that gives this mesh a level of its own, which is what makes it unfit to
        // serve as a level of another.
        nested.SetDetailLevels(new MeshDetailLevel(Quad("deeper", lifts: true), 0.1f));

        MeshDetailLevel[] levels = fault switch
        {
            "growing shares" => [new(Quad("a", true), 0.2f), new(Quad("b", true), 0.3f)],
            "share of 1" => [new(Quad("a", true), 1f)],
            "zero share" => [new(Quad("a", true), 0f)],
            "itself" => [new(fine, 0.5f)],
            "nested" => [new(nested, 0.5f)],
            _ => [new(Quad("plain"), 0.5f)],
        };
        fine.SetDetailLevels(levels);

        Assert.Single(t.Errors);
        Assert.Equal([kept], fine.DetailLevels.ToArray());
    }

    [Theory]
    [InlineData(10f, 1f, 60f, 0.1732)]     // 1 / (10 tan 30)
    [InlineData(20f, 1f, 60f, 0.0866)]     // twice as far, half the share
    [InlineData(10f, 1f, 30f, 0.3732)]     // a narrower view makes it bigger
    [InlineData(0.5f, 1f, 60f, float.PositiveInfinity)] // the ball holds the camera
    public void A_ball_fills_its_radius_over_the_half_height_of_the_view_at_its_distance(float distance, float radius, float fov, float expected)
    {
        using var t = new TestEngine();
        Camera camera = null!;
        t.Load(_ =>
        {
            var o = new SceneObject("camera");
            o.Transform.Position = new Vec3(1f, 2f, 3f);
            camera = o.AddComponent<Camera>();
            camera.FieldOfView = fov;
        });

        // Off to the side as much as ahead: the share goes by distance, so turning the camera never changes a level.
        var centre = new Vec3(1f, 2f, 3f) + new Vec3(1f, 0f, -1f).Normalized * distance;
        // In perspective the share is radius / (distance * tan(fov / 2)): 1 / (10 * 0.577) is
        // about 0.1732. At distance 0.5 the camera sits inside the ball of radius 1, and the share
        // is infinite instead of coming from the formula.
        Assert.Equal(expected, camera.ViewShare(centre, radius), 3);

        camera.Orthographic = true;
        camera.OrthographicSize = 4f;
        // Without perspective, distance drops out: a radius of 1 over a half height of 4 gives
        // 0.25.
        Assert.Equal(radius / 4f, camera.ViewShare(centre, radius), 4);
    }
}
