using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Tells whether a mesh is a closed, consistently wound surface, and which way its triangles face. The renderer
/// draws both faces of open shapes (the inside of a thin bowl must show), but of a closed surface seen from
/// outside only the outward faces can ever be visible, so the others are culled before a software driver sets
/// them up. Vertices at the same place, to a hundred-thousandth of the mesh's size, count as one (seams split
/// vertices for their texture coordinates, and parts built apart meet only to rounding), and triangles that
/// collapse onto a line (at a lathe's axis) are left out. A mesh that only looks open is simply drawn two-sided.
/// </summary>
internal static class MeshClosure
{
    private static readonly Dictionary<(int X, int Y, int Z), int> s_welded = [];
    private static readonly HashSet<long> s_edges = new(new EdgeComparer());
    private static int[] s_ids = [];

    /// <summary>
    /// +1 when the mesh is closed and its triangles wind counter-clockwise seen from outside, -1 when closed and
    /// wound the other way, 0 when it is open, inconsistently wound or flat.
    /// </summary>
    public static int Orientation(Mesh mesh)
    {
        var vertices = mesh.VertexSpan;
        var triangles = mesh.TriangleSpan;
        if (vertices.Length < 4 || triangles.Length < 12 || triangles.Length % 3 != 0)
        {
            return 0;
        }

        try
        {
            var extent = mesh.Bounds.Size;
            Weld(vertices, MathF.Max(MathF.Max(extent.X, extent.Y), MathF.Max(extent.Z, 1e-6f)) * 1e-5f);
            var volume = 0.0;
            for (var t = 0; t < triangles.Length; t += 3)
            {
                int ia = triangles[t], ib = triangles[t + 1], ic = triangles[t + 2];
                if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length)
                {
                    return 0;
                }

                int a = s_ids[ia], b = s_ids[ib], c = s_ids[ic];
                if (a == b || b == c || c == a)
                {
                    continue;
                }

                // Each directed edge once: twice means two triangles wind the same way across it (or more than
                // two meet there), and then the surface has no single outside.
                if (!s_edges.Add(Edge(a, b)) || !s_edges.Add(Edge(b, c)) || !s_edges.Add(Edge(c, a)))
                {
                    return 0;
                }

                volume += Vec3.Dot(vertices[ia], Vec3.Cross(vertices[ib], vertices[ic]));
            }

            foreach (var edge in s_edges)
            {
                if (!s_edges.Contains((edge << 32) | (edge >>> 32)))
                {
                    return 0;
                }
            }

            var box = (double)extent.X * extent.Y * extent.Z;
            return Math.Abs(volume) <= box * 1e-4 ? 0 : Math.Sign(volume);
        }
        finally
        {
            s_welded.Clear();
            s_edges.Clear();
        }
    }

    private static void Weld(ReadOnlySpan<Vec3> vertices, float cell)
    {
        var scale = 1f / cell;
        if (s_ids.Length < vertices.Length)
        {
            s_ids = new int[vertices.Length];
        }

        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var key = ((int)MathF.Round(v.X * scale), (int)MathF.Round(v.Y * scale), (int)MathF.Round(v.Z * scale));
            if (!s_welded.TryGetValue(key, out var id))
            {
                id = s_welded.Count;
                s_welded.Add(key, id);
            }

            s_ids[i] = id;
        }
    }

    private static long Edge(int from, int to) => ((long)from << 32) | (uint)to;

    // A long's own hash folds its halves together, and the two ends of a mesh's edges are close numbers, so
    // nearly every edge would land in a handful of buckets; spread them instead.
    private sealed class EdgeComparer : IEqualityComparer<long>
    {
        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long edge) => (int)(((ulong)edge * 0x9E3779B97F4A7C15UL) >> 32);
    }
}
