using Claywheel.Clay;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;
using Claywheel.Testing;

namespace Claywheel.Tests.Clay;

/// <summary>
/// Small clay scenes: a cylinder of known rings (radius 1, one ring every half unit from height 0, 12 segments)
/// standing on the world origin, on an object with a mesh filter, a handler (axis y, accuracy 10) and a modifier,
/// plus the file store. <see cref="Load"/> runs the frame that starts the components.
/// </summary>
internal sealed class ClayFixture
{
    public const int Segments = 12;
    public const int Columns = Segments + 1;
    public const float RingSpacing = 0.5f;

    private ClayFixture(TestEngine t, VerticesHandler handler, VerticesModifier modifier, Mesh shared)
    {
        Engine = t;
        Handler = handler;
        Modifier = modifier;
        Shared = shared;
    }

    public TestEngine Engine { get; }
    public VerticesHandler Handler { get; }
    public VerticesModifier Modifier { get; }

    /// <summary>The mesh given to the filter; the handler shapes its own copy.</summary>
    public Mesh Shared { get; }

    public Mesh Mesh => Handler.mesh!;

    public List<VerticesCollection> Rings => Handler.GetVerticesCollections(VerticesHandler.AXIS_Y);

    public VerticesCollection Ring(int index) => Rings[index];

    /// <summary>The x scale of each ring, bottom first.</summary>
    public float[] ScalesX() => [.. Rings.Select(r => r.currentScale.X)];

    /// <summary>A cylinder of <paramref name="rings"/> rings of radius <paramref name="radius"/>, ring r at height r * 0.5.</summary>
    public static Mesh Cylinder(int rings, float radius = 1f, int segments = Segments)
    {
        var profile = new Vec2[rings];
        for (var r = 0; r < rings; r++)
        {
            profile[r] = new Vec2(radius, r * RingSpacing);
        }

        return LatheMesh.Create(profile, segments, "Cylinder");
    }

    /// <summary>A mesh of loose points (no triangles), for grouping cases.</summary>
    public static Mesh Points(params Vec3[] points) => new() { Name = "Points", Vertices = points };

    public static ClayFixture Load(TestEngine t, Mesh mesh, Action<VerticesHandler>? configure = null, Action<Transform>? place = null)
    {
        VerticesHandler handler = null!;
        VerticesModifier modifier = null!;
        t.Load(_ =>
        {
            new SceneObject("io").AddComponent<IOManager>();
            var pot = new SceneObject("Pot");
            place?.Invoke(pot.Transform);
            pot.AddComponent<MeshFilter>().SharedMesh = mesh;
            handler = pot.AddComponent<VerticesHandler>();
            handler.axisY = true;
            handler.axisAccuracyY = 10f;
            configure?.Invoke(handler);
            modifier = pot.AddComponent<VerticesModifier>();
        });
        t.Step();
        return new ClayFixture(t, handler, modifier, mesh);
    }

    public static ClayFixture LoadCylinder(TestEngine t, int rings) => Load(t, Cylinder(rings));
}
