/*
 * Checks the mesh made from a creation: closed and facing outwards, true to the recipe's size,
 * glazes and clay body, and available at coarser detail. The shape table feeds awkward but valid
 * pots both to the solidity test and to the test of rebuilding in place. In-place rebuilding
 * reuses one mesh, one lathe and one set of buffers, and its result is compared with a fresh
 * build, which serves as the reference. The clay body tests also pass pots through the recipe file
 * before building them.
 */
using Claywheel.Creations;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering.Meshes;

namespace Claywheel.Tests.Creations;

/// <summary>The one mesh builder of kept pots: a closed, outward-facing solid in the creation's size and glazes.</summary>
public sealed class CreationLatheTests
{
    private static readonly DateTime s_made = new(2026, 5, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Each shape strains one part of the builder but must remain a valid creation. The pushed-in
    /// pot moves all 3 × 8 = 24 cells inwards by 1, about ten times its radius. The thick-walled
    /// pot has a wall as wide as its radius, so plain subtraction would leave no hollow, and a
    /// floor half its height.
    /// </summary>
    public static TheoryData<string, Creation> Shapes => new()
    {
        { "sample", CreationSamples.Make(4, "sample", s_made) },
        { "altered sample", CreationSamples.Altered(CreationSamples.Make(4, "sample", s_made), 4) },
        { "pushed in past its limit", Pot([0.1f, 0.12f, 0.1f]) with { Detail = CreationDetail.Create(3, 8, [.. Enumerable.Repeat(-1f, 24)], []) } },
        { "two rings", Pot([0.1f, 0.12f]) },
        { "needle neck", Pot([0.15f, 0.2f, 0.01f, 0.002f, 0.004f, 0.2f]) },
        { "flaring bowl", Pot([0.02f, 0.3f, 0.6f, 0.9f], height: 0.2f) },
        { "thick walled", Pot([0.1f, 0.1f, 0.1f], height: 0.4f) with { Wall = 0.1f, Floor = 0.2f } },
        { "thin walled", Pot([0.1f, 0.14f, 0.1f]) with { Wall = Creation.MinThickness, Floor = Creation.MinThickness } },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_creation_builds_a_closed_solid_facing_out_at_any_detail(string what, Creation creation)
    {
        _ = what;
        // Makes sure the shape is one the rules accept, so a failure below is the builder's and
        // not a bad sample's.
        Assert.Null(creation.Problem());
        foreach (var segments in new[] { CreationLathe.MinSegments, CreationLathe.LowDetailSegments, CreationLathe.DefaultSegments })
        {
            var mesh = CreationLathe.Build(creation, segments);
            Solid.AssertClosedAndOutward(Solid.Corners(mesh.VertexSpan, mesh.TriangleSpan));
            Assert.Equal(mesh.VertexCount, mesh.NormalSpan.Length);
            Assert.Equal(mesh.VertexCount, mesh.ColorSpan.Length);
        }
    }

    [Fact]
    public void The_mesh_stands_on_its_foot_at_the_creations_height_and_width_with_its_glazes_by_height()
    {
        var blue = Rgba.FromHex("#2E6FD8");
        var red = Rgba.FromHex("#D8343A");
        var creation = Pot([0.1f, 0.2f, 0.15f], height: 0.5f) with { Glazes = [blue, blue, red] };
        var mesh = CreationLathe.Build(creation, 64);
        var bounds = mesh.Bounds;
        Assert.Equal(0f, bounds.Min.Y, 5);
        Assert.Equal(0.5f, bounds.Max.Y, 3);
        // With 64 segments a vertex falls on both the +X and the -X axis, so the bounds reach the
        // full widest radius of 0.2 on each side.
        Assert.Equal(0.2f, bounds.Max.X, 3);
        Assert.Equal(-0.2f, bounds.Min.X, 3);

        var positions = mesh.VertexSpan;
        var colors = mesh.ColorSpan;
        for (var i = 0; i < positions.Length; i++)
        {
            // Colour depends on height alone, so inner wall, outer wall and floor must all match
            // the glaze at their own Y.
            Assert.True(Rgba.Approximately(creation.GlazeAt(positions[i].Y), colors[i], 1e-5f));
        }

        Assert.Equal(blue, colors[0]);
        // Three rings over a height of 0.5 sit at 0, 0.25 and 0.5. The height 0.375 is midway
        // between the second and third, hence an even mix of blue and red.
        Assert.True(Rgba.Approximately(Rgba.Lerp(blue, red, 0.5f), creation.GlazeAt(0.375f), 1e-5f));
    }

    [Fact]
    public void The_normals_point_away_from_the_clay()
    {
        var creation = Pot([0.1f, 0.16f, 0.12f]);
        var mesh = CreationLathe.Build(creation, 32);
        var positions = mesh.VertexSpan;
        var normals = mesh.NormalSpan;

        // The bottom centre looks down; the floor centre, inside, looks up; the widest ring of the outer wall looks out.
        Assert.True(normals[0].Y < -0.99f);
        Assert.True(normals[^1].Y > 0.99f);
        // Searching by X finds a vertex on the +X side of the outer wall, where facing outwards
        // means facing along +X.
        var widest = 0;
        for (var i = 1; i < positions.Length; i++)
        {
            if (positions[i].X > positions[widest].X)
            {
                widest = i;
            }
        }

        Assert.True(normals[widest].X > 0.9f);
    }

    [Fact]
    public void Fewer_segments_make_a_lighter_mesh_of_the_same_outline()
    {
        var creation = CreationSamples.Make(1, "sample", s_made);
        var low = CreationLathe.Build(creation, CreationLathe.LowDetailSegments);
        var high = CreationLathe.Build(creation, CreationLathe.DefaultSegments);
        Assert.True(low.VertexCount * 2 < high.VertexCount);
        // Every vertex index then fits in 16 bits.
        Assert.True(high.VertexCount <= ushort.MaxValue);
        Assert.Equal(high.Bounds.Max.Y, low.Bounds.Max.Y, 5);
        // A request below the minimum is raised to it, so asking for 1 segment gives the same
        // vertex count as asking for the minimum.
        Assert.Equal(CreationLathe.Build(creation, CreationLathe.MinSegments).VertexCount, CreationLathe.Build(creation, 1).VertexCount);
    }

    [Fact]
    public void A_shelf_pot_carries_coarser_closed_stand_ins_for_when_it_is_small()
    {
        var creation = CreationSamples.Make(2, "sample", s_made);
        var mesh = CreationLathe.BuildWithDetailLevels(creation);
        Assert.Equal(CreationLathe.Build(creation).VertexCount, mesh.VertexCount);
        Assert.Equal(2, mesh.DetailLevels.Length);
        Assert.Same(mesh, mesh.ForViewShare(0.5f));
        Assert.Same(mesh.DetailLevels[1].Mesh, mesh.ForViewShare(0.01f));
        foreach (var level in mesh.DetailLevels)
        {
            Assert.True(level.Mesh.VertexCount < mesh.VertexCount);
            Solid.AssertClosedAndOutward(Solid.Corners(level.Mesh.VertexSpan, level.Mesh.TriangleSpan));
        }
    }

    [Fact]
    public void A_mesh_rebuilt_in_place_is_the_one_a_fresh_build_gives_vertex_for_vertex()
    {
        // These three are shared by all the builds below, so anything left over from an earlier
        // pot would show up as a difference.
        var mesh = new Engine.Rendering.Mesh();
        var buffers = new ClosedLatheBuffers();
        var lathe = new CreationLathe();
        var shapes = Shapes.Select(row => (Creation)row[1]).ToList();

        // Smaller and larger pots one after another, then the same ones again over what the others left.
        foreach (var creation in shapes.Concat(Enumerable.Reverse(shapes)))
        {
            foreach (var segments in new[] { 10, 16 })
            {
                // Trace loads the creation into the lathe and has to come first, because the next
                // call is given the lathe itself and builds whatever it last traced. The vertex
                // count worked out beforehand must agree with the real one.
                Assert.Equal(LatheMesh.ClosedVertexCount(lathe.Trace(creation), segments), CreationLathe.Build(creation, segments).VertexCount);
                LatheMesh.BuildClosedInto(mesh, lathe, segments, buffers);
                AssertSameMesh(CreationLathe.Build(creation, segments), mesh);
            }
        }
    }

    [Fact]
    public void Rebuilding_a_pot_of_as_many_vertices_allocates_nothing()
    {
        var first = CreationSamples.Make(1, "first", s_made);
        var count = CreationLathe.Build(first, 16).VertexCount;
        // Looks for a different pot with the same vertex count, so the buffers need no new size
        // between the two. First throws if none of the 200 samples matches.
        var second = Enumerable.Range(2, 200).Select(i => CreationSamples.Make(i, "second", s_made)).First(c => CreationLathe.Build(c, 16).VertexCount == count);
        var mesh = new Engine.Rendering.Mesh();
        var buffers = new ClosedLatheBuffers();
        var lathe = new CreationLathe();
        // These two builds are the warm-up: they grow the mesh and buffers and run the code once,
        // so the measured pair below has nothing left to allocate.
        LatheMesh.BuildClosedInto(mesh, lathe.Trace(first), 16, buffers);
        LatheMesh.BuildClosedInto(mesh, lathe.Trace(second), 16, buffers);

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        // Nothing else may be put between the two readings, since even a small allocation would
        // fail the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        LatheMesh.BuildClosedInto(mesh, lathe.Trace(first), 16, buffers);
        LatheMesh.BuildClosedInto(mesh, lathe.Trace(second), 16, buffers);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Comes after the measurement because the fresh build and the array copies allocate.
        AssertSameMesh(CreationLathe.Build(second, 16), mesh);
    }

    [Theory]
    [InlineData(null, "#C7744A")]
    [InlineData(ClayBody.Porcelain, "#EEE8DF")]
    [InlineData(ClayBody.Stoneware, "#B8A58E")]
    public void A_pots_clay_body_reads_back_and_tints_only_its_bare_clay(string? body, string bare)
    {
        var cobalt = Rgba.FromHex("#2E6FD8");
        var pot = Pot([0.1f, 0.12f, 0.12f, 0.1f]) with { Glazes = [ClayBody.Terracotta, ClayBody.Terracotta, cobalt, cobalt], Body = body };
        var bytes = CreationJson.Write(pot);
        // The body is written only when there is one, so a plain terracotta pot's file has no such
        // field.
        Assert.Equal(body is not null, System.Text.Encoding.UTF8.GetString(bytes).Contains("\"body\"", StringComparison.Ordinal));
        var read = CreationJson.Read(bytes, pot.Id, out _, out var problem);
        Assert.Null(problem);
        Assert.Equal(body, read!.Body);
        Assert.Equal(pot.Glazes, read.Glazes);

        // The foot's bare clay shows the body, the glazed top its glaze; the rings themselves keep the terracotta.
        var colors = CreationLathe.Build(read).ColorSpan.ToArray();
        Assert.Equal(Rgba.FromHex(bare), colors[0]);
        Assert.Contains(cobalt, colors);
        // Once a body is set no vertex may keep the terracotta tone; without one, the bare clay
        // shows it unchanged.
        Assert.Equal(body is null, colors.Contains(ClayBody.Terracotta));
        // The tint belongs to the mesh. The creation's own glazes stay terracotta, so its body can
        // change without recolouring the rings.
        Assert.Equal(ClayBody.Terracotta, read.GlazeAt(0f));
    }

    [Fact]
    public void A_recipe_from_before_clay_bodies_reads_as_terracotta_and_an_unknown_body_is_refused()
    {
        var pot = Pot([0.1f, 0.12f, 0.1f]);
        var old = System.Text.Encoding.UTF8.GetString(CreationJson.Write(pot));
        Assert.DoesNotContain("\"body\"", old, StringComparison.Ordinal);
        var read = CreationJson.Read(System.Text.Encoding.UTF8.GetBytes(old), pot.Id, out _, out var problem);
        Assert.Null(problem);
        Assert.Null(read!.Body);
        AssertSameMesh(CreationLathe.Build(pot), CreationLathe.Build(read));

        // Slips an unknown body into otherwise valid JSON, just ahead of the floor field, so that
        // the body is the only thing to refuse.
        var strange = old.Replace("\"floor\"", "\"body\":\"marble\",\"floor\"", StringComparison.Ordinal);
        Assert.Null(CreationJson.Read(System.Text.Encoding.UTF8.GetBytes(strange), pot.Id, out _, out problem));
        Assert.Contains("marble", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Compares without any tolerance: a rebuild must give the same numbers in the same order,
    /// triangles and bounds included.
    /// </summary>
    internal static void AssertSameMesh(Engine.Rendering.Mesh expected, Engine.Rendering.Mesh actual)
    {
        Assert.Equal(expected.VertexSpan.ToArray(), actual.VertexSpan.ToArray());
        Assert.Equal(expected.NormalSpan.ToArray(), actual.NormalSpan.ToArray());
        Assert.Equal(expected.ColorSpan.ToArray(), actual.ColorSpan.ToArray());
        Assert.Equal(expected.TriangleSpan.ToArray(), actual.TriangleSpan.ToArray());
        Assert.Equal(expected.Bounds, actual.Bounds);
    }

    /// <summary>
    /// Gives one glaze per radius and leaves wall, floor, body and detail at their defaults. Tests
    /// change the rest using with, and one that replaces the glazes should keep their number equal
    /// to the radii.
    /// </summary>
    private static Creation Pot(float[] radii, float height = 0.4f) => new()
    {
        Id = "pot",
        Name = "Pot",
        Kind = CreationKind.Studio,
        CreatedUtc = s_made,
        ModifiedUtc = s_made,
        Height = height,
        Radii = radii,
        Glazes = [.. radii.Select(_ => Rgba.FromHex("#C7744A"))],
    };
}
