using Claywheel.Clay;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Studio;
using Claywheel.Testing;

namespace Claywheel.Tests.Studio;

/// <summary>
/// A small studio pot: a straight lump of radius 0.2 and 0.1 tall on a ladder of 300 rings a unit (so 30 wall
/// rungs and a few rim rings), 12 segments round (and as many cells round each ring), with the handler, the modifier
/// and the <see cref="StudioPot"/> on it, started by a frame. Tools are driven straight through <see cref="Stroke"/>, one call a frame.
/// </summary>
internal sealed class StudioPotFixture : IDisposable
{
    public const float Radius = 0.2f;
    public const float Wall = 0.04f;
    public const float Frame = 1f / 60f;
    public const int Segments = 12;

    public static readonly ClayPotProfile Profile = new()
    {
        Radius = _ => Radius,
        Height = 0.1f,
        Accuracy = 300f,
        Wall = Wall,
        Floor = 0.03f,
    };

    public StudioPotFixture()
    {
        Test.Load(scene =>
        {
            var go = new SceneObject("Clay", scene);
            go.AddComponent<MeshFilter>().SharedMesh = Profile.CreateMesh(Segments);
            var handler = go.AddComponent<VerticesHandler>();
            handler.axisY = true;
            handler.axisAccuracyY = Profile.Accuracy;
            go.AddComponent<VerticesModifier>();
            Pot = go.AddComponent<StudioPot>();
            Pot.columns = Segments;
        });
        Test.Step();
    }

    public TestEngine Test { get; } = new();
    public StudioPot Pot { get; private set; } = null!;
    public StrokeHistory History { get; } = new();
    public VerticesHandler Handler => Pot.GetComponent<VerticesHandler>()!;
    public Mesh Mesh => Handler.mesh!;
    public List<VerticesCollection> Rings => Handler.GetVerticesCollections(VerticesHandler.AXIS_Y);

    /// <summary>The ring at the middle of the wall.</summary>
    public int Middle => Pot.RingAt(Profile.Height * 0.5f);

    /// <summary>A pointer on ring <paramref name="ring"/> at <paramref name="radius"/> from the axis.</summary>
    public ToolPointer At(int ring, float radius, float thickness = 6f) => new(ring, Pot.RingHeight(ring), radius, thickness);

    /// <summary>A pointer touching the wall of ring <paramref name="ring"/> at <paramref name="turn"/> of a turn round the axis, the wheel still.</summary>
    public ToolPointer Touch(int ring, float turn, float thickness = 6f, bool outward = false) =>
        new(ring, Pot.RingHeight(ring), Pot.OuterRadius(ring), thickness, turn, Still: true, Outward: outward);

    /// <summary>One stroke of <paramref name="tool"/>: pressed at the first pointer, then one frame at each pointer, then let go.</summary>
    public bool Stroke(StudioTool tool, params ToolPointer[] frames)
    {
        var start = History.Begin(Pot);
        tool.Begin(Pot, start, frames[0]);
        foreach (var frame in frames)
        {
            tool.Work(Pot, frame, Frame);
            Pot.Commit();
        }

        tool.End(Pot);
        return History.End(Pot);
    }

    /// <summary>A stroke held still at one pointer for <paramref name="frames"/> frames.</summary>
    public bool Hold(StudioTool tool, ToolPointer pointer, int frames) => Stroke(tool, [.. Enumerable.Repeat(pointer, frames)]);

    /// <summary>The horizontal distance from the axis of every vertex of a ring, as the mesh has it now.</summary>
    public IEnumerable<float> MeshRadii(int ring) => Rings[ring].vertices.Select(v =>
    {
        var p = Mesh.VertexSpan[v.indexMeshArray];
        return MathF.Sqrt(p.X * p.X + p.Z * p.Z);
    });

    public Rgba MeshColor(int ring) => Mesh.ColorSpan[Rings[ring].vertices[0].indexMeshArray];

    public void Dispose() => Test.Dispose();
}
