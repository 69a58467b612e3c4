using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Content.Meshes;

/// <summary>
/// A flat disc (or ring, with an inner radius) in the XZ plane facing up (+Y), centred on the origin. Texture
/// coordinates map the square around it, so a radial texture sits centred. Floors, shadow blobs, wheel tops.
/// </summary>
public static class DiscMesh
{
    public static Mesh Create(float radius = 0.5f, int segments = 48, float innerRadius = 0f, string name = "Disc")
    {
        segments = Math.Max(3, segments);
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
}
