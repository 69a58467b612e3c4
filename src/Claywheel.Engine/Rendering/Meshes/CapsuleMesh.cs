using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering.Meshes;

/// <summary>
/// A capsule along Y: <c>height</c> is the whole length, caps included (at least the two caps). Its origin is at
/// its middle or, with <see cref="MeshPivot.Base"/>, at its foot. Forearms, fingers, stems and handles.
/// </summary>
public static class CapsuleMesh
{
    public static Mesh Create(float radius = 0.25f, float height = 1f, int segments = 24, int capRings = 8, string name = "Capsule",
        MeshPivot pivot = MeshPivot.Centre) =>
        Create(radius, radius, height, segments, capRings, name, pivot);

    /// <summary>A capsule that narrows from <paramref name="bottomRadius"/> at its foot to <paramref name="topRadius"/>
    /// at its top.</summary>
    public static Mesh Create(float bottomRadius, float topRadius, float height, int segments, int capRings, string name = "Capsule",
        MeshPivot pivot = MeshPivot.Centre)
    {
        capRings = Math.Max(2, capRings);
        bottomRadius = MathF.Max(1e-4f, bottomRadius);
        topRadius = MathF.Max(1e-4f, topRadius);
        var bottomCentre = bottomRadius;
        var topCentre = MathF.Max(height - topRadius, bottomCentre);
        var shift = pivot == MeshPivot.Base ? 0f : -(topCentre + topRadius) * 0.5f;
        var profile = new List<Vec2>();
        for (var i = 0; i <= capRings; i++)
        {
            var a = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            profile.Add(new Vec2(MathF.Cos(a) * bottomRadius, MathF.Sin(a) * bottomRadius + bottomCentre + shift));
        }

        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI / 2f * i / capRings;
            profile.Add(new Vec2(MathF.Cos(a) * topRadius, MathF.Sin(a) * topRadius + topCentre + shift));
        }

        profile[0] = new Vec2(0f, profile[0].Y);
        profile[^1] = new Vec2(0f, profile[^1].Y);
        return LatheMesh.Create(profile, segments, name);
    }
}
