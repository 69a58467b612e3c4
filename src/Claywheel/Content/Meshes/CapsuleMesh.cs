using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Content.Meshes;

/// <summary>
/// A capsule along Y, centred on the origin: <paramref name="height"/> is the whole length, caps included (at
/// least twice the radius). Forearms, fingers and handles.
/// </summary>
public static class CapsuleMesh
{
    public static Mesh Create(float radius = 0.25f, float height = 1f, int segments = 24, int capRings = 8, string name = "Capsule")
    {
        capRings = Math.Max(2, capRings);
        var half = MathF.Max(height * 0.5f - radius, 0f);
        var profile = new List<Vec2>();
        for (var i = 0; i <= capRings; i++)
        {
            var a = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            profile.Add(new Vec2(MathF.Cos(a) * radius, MathF.Sin(a) * radius - half));
        }

        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI / 2f * i / capRings;
            profile.Add(new Vec2(MathF.Cos(a) * radius, MathF.Sin(a) * radius + half));
        }

        profile[0] = new Vec2(0f, profile[0].Y);
        profile[^1] = new Vec2(0f, profile[^1].Y);
        return LatheMesh.Create(profile, segments, name);
    }
}
