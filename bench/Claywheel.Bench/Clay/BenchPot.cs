using Claywheel.Clay;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;

namespace Claywheel.Bench.Clay;

/// <summary>
/// A pot-shaped lathe of <see cref="Rings"/> rings of <see cref="Segments"/> segments, 2 units tall, with the handler
/// on axis y at an accuracy that gives every ring its own key, and the modifier beside it.
/// </summary>
public sealed record BenchPot(int Rings, int Segments)
{
    public int Vertices => Rings * (Segments + 1);

    public float Accuracy => (Rings - 1) / 2f * 4f;

    public Mesh CreateMesh()
    {
        var profile = new Vec2[Rings];
        for (var i = 0; i < Rings; i++)
        {
            var t = i / (float)(Rings - 1);
            profile[i] = new Vec2(0.3f + 0.15f * MathF.Sin(t * MathF.PI), t * 2f);
        }

        return LatheMesh.Create(profile, Segments, "Bench pot");
    }

    /// <summary>
    /// Builds the pot object in the active scene (call from a scene builder). The filter shares
    /// <paramref name="mesh"/> and makes its own copy when the handler asks for it, unless it is given the mesh as
    /// its own (<paramref name="asOwn"/>).
    /// </summary>
    public VerticesModifier Build(Mesh mesh, bool asOwn = false)
    {
        var pot = new SceneObject("Pot");
        var filter = pot.AddComponent<MeshFilter>();
        if (asOwn)
        {
            filter.Mesh = mesh;
        }
        else
        {
            filter.SharedMesh = mesh;
        }

        var handler = pot.AddComponent<VerticesHandler>();
        handler.axisY = true;
        handler.axisAccuracyY = Accuracy;
        return pot.AddComponent<VerticesModifier>();
    }

    public override string ToString() => $"{Rings}x{Segments} ({Vertices / 1000.0:0.#}k)";
}
