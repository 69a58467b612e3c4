using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Rendering;

/// <summary>
/// Rewriting a span of a mesh's positions, as clay deformation does: only that span changes and is reported, and
/// the normals and bounds recalculated from it are exactly what a whole-mesh pass gives.
/// </summary>
public sealed class MeshPartialUpdateTests
{
    /// <summary>
    /// Eight distinct points around the ring plus the seam's repeat of the first. Vertex index is
    /// ring * Columns + column, and all span starts and counts below rely on that.
    /// </summary>
    private const int Columns = 9;

    // A tube of rings laid out ring by ring, the last column of each ring repeating the first at the same
    // position (a texture seam), optionally closed at the bottom by a ring of points on the axis.
    private static Mesh Tube(int rings, bool mergeSeams, bool pole = false, int columns = Columns, bool side = false, bool topPole = false)
    {
        var positions = new List<Vec3>();
        for (var r = 0; r < rings; r++)
        {
            var radius = (pole && r == 0) || (topPole && r == rings - 1) ? 0f : 1f + 0.1f * r;
            for (var c = 0; c < columns; c++)
            {
                var angle = c == columns - 1 ? 0f : c * MathF.Tau / (columns - 1);
                positions.Add(new Vec3(radius * MathF.Sin(angle), r * 0.5f, radius * MathF.Cos(angle)));
            }
        }

        var triangles = new List<int>();
        for (var r = 0; r + 1 < rings; r++)
        {
            for (var c = 0; c + 1 < columns; c++)
            {
                var a = r * columns + c;
                triangles.AddRange(side
                    ? [a, a + columns, a + 1, a + columns, a + columns + 1, a + 1]
                    : [a, a + 1, a + 1 + columns, a, a + 1 + columns, a + columns]);
            }
        }

        var mesh = new Mesh { Name = "tube", MergeSeamNormals = mergeSeams, Vertices = [.. positions], Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        return mesh;
    }

    private static void ScaleRings(Mesh mesh, Vec3[] work, int firstRing, int lastRing, float scale, int columns = Columns)
    {
        for (var i = firstRing * columns; i < (lastRing + 1) * columns; i++)
        {
            work[i] = new Vec3(work[i].X * scale, work[i].Y, work[i].Z * scale);
        }

        var start = firstRing * columns;
        mesh.SetVertices(start, work.AsSpan(start, (lastRing - firstRing + 1) * columns));
    }

    [Fact]
    public void A_span_write_changes_only_that_span_and_reports_it()
    {
        var mesh = Tube(6, mergeSeams: false);
        var before = mesh.Vertices;
        var version = mesh.VerticesVersion;
        // Reading Vertices gives a separate array. Were it the mesh's own storage, scaling it
        // would change the mesh before SetVertices could notice a difference.
        var work = mesh.Vertices;

        ScaleRings(mesh, work, 2, 3, 1.5f);

        Assert.Equal(version + 1, mesh.VerticesVersion);
        Assert.Equal(work, mesh.Vertices);
        Assert.Equal(before[..(2 * Columns)], mesh.Vertices[..(2 * Columns)]);
        Assert.True(mesh.TryGetChangedVertices(version, out var start, out var count));
        Assert.Equal((2 * Columns, 2 * Columns), (start, count));

        ScaleRings(mesh, work, 5, 5, 0.5f);
        Assert.True(mesh.TryGetChangedVertices(version, out start, out count));
        // Changes since the first version merge into one span from ring 2 to ring 5, start 18 and
        // count 36, which also covers the untouched ring 4. Asked from one version later, only
        // ring 5 is reported.
        Assert.Equal((2 * Columns, 4 * Columns), (start, count));
        Assert.True(mesh.TryGetChangedVertices(version + 1, out start, out count));
        Assert.Equal((5 * Columns, Columns), (start, count));

        // The same values again are no change at all.
        mesh.SetVertices(5 * Columns, work.AsSpan(5 * Columns, Columns));
        Assert.Equal(version + 2, mesh.VerticesVersion);
    }

    [Fact]
    public void Changes_too_far_back_are_not_told_and_whole_writes_cover_every_vertex()
    {
        var mesh = Tube(3, mergeSeams: false);
        var work = mesh.Vertices;
        var version = mesh.VerticesVersion;
        // Forty separate writes are more than the mesh's record of changes reaches back. It then
        // answers false rather than giving a span that leaves changes out, and a caller must treat
        // the whole mesh as changed.
        for (var i = 0; i < 40; i++)
        {
            ScaleRings(mesh, work, 1, 1, 1.01f);
        }

        Assert.False(mesh.TryGetChangedVertices(version, out _, out _));
        Assert.False(mesh.TryGetChangedVertices(-1, out _, out _));

        var whole = mesh.VerticesVersion;
        work[0] = new Vec3(9f, 9f, 9f);
        mesh.SetVertices(work);
        Assert.True(mesh.TryGetChangedVertices(whole, out var start, out var count));
        // A write of the whole array reports all 27 vertices even though only the first differs.
        Assert.Equal((0, mesh.VertexCount), (start, count));
    }

    [Fact]
    public void Positions_written_in_place_change_that_span_with_its_bounds_and_report_it()
    {
        var mesh = Tube(6, mergeSeams: true);
        var work = mesh.Vertices;
        _ = mesh.Bounds;
        var version = mesh.VerticesVersion;

        // Ring 5 widened through the writer, as a caller working in its own form hands positions over.
        mesh.WriteVertices(5 * Columns, Columns, 2f, static (span, scale) =>
        {
            foreach (ref var p in span)
            {
                p = new Vec3(p.X * scale, p.Y, p.Z * scale);
            }
        });
        for (var i = 5 * Columns; i < 6 * Columns; i++)
        {
            work[i] = new Vec3(work[i].X * 2f, work[i].Y, work[i].Z * 2f);
        }

        Assert.Equal(work, mesh.Vertices);
        Assert.Equal(version + 1, mesh.VerticesVersion);
        Assert.True(mesh.TryGetChangedVertices(version, out var start, out var count));
        Assert.Equal((5 * Columns, Columns), (start, count));
        Assert.Equal(new Mesh(mesh).Bounds, mesh.Bounds);
    }

    [Fact]
    public void In_place_writes_outside_the_vertices_are_refused_unwritten()
    {
        using var t = new TestEngine();
        t.ExpectError("do not fit its");
        var mesh = Tube(2, mergeSeams: false);
        var version = mesh.VerticesVersion;
        var called = 0;

        mesh.WriteVertices(Columns + 1, Columns, 0, (_, _) => called++);
        mesh.WriteVertices(-1, 1, 0, (_, _) => called++);

        Assert.Equal(0, called);
        Assert.Equal(version, mesh.VerticesVersion);
        Assert.Equal(2, t.Errors.Count());
    }

    [Fact]
    public void A_span_that_does_not_fit_is_refused()
    {
        using var t = new TestEngine();
        t.ExpectError("do not fit its");
        var mesh = Tube(2, mergeSeams: false);
        var version = mesh.VerticesVersion;

        // The mesh has 18 vertices, and nine from index 10 would end at 19, one too many. The next
        // call starts before the first vertex.
        mesh.SetVertices(Columns + 1, new Vec3[Columns]);
        mesh.SetVertices(-1, new Vec3[1]);

        Assert.Equal(version, mesh.VerticesVersion);
        Assert.Equal(2, t.Errors.Count());
    }

    // Nine columns sum every vertex one at a time; 33 and 66 (a lathe's grid wider than a vector) take the vector
    // path, the last vector of a row overlapping the one before when the columns do not divide evenly. Quads are cut
    // either way a lathe cuts them; poles close the foot, and the top too as the clay's inner floor does.
    [Theory]
    [InlineData(false, false, Columns, false, false)]
    [InlineData(true, false, Columns, false, false)]
    [InlineData(true, true, Columns, false, false)]
    [InlineData(false, false, 33, false, false)]
    [InlineData(true, false, 33, false, false)]
    [InlineData(true, false, 66, false, false)]
    [InlineData(true, true, 66, false, false)]
    [InlineData(false, false, Columns, true, false)]
    [InlineData(true, true, Columns, true, true)]
    [InlineData(false, false, 33, true, false)]
    [InlineData(true, false, 66, true, false)]
    [InlineData(true, true, 66, true, true)]
    [InlineData(false, true, 66, true, true)]
    public void Normals_recalculated_for_a_span_match_the_whole_mesh_pass_to_the_bit(bool mergeSeams, bool pole, int columns, bool side, bool topPole)
    {
        var mesh = Tube(12, mergeSeams, pole, columns, side, topPole);
        var work = mesh.Vertices;
        var random = new Random(7);
        for (var round = 0; round < 20; round++)
        {
            var first = random.Next(0, 12);
            var last = Math.Min(11, first + random.Next(0, 4));
            var versionBefore = mesh.NormalsVersion;
            ScaleRings(mesh, work, first, last, 0.8f + 0.4f * random.NextSingle(), columns);
            mesh.RecalculateNormals(first * columns, (last - first + 1) * columns);

            var whole = new Mesh(mesh);
            whole.RecalculateNormals();
            Assert.Equal(whole.Normals, mesh.Normals);

            // What changed is the span's rings and the ring on each side, no more.
            Assert.True(mesh.TryGetChangedNormals(versionBefore, out var start, out var count));
            Assert.True(start >= Math.Max(0, first - 1) * columns, $"round {round}: from {start}");
            Assert.True(start + count <= Math.Min(12, last + 2) * columns, $"round {round}: to {start + count}");
        }
    }

    // The bit-for-bit test above means something for the vector path only if these tubes take it.
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, true, true, true)]
    [InlineData(false, false, true, false)]
    public void Tubes_cut_either_way_with_seams_and_poles_are_summed_as_grids(bool mergeSeams, bool pole, bool side, bool topPole)
    {
        var mesh = Tube(5, mergeSeams, pole, 33, side, topPole);
        var groups = mergeSeams ? SeamGroupsOf(mesh) : null;

        Assert.NotNull(GridNormals.TryCreate(mesh.Triangles, mesh.VertexCount, groups));

        // One quad cut the other way, or a seam shared across rows, is no grid.
        var triangles = mesh.Triangles;
        (triangles[7], triangles[8]) = (triangles[8], triangles[7]);
        Assert.Null(GridNormals.TryCreate(triangles, mesh.VertexCount, groups));
        var odd = Enumerable.Range(0, mesh.VertexCount).ToArray();
        odd[40] = 3;
        Assert.Null(GridNormals.TryCreate(mesh.Triangles, mesh.VertexCount, odd));
    }

    // Vertices at one position share the first one's normal, as a mesh that merges its seams has them.
    private static int[] SeamGroupsOf(Mesh mesh)
    {
        var positions = mesh.Vertices;
        return [.. positions.Select((p, i) => Array.FindIndex(positions, q => Vec3.Approximately(p, q, 1e-6f)))];
    }

    [Fact]
    public void Normals_of_a_mesh_that_has_none_yet_are_made_whole()
    {
        var mesh = new Mesh { Vertices = [Vec3.Zero, Vec3.Right, Vec3.Up], Triangles = [0, 1, 2] };

        // Asks for vertex 0 only, but the mesh has no normals to keep for the others, so all three
        // are made.
        mesh.RecalculateNormals(0, 1);

        Assert.Equal(3, mesh.NormalSpan.Length);
        Assert.All(mesh.Normals, n => Assert.True(Vec3.Approximately(Vec3.Back, n), n.ToString()));
    }

    [Fact]
    public void Triangles_left_pointing_past_fewer_vertices_give_no_normals_and_an_error()
    {
        using var t = new TestEngine();
        t.ExpectError("its triangles point past its 3 vertices");
        var mesh = Tube(2, mergeSeams: true);
        // Replacing the vertices leaves the triangles as they were, still pointing at indices up
        // to 17. Both recalculations must notice this before they read or write anything.
        mesh.Vertices = [Vec3.Zero, Vec3.Right, Vec3.Up];
        var normals = mesh.Normals;

        mesh.RecalculateNormals();
        mesh.RecalculateNormals(0, 3);

        Assert.Equal(normals, mesh.Normals);
        Assert.Equal(2, t.Errors.Count());
    }

    [Fact]
    public void Bounds_kept_through_span_writes_equal_those_of_a_whole_pass()
    {
        var mesh = Tube(10, mergeSeams: true);
        var work = mesh.Vertices;
        // Reads the bounds once before the first write, so that each step starts from bounds
        // already worked out for the earlier positions.
        _ = mesh.Bounds;

        // Widening the widest ring, narrowing it back below the next one, working an inside ring, then the top.
        (int First, int Last, float Scale)[] steps = [(9, 9, 1.5f), (9, 9, 0.5f), (3, 5, 1.2f), (0, 0, 0.1f), (8, 9, 3f)];
        foreach (var (first, last, scale) in steps)
        {
            ScaleRings(mesh, work, first, last, scale);
            var whole = new Mesh(mesh);
            Assert.Equal(whole.Bounds, mesh.Bounds);
        }
    }
}
