/*
 * Checks how a mesh keeps its buffers, derived data and blend shapes, and how a mesh filter and a
 * renderer use it in a scene. Many tests start from the same unit quad, change one thing and
 * compare version counters or values before and after. Bounds follow a vertex write by themselves,
 * while normals wait for RecalculateNormals. Tests that expect a logged error or need scene
 * objects open a TestEngine first, and announce the expected error texts before the calls that log
 * them.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Unit square in the plane z = 0, wound counter-clockwise as seen from +Z, so its face normal
    /// is +Z, which is Vec3.Back here. Vertices are set before triangles because indices are
    /// checked against the vertex count. It has no normals until a test gives it some.
    /// </summary>
    private static Mesh Quad()
    {
        var m = new Mesh { Name = "quad" };
        m.Vertices = [new Vec3(0, 0, 0), new Vec3(1, 0, 0), new Vec3(1, 1, 0), new Vec3(0, 1, 0)];
        m.Uvs = [new Vec2(0, 0), new Vec2(1, 0), new Vec2(1, 1), new Vec2(0, 1)];
        m.Triangles = [0, 1, 2, 0, 2, 3];
        return m;
    }

    /// <summary>
    /// The order matters: the version test reads index 0 as the vertices and index 1 as the
    /// normals.
    /// </summary>
    private static int[] Versions(Mesh m) =>
        [m.VerticesVersion, m.NormalsVersion, m.UvsVersion, m.ColorsVersion, m.TrianglesVersion, m.BlendShapesVersion];

    [Fact]
    public void Each_buffer_version_bumps_only_when_that_buffer_changes()
    {
        var m = Quad();
        m.RecalculateNormals();
        var before = Versions(m);

        // Equal contents are no change, whether they come from the getter, in a new array or from
        // recalculating over the same positions.
        m.Vertices = m.Vertices;
        m.Triangles = [0, 1, 2, 0, 2, 3];
        m.RecalculateNormals();
        Assert.Equal(before, Versions(m));

        var moved = m.Vertices;
        // Corner 2 belongs to both triangles, so lifting it tilts both and the recalculation below
        // is sure to give different normals.
        moved[2].Z = 0.5f;
        m.SetVertices(moved);
        var after = Versions(m);
        Assert.Equal(before[0] + 1, after[0]);
        // The slice holds the other five counters, the normals' among them: moved vertices leave
        // the normals as they were until the next recalculation.
        Assert.Equal(before[1..], after[1..]);

        m.RecalculateNormals();
        Assert.Equal(after[1] + 1, m.NormalsVersion);
        Assert.Equal(after[0], m.VerticesVersion);
    }

    [Fact]
    public void Normals_of_a_flat_counter_clockwise_quad_face_the_viewer_and_bounds_follow_the_vertices()
    {
        var m = Quad();
        m.RecalculateNormals();
        foreach (var n in m.NormalSpan)
        {
            Assert.True(Vec3.Approximately(Vec3.Back, n), n.ToString());
        }

        // Because Bounds is read here, before the write, the second read would fail if a box kept
        // from the old corners were handed out again.
        Assert.Equal(new Vec3(0.5f, 0.5f, 0f), m.Bounds.Center);
        var v = m.Vertices;
        v[0] = new Vec3(-1f, -1f, -1f);
        m.Vertices = v;
        Assert.Equal(new Vec3(-1f, -1f, -1f), m.Bounds.Min);
    }

    // The box is measured four points at a time: the extremes are put at each place a point can take in those
    // groups, with counts that leave a tail and cross the measured runs of vertices.
    [Theory]
    [InlineData(9, 0)]
    [InlineData(9, 8)]
    [InlineData(13, 5)]
    [InlineData(256, 3)]
    [InlineData(300, 257)]
    [InlineData(300, 299)]
    [InlineData(1027, 1026)]
    public void Bounds_are_the_least_and_greatest_of_every_coordinate(int count, int extreme)
    {
        var points = new Vec3[count];
        for (var i = 0; i < count; i++)
        {
            // The filler stays within -1 to 1 in X and Y and -2 to 2 in Z. The two points planted
            // below therefore own five of the six extremes; the least Z, -2, comes from filler
            // whose index is a multiple of 5.
            points[i] = new Vec3(MathF.Sin(i), MathF.Cos(i * 0.7f), i % 5 - 2f);
        }

        points[extreme] = new Vec3(-9f, 8f, -0f);
        // The remainder wraps this point to index 0 when the first one is the last vertex, as with
        // 300 and 299. The expected box runs from (-9, -6, -2) to (7, 8, 5).
        points[(extreme + 1) % count] = new Vec3(7f, -6f, 5f);
        var m = new Mesh { Vertices = points };

        // The reference takes one point at a time. Equality can be exact, since least and greatest
        // pick existing values and round nothing.
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vec3.Min(min, p);
            max = Vec3.Max(max, p);
        }

        Assert.Equal(min, m.Bounds.Min);
        Assert.Equal(max, m.Bounds.Max);
    }

    [Fact]
    public void Merged_seam_normals_give_coincident_vertices_one_normal()
    {
        // Two faces folded at a right angle along the shared edge x = 1, with the edge vertices duplicated.
        var m = new Mesh { MergeSeamNormals = true };
        m.Vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(1, 0, 0), new(1, 0, -1), new(1, 1, -1), new(1, 1, 0)];
        m.Triangles = [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7];
        m.RecalculateNormals();

        var n = m.NormalSpan;
        // Vertices 1 and 4 both lie at (1, 0, 0), and 2 and 7 at (1, 1, 0); they must agree to the
        // bit.
        Assert.Equal(n[1], n[4]);
        Assert.Equal(n[2], n[7]);
        // The faces look along +Z and +X. Corner 2 is in two triangles of the first and its twin 7
        // in one of the second, so a plain sum is (1, 0, 2), or about (0.45, 0, 0.89) at length
        // one; 0.3 leaves room below that.
        Assert.True(n[2].X > 0.3f && n[2].Z > 0.3f && Mathx.Approximately(1f, n[2].Magnitude, 1e-4f), n[2].ToString());
        Assert.True(Vec3.Approximately(Vec3.Back, n[0]));
    }

    [Fact]
    public void Bad_triangles_and_blend_shapes_are_refused_with_an_error_and_change_nothing()
    {
        using var t = new TestEngine();
        t.ExpectError("triangle");
        t.ExpectError("blend shape");
        var m = Quad();
        var version = m.TrianglesVersion;

        // Index 9 is past the four vertices, and two indices do not make a triangle.
        m.Triangles = [0, 1, 9];
        m.Triangles = [0, 1];
        // One offset for four vertices is refused, and so is a second shape named "ok". With the
        // two triangle writes that makes the four errors counted below.
        m.AddBlendShape("short", [Vec3.Up]);
        m.AddBlendShape("ok", new Vec3[4]);
        m.AddBlendShape("ok", new Vec3[4]);

        Assert.Equal(version, m.TrianglesVersion);
        Assert.Equal(6, m.Triangles.Length);
        Assert.Equal(1, m.BlendShapeCount);
        Assert.Equal(0, m.GetBlendShapeIndex("ok"));
        Assert.Equal(-1, m.GetBlendShapeIndex("short"));
        Assert.Equal(4, t.Errors.Count());
    }

    [Fact]
    public void Own_mesh_copy_leaves_the_shared_mesh_and_its_other_users_untouched()
    {
        using var t = new TestEngine();
        var shared = Quad();
        shared.AddBlendShape("bulge", [Vec3.Zero, Vec3.Zero, Vec3.Back, Vec3.Zero]);
        MeshFilter a = null!, b = null!;
        t.Load(_ =>
        {
            a = new SceneObject("a").AddComponent<MeshFilter>();
            b = new SceneObject("b").AddComponent<MeshFilter>();
            a.SharedMesh = shared;
            b.SharedMesh = shared;
        });

        // Reading Mesh gives this filter a copy and puts it in SharedMesh too, so later reads
        // return the same object while b still holds the shared one.
        var own = a.Mesh!;
        var v = own.Vertices;
        v[0] = new Vec3(5f, 5f, 5f);
        own.Vertices = v;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Mesh);
        Assert.Same(own, a.SharedMesh);
        Assert.Equal(Vec3.Zero, shared.VertexSpan[0]);
        Assert.Same(shared, b.SharedMesh);
        Assert.Equal(1, own.BlendShapeCount);
        Assert.Equal(shared.Triangles, own.Triangles);
    }

    [Fact]
    public void Blend_shape_weights_clamp_to_one_and_refuse_unknown_shapes()
    {
        using var t = new TestEngine();
        t.ExpectError("no blend shape");
        var mesh = Quad();
        mesh.AddBlendShape("a", new Vec3[4]);
        mesh.AddBlendShape("b", new Vec3[4]);
        MeshRenderer r = null!;
        t.Load(_ =>
        {
            var o = new SceneObject("o");
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            r = o.AddComponent<MeshRenderer>();
        });

        Assert.False(r.HasBlendWeights);
        r.SetBlendShapeWeight(1, 3f);
        r.SetBlendShapeWeight(0, -1f);
        // Read after the clamping writes, when shape 1 already holds 1: setting 1 again must not
        // move the version, nor must the refused index 2.
        var version = r.BlendWeightsVersion;
        r.SetBlendShapeWeight(1, 1f);
        r.SetBlendShapeWeight(2, 0.5f);

        Assert.Equal(1f, r.GetBlendShapeWeight(1));
        Assert.Equal(0f, r.GetBlendShapeWeight(0));
        Assert.Equal(0f, r.GetBlendShapeWeight(2));
        Assert.Equal(version, r.BlendWeightsVersion);
        Assert.True(r.HasBlendWeights);
    }

    [Fact]
    public void Blending_adds_the_weighted_offsets_and_renormalises_the_normals_without_touching_the_mesh()
    {
        var m = Quad();
        m.Normals = [Vec3.Back, Vec3.Back, Vec3.Back, Vec3.Back];
        m.AddBlendShape("lift", [Vec3.Up, Vec3.Up, Vec3.Zero, Vec3.Zero]);
        m.AddBlendShape("tilt", [Vec3.Zero, Vec3.Zero, Vec3.Zero, Vec3.Right], [Vec3.Zero, Vec3.Zero, Vec3.Zero, Vec3.Up * 2f]);
        m.AddBlendShape("unused", [Vec3.One * 100f, Vec3.One, Vec3.One, Vec3.One]);
        var rest = m.Vertices;
        var positions = new Vec3[5];
        var normals = new Vec3[5];
        // A fifth slot beyond the four vertices, filled with a mark that must survive, shows that
        // writing stops at the vertex count.
        positions[4] = normals[4] = new Vec3(7, 7, 7);

        // Two weights for three shapes: the last one counts for nothing, and its offset of 100
        // would show at once if it did. Half of "tilt" turns normal 3 into (0, 0, 1) + 0.5 * (0,
        // 2, 0) = (0, 1, 1), which is then brought back to length one.
        m.WriteBlended([0.5f, 0.5f], positions, normals);
        Assert.Equal([new Vec3(0, 0.5f, 0), new Vec3(1, 0.5f, 0), new Vec3(1, 1, 0), new Vec3(0.5f, 1, 0), new Vec3(7, 7, 7)], positions);
        Assert.Equal(Vec3.Back, normals[0]);
        Assert.True(Vec3.Distance(new Vec3(0, 1, 1).Normalized, normals[3]) < 1e-6f);
        Assert.Equal(new Vec3(7, 7, 7), normals[4]);
        Assert.Equal(rest, m.Vertices);

        // No weights: the mesh as it is; no normals of its own: straight up.
        var bare = Quad();
        bare.AddBlendShape("lift", [Vec3.Up, Vec3.Up, Vec3.Up, Vec3.Up]);
        bare.WriteBlended([], positions, normals);
        Assert.Equal(bare.Vertices, positions[..4]);
        Assert.All(normals[..4], n => Assert.Equal(Vec3.Up, n));
        // Three slots cannot hold four positions. This is thrown to the caller, unlike bad
        // triangles, which are logged.
        Assert.Throws<ArgumentException>(() => bare.WriteBlended([], new Vec3[3], normals));
    }

    [Fact]
    public void A_renderer_writes_its_mesh_as_its_own_weights_morph_it()
    {
        using var t = new TestEngine();
        var mesh = Quad();
        mesh.AddBlendShape("lift", [Vec3.Up, Vec3.Up, Vec3.Up, Vec3.Up]);
        MeshRenderer r = null!;
        MeshRenderer empty = null!;
        t.Load(_ =>
        {
            var o = new SceneObject("pot");
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            r = o.AddComponent<MeshRenderer>();
            // With no mesh filter beside it, this renderer has no mesh to write and answers false.
            empty = new SceneObject("nothing").AddComponent<MeshRenderer>();
        });

        r.SetBlendShapeWeight(0, 0.25f);
        var positions = new Vec3[4];
        var normals = new Vec3[4];
        Assert.True(r.WriteBlendedMesh(positions, normals));
        Assert.Equal(new Vec3(1, 1.25f, 0), positions[2]);
        Assert.False(empty.WriteBlendedMesh(positions, normals));
    }
}
