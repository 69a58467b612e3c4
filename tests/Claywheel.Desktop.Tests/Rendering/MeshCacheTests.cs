/*
 * Drives MeshCache with small meshes and reads back what it sent, using a CountingUploader that
 * logs each call by name and keeps the last positions. The tests follow one pattern: a first Get
 * uploads the mesh, a change is made through the mesh or its renderer, and the next Get must send
 * just what that change requires. The exact call lists are the point, since an extra entry means
 * wasted transfer and a missing one means a stale picture. EndFrame matters only where copies are
 * kept or dropped over time.
 */
using Claywheel.Desktop.Rendering;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;
using Mesh = Claywheel.Engine.Rendering.Mesh;

namespace Claywheel.Desktop.Tests.Rendering;

public sealed class MeshCacheTests
{
    /// <summary>
    /// Vertex 2 is the corner the tests move or morph. Positions are staged as flat x, y, z
    /// triples, so its z is found at index 2 * 3 + 2 = 8.
    /// </summary>
    private static Mesh Quad()
    {
        var m = new Mesh { Name = "quad" };
        m.Vertices = [new Vec3(0, 0, 0), new Vec3(1, 0, 0), new Vec3(1, 1, 0), new Vec3(0, 1, 0)];
        m.Uvs = [new Vec2(0, 0), new Vec2(1, 0), new Vec2(1, 1), new Vec2(0, 1)];
        m.Triangles = [0, 1, 2, 0, 2, 3];
        m.RecalculateNormals();
        return m;
    }

    /// <summary>
    /// The renderer is created inside the scene callback, so this relies on Load having run it by
    /// the time it returns; until then r is null.
    /// </summary>
    private static MeshRenderer Renderer(TestEngine t, Mesh mesh)
    {
        MeshRenderer r = null!;
        t.Load(_ =>
        {
            var o = new SceneObject("o");
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            r = o.AddComponent<MeshRenderer>();
        });
        return r;
    }

    [Fact]
    public void An_unchanged_mesh_is_uploaded_once_however_often_it_is_drawn()
    {
        var uploader = new CountingUploader();
        using var cache = new MeshCache(uploader);
        var mesh = Quad();

        for (var frame = 0; frame < 100; frame++)
        {
            Assert.True(cache.Get(mesh, null).Drawable);
            cache.EndFrame();
        }

        Assert.Equal(["upload"], uploader.Calls);
        Assert.Equal(1, cache.Stats.FullUploads);
        Assert.Equal(0, cache.Stats.BufferUpdates);
    }

    [Fact]
    public void Moving_vertices_resends_positions_then_recalculated_normals_and_nothing_else()
    {
        var uploader = new CountingUploader();
        using var cache = new MeshCache(uploader);
        var mesh = Quad();
        cache.Get(mesh, null);

        var v = mesh.Vertices;
        // Changing the array alone is not relied on: it is assigned back to the mesh, which is how
        // the cache comes to see new positions.
        v[2] = new Vec3(1f, 1f, 0.5f);
        mesh.Vertices = v;
        cache.Get(mesh, null);
        mesh.RecalculateNormals();
        cache.Get(mesh, null);
        // Nothing changed since the draw before, so this one must add no call to the list.
        cache.Get(mesh, null);

        Assert.Equal(["upload", "Positions", "Normals"], uploader.Calls);
        Assert.Equal(0.5f, uploader.LastPositions[8]);
        Assert.Equal(1, cache.Stats.UpdatesOf(MeshBuffer.Positions));
        Assert.Equal(0, cache.Stats.UpdatesOf(MeshBuffer.Indices));
    }

    // A strip of four quads side by side along x: vertices 2i (bottom) and 2i + 1 (top) for i = 0..4.
    private static Mesh Strip()
    {
        var vertices = new Vec3[10];
        var triangles = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            vertices[2 * i] = new Vec3(i, 0f, 0f);
            vertices[2 * i + 1] = new Vec3(i, 1f, 0f);
            if (i < 4)
            {
                triangles.AddRange([2 * i, 2 * i + 2, 2 * i + 3, 2 * i, 2 * i + 3, 2 * i + 1]);
            }
        }

        var m = new Mesh { Name = "strip", Vertices = vertices, Triangles = [.. triangles] };
        m.RecalculateNormals();
        return m;
    }

    [Fact]
    public void A_span_of_moved_vertices_resends_just_that_span_and_what_it_bends()
    {
        var uploader = new CountingUploader();
        using var cache = new MeshCache(uploader);
        var mesh = Strip();
        cache.Get(mesh, null);

        // Vertices 4 and 5 are the column at x = 2. The quads on either side of it use vertices 2
        // to 7, so their normals bend too and the normals span is 2+6, wider than the positions
        // span 4+2.
        mesh.SetVertices(4, [new Vec3(2f, 0f, 0.5f), new Vec3(2f, 1f, 0.5f)]);
        mesh.RecalculateNormals(4, 2);
        cache.Get(mesh, null);

        Assert.Equal(["upload", "Positions 4+2", "Normals 2+6"], uploader.Calls);
        Assert.Equal(0.5f, uploader.LastPositions[4 * 3 + 2]);
        // Vertex 3 was not in the span: its y must still be 1, showing that a partial update
        // leaves the rest of the staged positions in place.
        Assert.Equal(1f, uploader.LastPositions[3 * 3 + 1]);

        // Two writes between draws go out as one span covering both; a whole write goes out whole.
        mesh.SetVertices(0, [new Vec3(0f, 0f, 0.25f)]);
        // The writes cover vertex 0 and vertex 8, so the joined span runs from 0 to 8, nine
        // vertices, untouched ones included. Normals are not recalculated here, and so none are
        // sent.
        mesh.SetVertices(8, [new Vec3(4f, 0f, 0.25f)]);
        cache.Get(mesh, null);
        mesh.SetVertices(Strip().VertexSpan);
        cache.Get(mesh, null);

        Assert.Equal(["upload", "Positions 4+2", "Normals 2+6", "Positions 0+9", "Positions"], uploader.Calls);
        // After the whole write every staged position must match a fresh strip, with no trace of
        // the earlier partial writes.
        var staged = uploader.LastPositions;
        var expected = Strip().VertexSpan;
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], new Vec3(staged[i * 3], staged[i * 3 + 1], staged[i * 3 + 2]));
        }
    }

    [Theory]
    [InlineData("colors", "Colors")]
    [InlineData("uvs", "TexCoords")]
    [InlineData("triangles", "Indices")]
    public void Each_buffer_change_resends_only_that_buffer(string change, string sent)
    {
        var uploader = new CountingUploader();
        using var cache = new MeshCache(uploader);
        var mesh = Quad();
        cache.Get(mesh, null);

        switch (change)
        {
            case "colors": mesh.Colors = [Rgba.Red, Rgba.Red, Rgba.Red, Rgba.Red]; break;
            case "uvs": mesh.Uvs = [Vec2.Zero, Vec2.One, Vec2.One, Vec2.Zero]; break;
            default: mesh.Triangles = [0, 2, 3, 0, 1, 2]; break;
        }

        cache.Get(mesh, null);
        Assert.Equal(["upload", sent], uploader.Calls);
    }

    [Fact]
    public void A_new_vertex_count_uploads_the_whole_mesh_again()
    {
        var uploader = new CountingUploader();
        using var cache = new MeshCache(uploader);
        var mesh = Quad();
        cache.Get(mesh, null);

        // The fifth vertex makes the buffers a different length, so updating in place will not do;
        // the third triangle brings the indices to 9.
        mesh.Vertices = [.. mesh.Vertices, new Vec3(2f, 0f, 0f)];
        mesh.Triangles = [0, 1, 2, 0, 2, 3, 1, 4, 2];
        var gpu = cache.Get(mesh, null);

        Assert.Equal(["upload", "upload"], uploader.Calls);
        Assert.Equal(5, gpu.VertexCount);
        Assert.Equal(9, gpu.IndexCount);
    }

    [Fact]
    public void Blend_weights_morph_a_per_renderer_copy_and_leave_the_plain_upload_alone()
    {
        using var t = new TestEngine();
        var uploader = new CountingUploader();
        using var cache = new MeshCache(uploader);
        var mesh = Quad();
        mesh.AddBlendShape("lift", [Vec3.Zero, Vec3.Zero, new Vec3(0f, 0f, 2f), Vec3.Zero]);
        var renderer = Renderer(t, mesh);

        // All weights are still zero, so this draw uses the plain copy. The first nonzero weight
        // then makes a second, morphed copy, which accounts for the two uploads; later weight
        // changes only resend that copy's positions and normals.
        cache.Get(mesh, renderer);
        renderer.SetBlendShapeWeight(0, 0.25f);
        var morphed = cache.Get(mesh, renderer);
        // The shape lifts vertex 2 by 2 in z, so a weight of 0.25 gives 0.5 and a weight of 1
        // gives 2.
        Assert.Equal(0.5f, uploader.LastPositions[8], 5);
        cache.Get(mesh, renderer);
        renderer.SetBlendShapeWeight(0, 1f);
        cache.Get(mesh, renderer);
        Assert.Equal(2f, uploader.LastPositions[8], 5);

        Assert.Equal(["upload", "upload", "Positions", "Normals"], uploader.Calls);
        Assert.Equal(2, cache.Count);
        Assert.NotSame(morphed, cache.Get(mesh, null));
    }

    [Fact]
    public void The_guided_pot_is_drawn_exactly_as_the_engine_morphs_it_for_the_exporters()
    {
        using var t = new TestEngine();
        var uploader = new CountingUploader();
        using var cache = new MeshCache(uploader);
        var mesh = Claywheel.Room.PotBuilder.Mesh;
        var renderer = Renderer(t, mesh);
        for (var s = 0; s < mesh.BlendShapeCount; s++)
        {
            // Each shape gets a different nonzero weight, so shapes skipped or mixed up would show
            // in the comparison.
            renderer.SetBlendShapeWeight(s, 0.2f + 0.13f * s);
        }

        var gpu = cache.Get(mesh, renderer);
        var positions = new Vec3[mesh.VertexCount];
        var normals = new Vec3[mesh.VertexCount];
        Assert.True(renderer.WriteBlendedMesh(positions, normals));
        // Compared exactly, with no tolerance: the cache and WriteBlendedMesh must arrive at the
        // same floats.
        Assert.Equal(positions.SelectMany(p => new[] { p.X, p.Y, p.Z }), gpu.Positions);
        Assert.Equal(normals.SelectMany(n => new[] { n.X, n.Y, n.Z }), gpu.Normals);
    }

    [Fact]
    public void Each_detail_level_keeps_its_own_morphed_copy_so_moving_between_levels_uploads_nothing()
    {
        using var t = new TestEngine();
        var uploader = new CountingUploader();
        using var cache = new MeshCache(uploader);
        var fine = Quad();
        var coarse = Quad();
        fine.AddBlendShape("lift", [Vec3.Zero, Vec3.Zero, new Vec3(0f, 0f, 2f), Vec3.Zero]);
        coarse.AddBlendShape("lift", [Vec3.Zero, Vec3.Zero, new Vec3(0f, 0f, 2f), Vec3.Zero]);
        fine.SetDetailLevels(new MeshDetailLevel(coarse, 0.1f));
        var renderer = Renderer(t, fine);
        renderer.SetBlendShapeWeight(0, 0.5f);

        // The scene's preparation uploads every level, plain and morphed.
        cache.BeginScene();
        cache.Prepare(renderer);
        // Two levels, each with a plain and a morphed copy, make four uploads. The frames below
        // alternate between the levels and must add none.
        Assert.Equal(4, uploader.Calls.Count);
        for (var frame = 0; frame < 10; frame++)
        {
            // Half of the shape's lift of 2, on whichever level is drawn.
            Assert.Equal(1f, cache.Get(frame % 2 == 0 ? fine : coarse, renderer).Positions[8], 5);
            cache.EndFrame();
        }

        Assert.Equal(4, uploader.Calls.Count);
        Assert.Equal(4, cache.Count);
    }

    [Fact]
    public void A_mesh_whose_triangles_point_past_its_vertices_logs_once_and_is_not_drawn()
    {
        using var t = new TestEngine();
        // The expected error is announced before the draw that logs it.
        t.ExpectError("outside its");
        var uploader = new CountingUploader();
        using var cache = new MeshCache(uploader);
        var mesh = Quad();
        // Three vertices remain while the second triangle still names index 3, so the mesh is out
        // of range until its triangles are replaced.
        mesh.Vertices = [Vec3.Zero, Vec3.Right, Vec3.Up];

        Assert.False(cache.Get(mesh, null).Drawable);
        Assert.False(cache.Get(mesh, null).Drawable);
        Assert.Single(t.Errors);
        Assert.Empty(uploader.Calls);

        // A refused mesh is not refused for good: once its indices fit, the next Get uploads it
        // for the first time.
        mesh.Triangles = [0, 1, 2];
        Assert.True(cache.Get(mesh, null).Drawable);
        Assert.Equal(["upload"], uploader.Calls);
    }

    [Fact]
    public void Meshes_not_drawn_for_a_few_seconds_are_freed()
    {
        var uploader = new CountingUploader();
        using var cache = new MeshCache(uploader);
        var kept = Quad();
        var dropped = Quad();
        cache.Get(dropped, null);

        // Only kept is drawn in these 200 frames. The cache counts time by EndFrame, so without
        // that call dropped would not grow old.
        for (var frame = 0; frame < 200; frame++)
        {
            cache.Get(kept, null);
            cache.EndFrame();
        }

        Assert.Equal(1, cache.Count);
        Assert.Contains("release", uploader.Calls);
    }
}
