using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering.Meshes;

/// <summary>A flat rectangle in the XY plane facing +Z, centred on the origin, with the whole texture. Floors, walls,
/// glows.</summary>
public static class QuadMesh
{
    public static Mesh Create(float width = 1f, float height = 1f, string name = "Quad")
    {
        var w = width * 0.5f;
        var h = height * 0.5f;
        var builder = new MeshBuilder();
        var a = builder.AddVertex(new Vec3(-w, -h, 0f), Vec3.Back, new Vec2(0f, 0f));
        var b = builder.AddVertex(new Vec3(w, -h, 0f), Vec3.Back, new Vec2(1f, 0f));
        var c = builder.AddVertex(new Vec3(w, h, 0f), Vec3.Back, new Vec2(1f, 1f));
        var d = builder.AddVertex(new Vec3(-w, h, 0f), Vec3.Back, new Vec2(0f, 1f));
        builder.AddQuad(a, b, c, d);
        return builder.ToMesh(name);
    }
}
