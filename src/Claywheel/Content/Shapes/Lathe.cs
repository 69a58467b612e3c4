using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Content.Shapes;

/// <summary>
/// Surfaces of revolution about the Y axis: a profile of (radius, height) points swept round in segments. Texture
/// u runs round the axis, v along the profile. The seam column is doubled for the texture, and seam normals are
/// merged so it never shows.
/// </summary>
public static class Lathe
{
    /// <summary>A lathe mesh of <paramref name="profile"/> (X = radius, Y = height), one ring per point.</summary>
    public static Mesh Build(string name, ReadOnlySpan<Vec2> profile, int segments, ReadOnlySpan<float> ringV = default)
    {
        var mesh = new Mesh { Name = name, MergeSeamNormals = true };
        var columns = segments + 1;
        var rings = profile.Length;
        mesh.SetVertices(Positions(profile, segments));
        var uvs = new Vec2[rings * columns];
        for (var i = 0; i < rings; i++)
        {
            var v = ringV.Length == rings ? ringV[i] : rings > 1 ? i / (float)(rings - 1) : 0f;
            for (var j = 0; j < columns; j++)
            {
                uvs[i * columns + j] = new Vec2(j / (float)segments, v);
            }
        }

        mesh.SetUvs(uvs);
        mesh.SetTriangles(Triangles(rings, segments));
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>The vertex positions a lathe of this profile has, in the order <see cref="Build"/> lays them out.</summary>
    public static Vec3[] Positions(ReadOnlySpan<Vec2> profile, int segments)
    {
        var columns = segments + 1;
        var positions = new Vec3[profile.Length * columns];
        for (var i = 0; i < profile.Length; i++)
        {
            var p = profile[i];
            for (var j = 0; j < columns; j++)
            {
                // The last column closes the seam at exactly the first one's position.
                var angle = j == segments ? 0f : j / (float)segments * MathF.PI * 2f;
                var (sin, cos) = MathF.SinCos(angle);
                positions[i * columns + j] = new Vec3(p.X * cos, p.Y, p.X * sin);
            }
        }

        return positions;
    }

    /// <summary>Two triangles per quad between neighbouring rings, wound so the outside faces out.</summary>
    public static int[] Triangles(int rings, int segments)
    {
        var columns = segments + 1;
        var triangles = new int[Math.Max(0, rings - 1) * segments * 6];
        var t = 0;
        for (var i = 0; i + 1 < rings; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a = i * columns + j;
                var b = a + columns;
                var c = a + 1;
                var d = b + 1;
                triangles[t++] = a;
                triangles[t++] = b;
                triangles[t++] = c;
                triangles[t++] = b;
                triangles[t++] = d;
                triangles[t++] = c;
            }
        }

        return triangles;
    }
}
