/*
 * Checks MeshClosure.Orientation, which answers 1 for a closed mesh wound counter-clockwise seen
 * from outside, -1 for one wound the other way and 0 for one that is open or inconsistently wound.
 * Most cases are variations on a cube whose faces share no vertices, so edges can only be matched
 * by position. A lathe-like cone covers collapsed triangles, and a last test covers calls made one
 * after another.
 */
using Claywheel.Desktop.Rendering;
using Claywheel.Engine.Mathematics;
using Mesh = Claywheel.Engine.Rendering.Mesh;

namespace Claywheel.Desktop.Tests.Rendering;

public sealed class MeshClosureTests
{
    // A unit cube with its own four corners per face, as flat-shaded boxes are built, wound counter-clockwise
    // seen from outside.
    private static Mesh Cube(bool reversed = false, int dropFaces = 0, float jitter = 0f)
    {
        Vec3[][] faces =
        [
            [new(0, 0, 1), new(1, 0, 1), new(1, 1, 1), new(0, 1, 1)],
            [new(1, 0, 0), new(0, 0, 0), new(0, 1, 0), new(1, 1, 0)],
            [new(1, 0, 1), new(1, 0, 0), new(1, 1, 0), new(1, 1, 1)],
            [new(0, 0, 0), new(0, 0, 1), new(0, 1, 1), new(0, 1, 0)],
            [new(0, 1, 1), new(1, 1, 1), new(1, 1, 0), new(0, 1, 0)],
            [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)],
        ];
        var vertices = new List<Vec3>();
        var triangles = new List<int>();
        // Faces are dropped from the end of the list: 1 leaves out the bottom, 5 leaves just the
        // face at z = 1.
        for (var f = 0; f < faces.Length - dropFaces; f++)
        {
            var start = vertices.Count;
            foreach (var corner in faces[f])
            {
                // Faces built apart meet only to rounding.
                vertices.Add(corner + new Vec3(jitter * f, -jitter * f, jitter));
            }

            // Swapping the last two corners of each triangle turns its winding round without
            // moving a vertex.
            int[] quad = reversed ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3];
            triangles.AddRange(quad.Select(i => start + i));
        }

        return new Mesh { Vertices = [.. vertices], Triangles = [.. triangles] };
    }

    /// <summary>
    /// With a jitter of 1e-7 the same corner differs by up to 5e-7 between faces and must still
    /// count as one point.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0f, 1)]
    [InlineData(true, 0, 0f, -1)]
    [InlineData(false, 0, 1e-7f, 1)]
    [InlineData(false, 1, 0f, 0)]
    [InlineData(false, 5, 0f, 0)]
    public void Only_closed_consistently_wound_meshes_have_an_orientation(bool reversed, int dropFaces, float jitter, int expected) =>
        Assert.Equal(expected, MeshClosure.Orientation(Cube(reversed, dropFaces, jitter)));

    [Fact]
    public void A_face_wound_against_the_rest_leaves_the_mesh_open()
    {
        var mesh = Cube();
        // The first six indices are the two triangles of the face at z = 1. Both are turned, so
        // the face agrees with itself but runs its outer edges the same way as its neighbours.
        var triangles = mesh.Triangles;
        (triangles[1], triangles[2]) = (triangles[2], triangles[1]);
        (triangles[4], triangles[5]) = (triangles[5], triangles[4]);
        mesh.Triangles = triangles;

        Assert.Equal(0, MeshClosure.Orientation(mesh));
    }

    [Fact]
    public void Triangles_collapsed_onto_an_axis_are_left_out()
    {
        // A cone fanned from apex rings of repeated points, the way a lathe closes its ends.
        const int segments = 8;
        var vertices = new List<Vec3>();
        // One step more than there are segments: the last column repeats the first at a full turn,
        // equal only to rounding, so the seam too must be joined by position.
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            vertices.Add(new Vec3(0, 0, 0));
            vertices.Add(new Vec3(MathF.Cos(a), 0, MathF.Sin(a)));
            vertices.Add(new Vec3(0, 1, 0));
        }

        var triangles = new List<int>();
        for (var i = 0; i < segments; i++)
        {
            int b = i * 3, n = (i + 1) * 3;
            // Points b and n both lie at the origin, so the first triangle has no area; in the
            // next line n + 2 and b + 2 meet at the apex and collapse the second. Counted in,
            // their edges would upset the pairing of the real ones.
            triangles.AddRange([b, n, n + 1, b, n + 1, b + 1]);
            triangles.AddRange([b + 1, n + 1, n + 2, b + 1, n + 2, b + 2]);
        }

        var mesh = new Mesh { Vertices = [.. vertices], Triangles = [.. triangles] };

        // Either sign will do, as the test is about being closed and not about which way the cone
        // is wound.
        Assert.NotEqual(0, MeshClosure.Orientation(mesh));
    }

    [Fact]
    public void Meshes_looked_at_one_after_another_each_get_their_own_answer()
    {
        // The look-up tables are kept from mesh to mesh: nothing of a large mesh may linger into a small one.
        var sphere = Claywheel.Engine.Rendering.Meshes.SphereMesh.Create(1f, 96, 48);
        var open = Cube(dropFaces: 1);

        // The large sphere comes before the small cubes and again at the end, and an open cube
        // sits between closed ones, so a leftover from one call would change a later answer.
        Assert.Equal(
            [1, 0, 1, -1, 1],
            new[] { sphere, open, Cube(), Cube(reversed: true), sphere }.Select(MeshClosure.Orientation));
    }
}
