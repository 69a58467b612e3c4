/*
 * Covers how VerticesHandler groups mesh vertices into collections by rounded position on each
 * axis, how those collections are looked up, and how the mesh is rebuilt from them. A test loads a
 * mesh through ClayFixture, where the optional callbacks set the axes and accuracies or place the
 * object, and then queries clay.Handler and clay.Rings. Small point sets make the keys easy to
 * work out by hand, while cylinders supply regular rings. Expected errors are registered with
 * t.ExpectError before the call that causes them.
 */
using Claywheel.Clay;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Tests.Clay;

public sealed class VerticesHandlerTests
{
    /// <summary>
    /// Shared start of the boundary warning; the tests append the index and limits, so the complete
    /// message is compared.
    /// </summary>
    private const string Boundary = "You are trying to access a collection that is outside the boundaries of the list. ";

    /// <summary>
    /// The first three palette colours in the order they are handed out: the first collection met
    /// is black, the second blue, the third cyan.
    /// </summary>
    private static readonly Rgba Black = new(0f, 0f, 0f, 1f);
    private static readonly Rgba Blue = new(0f, 0f, 1f, 1f);
    private static readonly Rgba Cyan = new(0f, 1f, 1f, 1f);

    [Fact]
    public void A_cylinder_gives_one_ring_per_height_sorted_from_the_bottom_and_logs_the_summary()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 42);

        Assert.Equal(42, clay.Rings.Count);
        for (var i = 0; i < 42; i++)
        {
            var ring = clay.Ring(i);
            Assert.Equal(i, ring.index);
            // The key is rounded and compares exactly, whereas the vertex heights below are
            // compared to five decimals.
            Assert.Equal(i * 0.5f, ring.posIndex);
            Assert.Equal(ClayFixture.Columns, ring.vertices.Count);
            Assert.All(ring.vertices, v => Assert.Equal(i * 0.5f, v.verticeMeshLocalPositionInit.Y, 5));
        }

        Assert.Equal(42 * ClayFixture.Columns, clay.Handler.listVertices.Count);
        Assert.Equal("AxisX : 0 AxisY : 42 AxisZ : 0 ", clay.Handler.ToString());
        Assert.Contains("AxisX : 0 AxisY : 42 AxisZ : 0 ", t.Messages(LogLevel.Info));
        // The X axis was not switched on, so it yields an empty list and not null.
        Assert.Empty(clay.Handler.GetVerticesCollections(VerticesHandler.AXIS_X));
    }

    [Fact]
    public void Collections_are_indexed_by_key_after_sorting_but_keep_the_colours_of_the_order_they_were_met()
    {
        using var t = new TestEngine();
        // Met in the order 1, -0.5, 0, these get black, blue and cyan. Sorting by key gives -0.5,
        // 0, 1, so the colours then read blue, cyan, black.
        var clay = ClayFixture.Load(t, ClayFixture.Points(new Vec3(0f, 1f, 0f), new Vec3(0f, -0.5f, 0f), new Vec3(0f, 0f, 0f)));

        var byKey = clay.Rings;
        Assert.Equal([-0.5f, 0f, 1f], byKey.Select(c => c.posIndex));
        Assert.Equal([0, 1, 2], byKey.Select(c => c.index));
        Assert.Equal([Blue, Cyan, Black], byKey.Select(c => c.colorCollection));
        Assert.Equal(Black, clay.Handler.listVertices[0].gizmoSphereColor);
        Assert.Same(byKey[2], clay.Handler.GetVerticesCollection(VerticesHandler.AXIS_Y, clay.Handler.listVertices[0]));
    }

    [Fact]
    public void The_palette_cycles_every_eight_collections_and_each_axis_has_its_own_cycle()
    {
        using var t = new TestEngine();
        // Nine points, one more than the palette holds, so the ninth collection takes black again.
        // X falls while Y rises, which gives the two axes opposite sort orders.
        var points = Enumerable.Range(0, 9).Select(i => new Vec3(-i, i, 0f)).ToArray();
        var clay = ClayFixture.Load(t, ClayFixture.Points(points), h =>
        {
            h.axisX = true;
            h.axisAccuracyX = 1f;
        });

        var palette = clay.Handler.GizmoColorSphere;
        Assert.Equal(8, palette.Count);
        Assert.Equal(new Rgba(1f, 0.92156863f, 0.015686275f, 1f), palette[7]);
        Assert.Equal(palette[3], palette[5]);
        Assert.Equal([.. palette, Black], clay.Rings.Select(c => c.colorCollection));

        // Along x the keys fall as the vertices go, so the first met (black) sorts last.
        var slices = clay.Handler.GetVerticesCollections(VerticesHandler.AXIS_X);
        Assert.Equal(Black, slices[^1].colorCollection);
        // Key -8 belongs to the ninth point, which wraps round to black, and key 0 to the first. A
        // cycle shared by both axes would shift these colours.
        Assert.Equal(Black, slices[0].colorCollection);
        Assert.Equal(Blue, slices[^2].colorCollection);
        Assert.Equal("AxisX : 9 AxisY : 9 AxisZ : 0 ", clay.Handler.ToString());
    }

    [Fact]
    public void Rings_whose_vertices_lie_apart_in_the_mesh_hold_them_in_mesh_order_and_share_them_with_the_handler()
    {
        using var t = new TestEngine();
        // Equal heights are deliberately not adjacent, and X equals the mesh index, so a vertex
        // can be recognised by its X. The two NaN heights each form a ring of their own.
        float[] heights = [1f, 0f, 1f, float.NaN, 2f, 0f, 1f, float.NaN, 2f];
        var clay = ClayFixture.Load(t, ClayFixture.Points([.. heights.Select((h, i) => new Vec3(i, h, 0f))]));

        var rings = clay.Rings;
        Assert.Equal(5, rings.Count);
        Assert.All(rings.Take(2), r => Assert.True(float.IsNaN(r.posIndex)));
        // NaN keys sort before all numbers, but neither NaN comes before the other by key, so the
        // two rings are ordered by mesh index before comparing.
        Assert.Equal([[3], [7]], rings.Take(2).Select(r => r.vertices.Select(v => v.indexMeshArray).ToArray()).OrderBy(m => m[0]));
        Assert.Equal([1, 5], rings[2].vertices.Select(v => v.indexMeshArray));
        Assert.Equal([0, 2, 6], rings[3].vertices.Select(v => v.indexMeshArray));
        Assert.Equal([4, 8], rings[4].vertices.Select(v => v.indexMeshArray));

        // A vertex is one object wherever it is read from, and finds its ring by its key.
        var vertices = clay.Handler.listVertices;
        Assert.Same(vertices[6], rings[3].vertices[2]);
        Assert.Same(rings[3], clay.Handler.GetVerticesCollection(VerticesHandler.AXIS_Y, vertices[6]));
        // NaN never equals itself, so a vertex with such a key cannot be led back to its ring.
        Assert.Null(clay.Handler.GetVerticesCollection(VerticesHandler.AXIS_Y, vertices[7]));

        rings[3].ScaleCollection(new Vec3(2f, 1f, 1f));
        // Doubling X turns indices 0, 2 and 6 into 0, 4 and 12. Vertex 5 lies in the ring at
        // height 0 and must keep its 5.
        Assert.Equal([0f, 4f, 12f], rings[3].vertices.Select(v => v.verticeMeshLocalPosition.X));
        Assert.Equal(5f, vertices[5].verticeMeshLocalPosition.X);
    }

    [Fact]
    public void A_ring_keeps_showing_its_colours_as_its_own_colour_is_rewritten_and_as_vertices_join_it()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 3);
        var ring = clay.Ring(1);
        var colour = ring.colorCollection;

        // Writing the ring's colour stores it only; the vertices show the colour they were given.
        ring.colorCollection = Rgba.Green;
        Assert.All(ring.vertices, v => Assert.Equal(colour, v.gizmoSphereColor));
        Assert.All(clay.Ring(0).vertices, v => Assert.Equal(Black, v.gizmoSphereColor));

        // A vertex from elsewhere joins with the ring's colour now, and is scaled with the ring.
        var count = ring.vertices.Count;
        // Index 999 lies beyond the mesh's 39 vertices; the test looks only at the ring and the
        // vertex and calls no rebuild after adding it.
        var stranger = new Vertice(new Vec3(3f, 0.5f, 0f), clay.Handler.Transform, 999);
        ring.AddVerticeToCollection(stranger);
        Assert.Equal(count + 1, ring.vertices.Count);
        Assert.Same(stranger, ring.vertices[count]);
        Assert.Equal(Rgba.Green, stranger.gizmoSphereColor);
        Assert.All(ring.vertices.Take(count), v => Assert.Equal(colour, v.gizmoSphereColor));

        ring.ScaleCollection(new Vec3(2f, 1f, 2f));
        // Scaling starts from the initial position, so X goes from 3 to 6 while Y keeps its factor
        // of 1.
        Assert.Equal(new Vec3(6f, 0.5f, 0f), stranger.verticeMeshLocalPosition);
        Assert.All(ring.vertices, v => Assert.Equal(Vec3.Scale(v.verticeMeshLocalPositionInit, new Vec3(2f, 1f, 2f)), v.verticeMeshLocalPosition));

        // Unlike assigning colorCollection, this call repaints the vertices already in the ring,
        // including the one that joined later.
        ring.ChangeColorCollection(Rgba.Blue);
        Assert.All(ring.vertices, v => Assert.Equal(Rgba.Blue, v.gizmoSphereColor));
        Assert.All(clay.Ring(2).vertices, v => Assert.Equal(Cyan, v.gizmoSphereColor));
    }

    [Fact]
    public void Minus_zero_and_zero_share_a_collection()
    {
        using var t = new TestEngine();
        // The two heights round to minus zero and zero, which differ in their bits but compare
        // equal, so a key match by bits would make two rings.
        var clay = ClayFixture.Load(t, ClayFixture.Points(new Vec3(0f, -0.01f, 0f), new Vec3(0f, 0.01f, 0f)));

        var ring = Assert.Single(clay.Rings);
        Assert.Equal(2, ring.vertices.Count);
    }

    [Fact]
    public void Keys_that_are_not_numbers_share_nothing_and_are_never_found()
    {
        using var t = new TestEngine();
        var points = ClayFixture.Points(new Vec3(0f, 1f, 0f), new Vec3(0f, 1f, 0f), new Vec3(0f, 2f, 0f));
        // Accuracy 0 makes the key round(y * 0) / 0, which is NaN at any finite height. Even the
        // two identical points therefore end up in separate rings.
        var clay = ClayFixture.Load(t, points, h => h.axisAccuracyY = 0f);

        Assert.Equal(3, clay.Rings.Count);
        Assert.All(clay.Rings, c => Assert.True(float.IsNaN(c.posIndex)));
        Assert.Null(clay.Handler.GetVerticeCollection(VerticesHandler.AXIS_Y, new Vec3(0f, 1f, 0f)));
        Assert.Null(clay.Handler.GetVerticesCollection(VerticesHandler.AXIS_Y, clay.Handler.listVertices[0]));
    }

    /// <summary>
    /// The upper limit shown is the count minus one, so an empty list reads 0 - -1, and even index
    /// 0 is outside it.
    /// </summary>
    [Theory]
    [InlineData(40, -1, "Index = -1 Limit = 0 - 39")]
    [InlineData(40, 40, "Index = 40 Limit = 0 - 39")]
    [InlineData(0, 0, "Index = 0 Limit = 0 - -1")]
    [InlineData(0, 5, "Index = 5 Limit = 0 - -1")]
    public void An_index_outside_the_list_gives_none_with_the_boundary_warning(int rings, int index, string limits)
    {
        using var t = new TestEngine();
        var clay = ClayFixture.Load(t, rings == 0 ? ClayFixture.Points() : ClayFixture.Cylinder(rings));

        Assert.Null(clay.Handler.GetVerticesCollection(VerticesHandler.AXIS_Y, index));
        Assert.Equal([Boundary + limits], t.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_index_lookups_without_an_index_and_inside_the_list_warn_about_nothing()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 5);

        // Leaving out the index means index 0, the lowest ring.
        Assert.Same(clay.Ring(0), clay.Handler.GetVerticesCollection(VerticesHandler.AXIS_Y));
        Assert.Same(clay.Ring(4), clay.Handler.GetVerticesCollection(VerticesHandler.AXIS_Y, 4));
        Assert.Empty(t.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Accuracy 4 rounds the target to quarters while the rings sit at halves: 0.6 becomes 0.5 and
    /// finds ring 1, 0.9 becomes 1.0 and finds ring 2. Heights beyond either end take the end ring.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 1)]
    [InlineData(0.75f, 1)] // its key lies halfway between the keys 0.5 and 1.0: the lower wins
    [InlineData(0.9f, 2)]
    [InlineData(-3f, 0)]
    [InlineData(99f, 4)]
    public void The_nearest_lookup_picks_the_closest_key_and_the_lower_one_on_a_tie(float height, int ring)
    {
        using var t = new TestEngine();
        var clay = ClayFixture.Load(t, ClayFixture.Cylinder(5), h => h.axisAccuracyY = 4f);

        // X and Z are far from the clay on purpose; only the height may count.
        Assert.Same(clay.Ring(ring), clay.Handler.GetVerticeCollection(VerticesHandler.AXIS_Y, new Vec3(5f, height, 5f)));
        Assert.Empty(t.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_nearest_lookup_agrees_with_a_scan_of_every_key_wherever_the_target_lies()
    {
        using var t = new TestEngine();
        // Uneven gaps, with 0.25 and 0.3 both rounding to key 0.25. The key at 300,000 moves the
        // upper edge of the search range well away from the lower one.
        float[] heights = [-2f, -0.5f, 0f, 0.25f, 0.3f, 1f, 1.75f, 4f, 4.5f, 100f, 300_000f];
        var clay = ClayFixture.Load(t, ClayFixture.Points([.. heights.Select(h => new Vec3(0f, h, 0f))]), h => h.axisAccuracyY = 4f);
        var rings = clay.Rings;

        // The nearest key as the lookup is defined: the first strictly nearer one, nothing a million units away.
        VerticesCollection? Scan(float height)
        {
            // The target is rounded like the ring keys, so distances are measured between keys and
            // not from the raw height.
            var target = clay.Handler.GetIndexPositionOnAxis(VerticesHandler.AXIS_Y, new Vec3(0f, height, 0f), 4f);
            var best = 999999f;
            VerticesCollection? found = null;
            foreach (var ring in rings)
            {
                // The strict comparison keeps the first of two equally near rings, which is the
                // lower one as rings are sorted upwards. It is also false for NaN, so such a
                // target finds nothing.
                if (MathF.Abs(target - ring.posIndex) < best)
                {
                    best = MathF.Abs(target - ring.posIndex);
                    found = ring;
                }
            }

            return found;
        }

        // On every key, halfway between neighbours, beyond both ends, far away and at no number at all.
        var targets = heights.Concat(heights.Zip(heights.Skip(1), (a, b) => (a + b) / 2f))
            .Concat([-1e9f, -1_000_010f, 1_299_990f, 1_300_010f, 1e9f, float.NaN, float.PositiveInfinity, float.NegativeInfinity]);
        foreach (var height in targets)
        {
            Assert.Same(Scan(height), clay.Handler.GetVerticeCollection(VerticesHandler.AXIS_Y, new Vec3(7f, height, 7f)));
        }
    }

    [Fact]
    public void The_nearest_lookup_finds_nothing_a_million_units_away_nor_on_an_empty_axis()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 5);

        // The top ring has key 2, so the distance is exactly 1,000,000, just past the limit.
        Assert.Null(clay.Handler.GetVerticeCollection(VerticesHandler.AXIS_Y, new Vec3(0f, 1_000_002f, 0f)));
        Assert.Null(clay.Handler.GetVerticeCollection(VerticesHandler.AXIS_X, Vec3.Zero));
        // Finding nothing here is a normal answer and logs no warning, in contrast to the index
        // lookup.
        Assert.DoesNotContain(t.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void With_every_axis_off_there_is_nothing_to_find()
    {
        using var t = new TestEngine();
        // Switching off Y leaves no collections, but listVertices is still filled, as the lookup
        // by vertex below needs.
        var clay = ClayFixture.Load(t, ClayFixture.Cylinder(3), h => h.axisY = false);

        Assert.Equal("AxisX : 0 AxisY : 0 AxisZ : 0 ", clay.Handler.ToString());
        Assert.Null(clay.Handler.GetVerticeCollection(VerticesHandler.AXIS_Y, Vec3.Zero));
        Assert.Null(clay.Handler.GetVerticesCollection(VerticesHandler.AXIS_Y, clay.Handler.listVertices[0]));
        Assert.Null(clay.Handler.GetVerticesCollection(VerticesHandler.AXIS_Y));
        // Exactly one warning is expected: only the lookup by index complains, while those by
        // position and by vertex return null quietly.
        Assert.Equal([Boundary + "Index = 0 Limit = 0 - -1"], t.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData(VerticesHandler.AXIS_X, 1f)]
    [InlineData(VerticesHandler.AXIS_Y, 2f)]
    [InlineData(VerticesHandler.AXIS_Z, 3f)]
    [InlineData("other", 1f)]
    public void Each_axis_has_its_accuracy_and_any_other_name_takes_that_of_x(string axis, float accuracy)
    {
        using var t = new TestEngine();
        // Three different accuracies make it visible when one axis is given another's value.
        var clay = ClayFixture.Load(t, ClayFixture.Points(Vec3.Zero), h =>
        {
            h.axisAccuracyX = 1f;
            h.axisAccuracyY = 2f;
            h.axisAccuracyZ = 3f;
        });

        Assert.Equal(accuracy, clay.Handler.GetAxisAccuracy(axis));
        Assert.Equal(AxisKey(axis, accuracy), clay.Handler.GetIndexPositionOnAxis(axis, new Vec3(1.3f, 2.3f, 3.3f), accuracy));
    }

    /// <summary>
    /// Works out the expected key independently of the handler. For Y, 2.3 at accuracy 2 gives 4.6,
    /// rounded to 5, so the key is 2.5; for X, 1.3 at accuracy 1 gives 1. A name other than Y or Z
    /// uses the X value, matching the handler's fallback.
    /// </summary>
    private static float AxisKey(string axis, float accuracy)
    {
        var value = axis == VerticesHandler.AXIS_Y ? 2.3f : axis == VerticesHandler.AXIS_Z ? 3.3f : 1.3f;
        return MathF.Round(value * accuracy) / accuracy;
    }

    [Fact]
    public void A_rebuild_right_after_the_build_gives_back_the_mesh_and_works_on_an_own_copy()
    {
        using var t = new TestEngine();
        // Moved, tilted and scaled, so going to world space and back is a real calculation. That
        // is why the comparison below allows 1e-5 instead of asking for equality.
        var clay = ClayFixture.Load(t, ClayFixture.Cylinder(6), place: p =>
        {
            p.Position = new Vec3(0.5f, 1f, -2f);
            p.Rotation = Quat.Euler(10f, 30f, 0f);
            p.LocalScale = new Vec3(1.5f, 1.5f, 1.5f);
        });
        var read = clay.Handler.vertices;

        clay.Handler.BuildMesh();

        var rebuilt = clay.Mesh.VertexSpan;
        for (var i = 0; i < read.Length; i++)
        {
            Assert.True(Vec3.Approximately(read[i], rebuilt[i], 1e-5f), $"{i}: {read[i]} against {rebuilt[i]}");
        }

        // The shared mesh must keep its vertices, since the handler reshapes an instance of its
        // own.
        Assert.NotSame(clay.Shared, clay.Mesh);
        Assert.Equal(read, clay.Shared.Vertices);
    }

    [Fact]
    public void The_rebuild_carries_world_positions_through_the_transform_as_it_stands_now()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 6);
        clay.Modifier.AnimateMouseExpand(2);

        // Moved only after the ring was worked, so a rebuild using the earlier transform would
        // give different mesh positions.
        clay.Handler.Transform.Position = new Vec3(1f, 0f, 0f);
        clay.Handler.Transform.Rotation = Quat.Euler(0f, 45f, 0f);
        clay.Handler.BuildMesh();

        var mesh = clay.Mesh.VertexSpan;
        foreach (var vertice in clay.Handler.listVertices)
        {
            Assert.Equal(vertice.verticeMeshGlocalPosition, mesh[vertice.indexMeshArray]);
        }
    }

    [Fact]
    public void A_given_array_replaces_the_mesh_until_the_next_rebuild_restores_the_vertices()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 4);
        clay.Modifier.AnimateMouseExpand(1);
        var shaped = clay.Mesh.Vertices;
        // A new array holds only zero vectors, a shape that cannot be confused with the worked
        // cylinder.
        var flat = new Vec3[shaped.Length];

        clay.Handler.BuildMesh(flat);
        Assert.Equal(flat, clay.Mesh.Vertices);
        // The given array reaches the mesh only. The vertices keep their worked positions, and the
        // rebuild without an argument restores the shape from them.
        Assert.NotEqual(Vec3.Zero, clay.Handler.listVertices[0].verticeMeshLocalPosition);

        clay.Handler.BuildMesh();
        Assert.Equal(shaped, clay.Mesh.Vertices);
    }

    [Fact]
    public void An_array_of_the_wrong_length_is_refused_and_the_mesh_kept()
    {
        using var t = new TestEngine();
        // Four rings of 13 columns give the 52 vertices named in the message.
        t.ExpectError("cannot replace the 52 of mesh");
        var clay = ClayFixture.LoadCylinder(t, 4);
        var before = clay.Mesh.Vertices;
        var version = clay.Mesh.VerticesVersion;

        clay.Handler.BuildMesh(new Vec3[3]);

        Assert.Equal(before, clay.Mesh.Vertices);
        // The unchanged version shows that the refusal came before any write, not that old values
        // were written back.
        Assert.Equal(version, clay.Mesh.VerticesVersion);
        Assert.Single(t.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_keys_decide_whether_every_vertex_shows_a_sphere_in_its_rings_colour(bool debugKeys)
    {
        using var t = new TestEngine();
        t.Engine.Application.DebugKeys = debugKeys;
        // Debug drawing is enabled in both cases, so only the debug keys can decide whether
        // spheres appear.
        t.Engine.DebugShapes.Enabled = true;
        var clay = ClayFixture.LoadCylinder(t, 3);
        // One frame has to run before the drawn shapes can be counted.
        t.Step();

        var spheres = t.Engine.DebugShapes.Shapes.ToArray().Where(s => s.Kind == DebugShapeKind.WireSphere).ToArray();
        if (!debugKeys)
        {
            Assert.All(clay.Handler.listVertices, v => Assert.False(v.debugMode));
            Assert.All(clay.Handler.listVertices, v => Assert.Null(v.gizmoSphereObject));
            Assert.Equal(0, clay.Handler.Transform.ChildCount);
            Assert.Empty(spheres);
            return;
        }

        foreach (var ring in clay.Rings)
        {
            Assert.All(ring.vertices, v =>
            {
                Assert.True(v.debugMode);
                var sphere = v.gizmoSphereObject!;
                Assert.Same(clay.Handler.Transform, sphere.Transform.Parent);
                // The clay was loaded without a placement, so the vertex's local position can be
                // compared directly with the sphere's position.
                Assert.True(Vec3.Approximately(v.verticeMeshLocalPosition, sphere.Transform.Position, 1e-5f));
                Assert.Equal(ring.colorCollection, sphere.GetComponent<GizmoSphere>()!.colorSphere);
            });
        }

        // One wire sphere for each of the 39 vertices, in exactly the three colours of the three
        // rings.
        Assert.Equal(3 * ClayFixture.Columns, spheres.Length);
        Assert.True(spheres.Select(s => s.Colour).ToHashSet().SetEquals([Black, Blue, Cyan]));
    }

    [Fact]
    public void An_object_without_a_mesh_is_reported_and_has_no_clay()
    {
        using var t = new TestEngine();
        t.ExpectError("no mesh filter with a mesh");
        // Assigned inside the load callback, which has to run before the handler is used below.
        VerticesHandler handler = null!;
        t.Load(_ =>
        {
            handler = new SceneObject("Bare").AddComponent<VerticesHandler>();
            // Y is switched on so that the zero count in the summary comes from the missing mesh
            // and not from a disabled axis.
            handler.axisY = true;
        });

        // A rebuild without a mesh must return without throwing.
        handler.BuildMesh();

        Assert.Empty(handler.listVertices);
        // The object was created with the handler alone, so the renderer must have come along with
        // it.
        Assert.NotNull(handler.GetComponent<MeshRenderer>());
        Assert.Equal("AxisX : 0 AxisY : 0 AxisZ : 0 ", handler.ToString());
    }
}
