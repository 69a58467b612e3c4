using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering.Meshes;

/// <summary>A UV sphere around the origin, a lathe of a half circle from the south pole to the north pole, shaded
/// round.</summary>
public static class SphereMesh
{
    public static Mesh Create(float radius = 0.5f, int segments = 32, int rings = 16, string name = "Sphere")
    {
        rings = Math.Max(2, rings);
        var profile = new Vec2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = -MathF.PI / 2f + MathF.PI * i / rings;
            profile[i] = new Vec2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }

        profile[0].X = 0f;
        profile[rings].X = 0f;
        return LatheMesh.Create(profile, segments, name, normals: LatheNormals.Profile);
    }
}
