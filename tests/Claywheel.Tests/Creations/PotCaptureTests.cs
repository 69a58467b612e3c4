/*
 * Checks the two halves of a capture: Read takes what it needs from a renderer, or gives null when
 * there is no pot, and Build turns that reading into a creation. The main test builds one reading
 * at once as a reference, then changes the mesh, the texture and the scene before building a
 * second reading on another thread. The two results must agree.
 */
using Claywheel.Creations;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Tests.Creations;

/// <summary>A pot read off the scene can be worked out later, on another thread, as it was when it was read.</summary>
public sealed class PotCaptureTests
{
    private static readonly DateTime s_made = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public async Task A_reading_gives_the_pot_as_it_was_read_whatever_the_scene_does_after()
    {
        using var t = new TestEngine();
        var shape = new Creation
        {
            Id = "shape",
            Name = "Shape",
            Kind = CreationKind.Studio,
            CreatedUtc = s_made,
            ModifiedUtc = s_made,
            Height = 0.3f,
            Radii = [0.08f, 0.12f, 0.1f, 0.06f, 0.09f],
            Glazes = [.. Enumerable.Repeat(Rgba.White, 5)],
        };
        var mesh = CreationLathe.Build(shape);
        // The colour to be captured comes from this blue texture; the shape's own glazes are
        // white.
        var texture = new Texture2D(8, 8, new Rgba(0.2f, 0.4f, 0.9f));
        // Set inside the load callback, which has to run before Load returns because the renderer
        // is read straight afterwards.
        MeshRenderer renderer = null!;
        t.Load(_ =>
        {
            var pot = new SceneObject("Pot");
            pot.AddComponent<MeshFilter>().SharedMesh = mesh;
            renderer = pot.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material((Shader?)null) { MainTexture = texture };
        });
        // Taken while the scene is intact but not built until later. The next line takes its own
        // reading, so the two builds share no reading.
        var reading = PotCapture.Read(renderer)!;
        var captured = PotCapture.Build(PotCapture.Read(renderer)!, "kept", "Kept", CreationKind.Game, s_made);

        // The scene goes on: the pot is squashed and repainted, then its scene is gone.
        mesh.SetVertices([.. mesh.VertexSpan.ToArray().Select(v => new Vec3(v.X * 2f, v.Y * 0.5f, v.Z * 2f))]);
        // A reading that still pointed at the live texture would now build a red pot.
        texture.Fill(Rgba.Red);
        texture.Apply();
        t.Load(_ => { }, "next");
        var built = await Task.Run(() => PotCapture.Build(reading, "kept", "Kept", CreationKind.Game, s_made));

        // Exact equality is meant: the same input must give the same floats, whenever and wherever
        // it is built.
        Assert.Equal((captured.Height, captured.Wall, captured.Floor), (built.Height, built.Wall, built.Floor));
        Assert.Equal(captured.Radii, built.Radii);
        Assert.Equal(captured.Glazes, built.Glazes);
        // Compared with the source shape to a few decimals. A build from the squashed mesh would
        // give a height near 0.15 instead of 0.3, and a widest radius near 0.24 instead of 0.12.
        Assert.Equal(shape.Height, built.Height, 3);
        Assert.Equal(shape.Radii.Max(), built.Radii.Max(), 2);
        // The texture's blue exceeds its red by 0.7, which passes; white gives 0 and red gives -1,
        // so both fail.
        Assert.All(built.Glazes, g => Assert.True(g.B > g.R + 0.5f, $"glaze {g} is not the blue it was read with"));
    }

    [Fact]
    public void Nothing_pot_like_reads_as_nothing()
    {
        using var t = new TestEngine();
        MeshRenderer bare = null!, flat = null!;
        t.Load(_ =>
        {
            // No mesh filter is added here, so the renderer has no mesh to read.
            bare = new SceneObject("Bare").AddComponent<MeshRenderer>();
            var plate = new SceneObject("Flat");
            var mesh = new Mesh();
            // The three corners all lie at Y = 0, so this mesh has an area but no height.
            mesh.SetVertices([new Vec3(0f, 0f, 0f), new Vec3(1f, 0f, 0f), new Vec3(0f, 0f, 1f)]);
            mesh.SetTriangles([0, 1, 2]);
            plate.AddComponent<MeshFilter>().SharedMesh = mesh;
            flat = plate.AddComponent<MeshRenderer>();
        });

        Assert.Null(PotCapture.Read(bare));
        Assert.Null(PotCapture.Read(flat));
    }
}
