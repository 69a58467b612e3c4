using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering.Meshes;

/// <summary>A box centred on the origin with hard edges: 24 vertices, each face with its own normal and a full texture.</summary>
public static class BoxMesh
{
    public static Mesh Create(Vec3 size, string name = "Box")
    {
        var builder = new MeshBuilder();
        var h = size * 0.5f;
        Face(builder, Vec3.Right, Vec3.Forward, Vec3.Up, h);
        Face(builder, Vec3.Left, Vec3.Back, Vec3.Up, h);
        Face(builder, Vec3.Up, Vec3.Right, Vec3.Forward, h);
        Face(builder, Vec3.Down, Vec3.Right, Vec3.Back, h);
        Face(builder, Vec3.Back, Vec3.Right, Vec3.Up, h);
        Face(builder, Vec3.Forward, Vec3.Left, Vec3.Up, h);
        return builder.ToMesh(name);
    }

    // A face with outward normal n; u and v span it so that u x v = n (counter-clockwise from outside).
    private static void Face(MeshBuilder builder, Vec3 n, Vec3 u, Vec3 v, Vec3 half)
    {
        var centre = Vec3.Scale(n, half);
        var du = Vec3.Scale(u, half);
        var dv = Vec3.Scale(v, half);
        var a = builder.AddVertex(centre - du - dv, n, new Vec2(0f, 0f));
        var b = builder.AddVertex(centre + du - dv, n, new Vec2(1f, 0f));
        var c = builder.AddVertex(centre + du + dv, n, new Vec2(1f, 1f));
        var d = builder.AddVertex(centre - du + dv, n, new Vec2(0f, 1f));
        builder.AddQuad(a, b, c, d);
    }
}
