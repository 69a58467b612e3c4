using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering.Meshes;

/// <summary>
/// Turns a profile around the Y axis, the way a pot grows on the wheel. The profile is a list of (radius, height)
/// points in order; a wall going up faces outwards, so a profile that goes up the outside, over the rim and down
/// the inside makes a pot with a thick wall. Every profile point becomes a ring of <c>segments + 1</c> vertices
/// (the seam is doubled for the texture), ring by ring from the first point, so ring r, segment s is vertex
/// <c>r * (segments + 1) + s</c>. Texture u runs once around from the <see cref="LatheSeam"/>, v along the profile's
/// length unless each ring is given its own; normals are found as <see cref="LatheNormals"/> says.
/// </summary>
public static class LatheMesh
{
    public static Mesh Create(IReadOnlyList<Vec2> profile, int segments = 64, string name = "Lathe",
        LatheSeam seam = LatheSeam.Front, IReadOnlyList<float>? ringV = null, LatheNormals normals = LatheNormals.Faces)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Count < 2)
        {
            Log.Error($"Lathe '{name}': a profile needs at least two points, not {profile.Count}.");
            return new Mesh { Name = name };
        }

        if (ringV is not null && ringV.Count != profile.Count)
        {
            Log.Error($"Lathe '{name}': {ringV.Count} ring heights for {profile.Count} profile points; v follows the profile's length.");
            ringV = null;
        }

        segments = Math.Max(3, segments);
        var builder = new MeshBuilder();
        var v = ringV ?? LengthAlong(profile);
        for (var r = 0; r < profile.Count; r++)
        {
            var p = profile[r];
            var n = normals == LatheNormals.Profile ? ProfileNormal(profile, r) : Vec2.Zero;
            for (var s = 0; s <= segments; s++)
            {
                // The last column repeats the first exactly, so the seam closes without a crack.
                var angle = s == segments ? 0f : s / (float)segments * MathF.PI * 2f;
                var (sin, cos) = MathF.SinCos(angle);
                var position = seam == LatheSeam.Front ? new Vec3(p.X * sin, p.Y, p.X * cos) : new Vec3(p.X * cos, p.Y, p.X * sin);
                var normal = seam == LatheSeam.Front ? new Vec3(n.X * sin, n.Y, n.X * cos) : new Vec3(n.X * cos, n.Y, n.X * sin);
                builder.AddVertex(position, normal.Normalized, new Vec2(s / (float)segments, v[r]));
            }
        }

        // Both seams cut each quad along the same diagonal in space, wound so the outside faces out.
        var stride = segments + 1;
        for (var r = 0; r + 1 < profile.Count; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * stride + s;
                if (seam == LatheSeam.Front)
                {
                    builder.AddQuad(a, a + 1, a + 1 + stride, a + stride);
                }
                else
                {
                    builder.AddTriangle(a, a + stride, a + 1);
                    builder.AddTriangle(a + stride, a + stride + 1, a + 1);
                }
            }
        }

        var mesh = builder.ToMesh(name, mergeSeamNormals: true);
        if (normals == LatheNormals.Faces)
        {
            mesh.RecalculateNormals();
        }

        return mesh;
    }

    // The outward normal in the (radius, height) plane: the profile direction turned a quarter to the right,
    // averaged over the segments either side of the point.
    private static Vec2 ProfileNormal(IReadOnlyList<Vec2> profile, int i)
    {
        var before = i > 0 ? (profile[i] - profile[i - 1]).Normalized : Vec2.Zero;
        var after = i + 1 < profile.Count ? (profile[i + 1] - profile[i]).Normalized : Vec2.Zero;
        var tangent = (before + after).Normalized;
        if (tangent == Vec2.Zero)
        {
            tangent = after != Vec2.Zero ? after : before;
        }

        return new Vec2(tangent.Y, -tangent.X);
    }

    private static float[] LengthAlong(IReadOnlyList<Vec2> profile)
    {
        var lengths = new float[profile.Count];
        for (var i = 1; i < profile.Count; i++)
        {
            lengths[i] = lengths[i - 1] + Vec2.Distance(profile[i], profile[i - 1]);
        }

        var total = MathF.Max(lengths[^1], 1e-6f);
        for (var i = 0; i < lengths.Length; i++)
        {
            lengths[i] /= total;
        }

        return lengths;
    }
}
