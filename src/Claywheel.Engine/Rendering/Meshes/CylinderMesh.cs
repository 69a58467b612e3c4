using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering.Meshes;

/// <summary>
/// An upright cylinder standing on the origin (from y = 0 to y = height): with flat caps that keep a sharp edge, or
/// with its edges rounded into one smooth surface. Wheel heads, stems, brush ferrules, cuffs.
/// </summary>
public static class CylinderMesh
{
    public static Mesh Create(float radius = 0.5f, float height = 1f, int segments = 48, bool capped = true, string name = "Cylinder")
        => Create(radius, radius, height, segments, capped, name);

    /// <summary>A cylinder whose radius changes from <paramref name="bottomRadius"/> to <paramref name="topRadius"/> (a cone at 0).</summary>
    public static Mesh Create(float bottomRadius, float topRadius, float height, int segments, bool capped, string name = "Cylinder")
    {
        var builder = new MeshBuilder();
        builder.Append(LatheMesh.Create([new Vec2(bottomRadius, 0f), new Vec2(topRadius, height)], segments, name, normals: LatheNormals.Profile));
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

    /// <summary>
    /// A closed cylinder whose two edges are rounded by <paramref name="bevel"/> (at most the radius and half the
    /// height): one lathe from the bottom's centre round the edges to the top's centre, shaded smooth all over.
    /// </summary>
    public static Mesh CreateRounded(float radius, float height, float bevel, int segments = 48, string name = "Cylinder")
    {
        var b = Mathx.Clamp(bevel, 0f, MathF.Min(radius, height * 0.5f));
        var steps = b > 0f ? 4 : 1;
        var profile = new List<Vec2> { new(0f, 0f) };
        AddCorner(profile, new Vec2(radius - b, b), b, -90f, 0f, steps);
        AddCorner(profile, new Vec2(radius - b, height - b), b, 0f, 90f, steps);
        profile.Add(new Vec2(0f, height));
        return LatheMesh.Create(profile, segments, name);
    }

    private static void AddCorner(List<Vec2> profile, Vec2 centre, float radius, float fromDegrees, float toDegrees, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * Mathx.Deg2Rad;
            profile.Add(new Vec2(centre.X + radius * MathF.Cos(a), centre.Y + radius * MathF.Sin(a)));
        }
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
