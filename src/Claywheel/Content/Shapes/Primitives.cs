using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Content.Shapes;

/// <summary>
/// The shapes the game scene needs beyond the shared mesh builders: a capsule standing on its origin (so a finger
/// segment or a forearm pivots at its root), a cylinder with softly rounded edges, a disc whose texture v runs from
/// the centre to the edge (for radial shadows), and a flat quad.
/// </summary>
public static class Primitives
{
    /// <summary>A capsule from y = 0 to y = <paramref name="length"/> (caps included), of radius <paramref name="radius"/>.</summary>
    public static Mesh Capsule(float radius, float length, int segments = 24, int capRings = 6)
    {
        radius = MathF.Max(1e-4f, radius);
        var middle = MathF.Max(0f, length - 2f * radius);
        var profile = new List<Vec2>();
        for (var i = 0; i <= capRings; i++)
        {
            var a = -MathF.PI / 2f + i / (float)capRings * MathF.PI / 2f;
            profile.Add(new Vec2(radius * MathF.Cos(a), radius + radius * MathF.Sin(a)));
        }

        for (var i = 0; i <= capRings; i++)
        {
            var a = i / (float)capRings * MathF.PI / 2f;
            profile.Add(new Vec2(radius * MathF.Cos(a), radius + middle + radius * MathF.Sin(a)));
        }

        return Lathe.Build("Capsule", profile.ToArray(), segments);
    }

    /// <summary>A closed cylinder from y = 0 to <paramref name="height"/> with softly rounded edges.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 48, float bevel = 0f)
    {
        var b = MathF.Min(bevel, MathF.Min(radius, height * 0.5f));
        var profile = new List<Vec2> { new(0f, 0f) };
        AddCorner(profile, new Vec2(radius - b, b), b, -90f, 0f, b > 0f ? 4 : 1);
        AddCorner(profile, new Vec2(radius - b, height - b), b, 0f, 90f, b > 0f ? 4 : 1);
        profile.Add(new Vec2(0f, height));
        return Lathe.Build("Cylinder", profile.ToArray(), segments);
    }

    /// <summary>A flat disc in the XZ plane facing up; texture v runs from the centre (0) to the edge (1).</summary>
    public static Mesh Disc(float radius, int segments = 48, int rings = 6)
    {
        // From the edge inwards, so the lathe's outside is the top face.
        var profile = new Vec2[rings + 1];
        var ringV = new float[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var t = (rings - i) / (float)rings;
            profile[i] = new Vec2(radius * t, 0f);
            ringV[i] = t;
        }

        var mesh = Lathe.Build("Disc", profile, segments, ringV);
        var normals = new Vec3[mesh.VertexCount];
        Array.Fill(normals, Vec3.Up);
        mesh.SetNormals(normals);
        return mesh;
    }

    /// <summary>A flat rectangle in the XY plane facing +Z, centred on the origin.</summary>
    public static Mesh Quad(float width, float height)
    {
        var w = width * 0.5f;
        var h = height * 0.5f;
        var mesh = new Mesh { Name = "Quad" };
        mesh.SetVertices([new Vec3(-w, -h, 0f), new Vec3(w, -h, 0f), new Vec3(w, h, 0f), new Vec3(-w, h, 0f)]);
        mesh.SetUvs([new Vec2(0f, 0f), new Vec2(1f, 0f), new Vec2(1f, 1f), new Vec2(0f, 1f)]);
        mesh.SetNormals([Vec3.Back, Vec3.Back, Vec3.Back, Vec3.Back]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    private static void AddCorner(List<Vec2> profile, Vec2 centre, float radius, float fromDegrees, float toDegrees, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * Mathx.Deg2Rad;
            profile.Add(new Vec2(centre.X + radius * MathF.Cos(a), centre.Y + radius * MathF.Sin(a)));
        }
    }
}
