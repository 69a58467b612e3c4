using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering.Meshes;

/// <summary>
/// A flat disc (or ring, with an inner radius) in the XZ plane facing up (+Y), centred on the origin. Its texture
/// lies as <see cref="DiscUv"/> says: planar, so a round picture sits centred, or radial, so a strip fades from the
/// centre out. Floors, shadow blobs, wheel tops.
/// </summary>
public static class DiscMesh
{
    public static Mesh Create(float radius = 0.5f, int segments = 48, float innerRadius = 0f, string name = "Disc", DiscUv uv = DiscUv.Planar)
    {
        segments = Math.Max(3, segments);
        if (uv == DiscUv.Radial)
        {
            return Radial(radius, segments, innerRadius, name);
        }

        var builder = new MeshBuilder();
        var up = Vec3.Up;
        Vec2 Uv(float x, float z) => new(0.5f + x / (2f * radius), 0.5f - z / (2f * radius));

        if (innerRadius <= 0f)
        {
            var centre = builder.AddVertex(Vec3.Zero, up, new Vec2(0.5f, 0.5f));
            for (var s = 0; s <= segments; s++)
            {
                var (sin, cos) = MathF.SinCos(s / (float)segments * MathF.PI * 2f);
                builder.AddVertex(new Vec3(sin * radius, 0f, cos * radius), up, Uv(sin * radius, cos * radius));
            }

            for (var s = 0; s < segments; s++)
            {
                builder.AddTriangle(centre, centre + 1 + s, centre + 2 + s);
            }

            return builder.ToMesh(name);
        }

        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(s / (float)segments * MathF.PI * 2f);
            builder.AddVertex(new Vec3(sin * innerRadius, 0f, cos * innerRadius), up, Uv(sin * innerRadius, cos * innerRadius));
            builder.AddVertex(new Vec3(sin * radius, 0f, cos * radius), up, Uv(sin * radius, cos * radius));
        }

        for (var s = 0; s < segments; s++)
        {
            var i = s * 2;
            builder.AddQuad(i, i + 1, i + 3, i + 2);
        }

        return builder.ToMesh(name);
    }

    // A lathe from the edge inwards (so its outside is the top face) with v the distance from the centre.
    private static Mesh Radial(float radius, int segments, float innerRadius, string name)
    {
        var inner = Mathx.Clamp(innerRadius, 0f, radius);
        var mesh = LatheMesh.Create([new Vec2(radius, 0f), new Vec2(inner, 0f)], segments, name, ringV: [1f, radius > 0f ? inner / radius : 0f]);
        var normals = new Vec3[mesh.VertexCount];
        Array.Fill(normals, Vec3.Up);
        mesh.SetNormals(normals);
        return mesh;
    }
}
