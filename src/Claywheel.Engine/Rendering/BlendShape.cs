using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering;

/// <summary>One morph target of a mesh: per-vertex offsets added at full weight.</summary>
internal sealed class BlendShape(string name, Vec3[] deltaVertices, Vec3[]? deltaNormals)
{
    public string Name { get; } = name;
    public Vec3[] DeltaVertices { get; } = deltaVertices;
    public Vec3[]? DeltaNormals { get; } = deltaNormals;
}
