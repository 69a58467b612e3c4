using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Content.Meshes;

/// <summary>
/// An upright cylinder standing on the origin (from y = 0 to y = height), with flat caps that keep a sharp edge.
/// Wheel heads, stems, brush ferrules.
/// </summary>
public static class CylinderMesh
{
    public static Mesh Create(float radius = 0.5f, float height = 1f, int segments = 48, bool capped = true, string name = "Cylinder")
        => Create(radius, radius, height, segments, capped, name);

    /// <summary>A cylinder whose radius changes from <paramref name="bottomRadius"/> to <paramref name="topRadius"/> (a cone at 0).</summary>
    public static Mesh Create(float bottomRadius, float topRadius, float height, int segments, bool capped, string name = "Cylinder")
    {
        var builder = new MeshBuilder();
        builder.Append(LatheMesh.Create([new Vec2(bottomRadius, 0f), new Vec2(topRadius, height)], segments, name));
        if (capped)
        {
            if (topRadius > 0f)
            {
                builder.Append(DiscMesh.Create(topRadius, segments), new Vec3(0f, height, 0f));
            }

            if (bottomRadius > 0f)
            {
                AppendFlipped(builder, DiscMesh.Create(bottomRadius, segments));
            }
        }

        return builder.ToMesh(name);
    }

    private static void AppendFlipped(MeshBuilder builder, Mesh disc)
    {
        var start = builder.VertexCount;
        var positions = disc.VertexSpan;
        var uvs = disc.UvSpan;
        for (var i = 0; i < positions.Length; i++)
        {
            builder.AddVertex(positions[i], Vec3.Down, uvs[i]);
        }

        var tris = disc.TriangleSpan;
        for (var t = 0; t < tris.Length; t += 3)
        {
            builder.AddTriangle(start + tris[t], start + tris[t + 2], start + tris[t + 1]);
        }
    }
}
