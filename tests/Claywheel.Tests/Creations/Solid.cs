using Claywheel.Engine.Mathematics;

namespace Claywheel.Tests.Creations;

/// <summary>
/// Checks a triangle soup for what a 3D printer needs: corners at the same place count as one, every edge is shared by
/// exactly two triangles running opposite ways (closed and consistently wound), and the enclosed volume is positive
/// (the faces point out).
/// </summary>
internal static class Solid
{
    public static void AssertClosedAndOutward(IReadOnlyList<Vec3> corners)
    {
        Assert.Equal(0, corners.Count % 3);
        var ids = new Dictionary<(float, float, float), int>();
        int Id(Vec3 p)
        {
            var key = (p.X, p.Y, p.Z);
            if (!ids.TryGetValue(key, out var id))
            {
                id = ids.Count;
                ids.Add(key, id);
            }

            return id;
        }

        var directed = new Dictionary<(int, int), int>();
        var volume = 0.0;
        for (var t = 0; t < corners.Count; t += 3)
        {
            int a = Id(corners[t]), b = Id(corners[t + 1]), c = Id(corners[t + 2]);
            Assert.True(a != b && b != c && a != c, $"triangle {t / 3} has two corners in one place");
            foreach (var edge in new[] { (a, b), (b, c), (c, a) })
            {
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
            }

            volume += Vec3.Dot(corners[t], Vec3.Cross(corners[t + 1], corners[t + 2])) / 6.0;
        }

        foreach (var ((from, to), count) in directed)
        {
            Assert.True(count == 1, $"edge {from}-{to} is used {count} times the same way");
            Assert.True(directed.GetValueOrDefault((to, from)) == 1, $"edge {from}-{to} has no triangle on its other side");
        }

        Assert.True(volume > 0, $"the enclosed volume is {volume}: the faces point inwards");
    }

    /// <summary>The corners of a mesh's triangles, in order.</summary>
    public static List<Vec3> Corners(ReadOnlySpan<Vec3> positions, ReadOnlySpan<int> triangles)
    {
        var corners = new List<Vec3>(triangles.Length);
        foreach (var index in triangles)
        {
            corners.Add(positions[index]);
        }

        return corners;
    }
}
