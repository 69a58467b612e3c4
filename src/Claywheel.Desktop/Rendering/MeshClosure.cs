using System.Numerics;
using System.Runtime.CompilerServices;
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
    // Open-addressed tables, kept from mesh to mesh and cleared only as far as each mesh used them: meshes are
    // looked at on the thread that draws. They are plain arrays so that the first scene's meshes, all looked at in
    // the frame that shows them, are not held up by general-purpose collections still running unoptimised code.
    private static int[] s_ids = [];
    private static int[] s_cellX = [];
    private static int[] s_cellY = [];
    private static int[] s_cellZ = [];
    private static int[] s_cellId = [];
    private static long[] s_edges = [];

    /// <summary>
    /// +1 when the mesh is closed and its triangles wind counter-clockwise seen from outside, -1 when closed and
    /// wound the other way, 0 when it is open, inconsistently wound or flat.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Orientation(Mesh mesh)
    {
        var vertices = mesh.VertexSpan;
        var triangles = mesh.TriangleSpan;
        if (vertices.Length < 4 || triangles.Length < 12 || triangles.Length % 3 != 0)
        {
            return 0;
        }

        var extent = mesh.Bounds.Size;
        Weld(vertices, MathF.Max(MathF.Max(extent.X, extent.Y), MathF.Max(extent.Z, 1e-6f)) * 1e-5f);
        var edgeMask = Reserve(ref s_edges, triangles.Length);
        try
        {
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
                if (!AddEdge(Edge(a, b), edgeMask) || !AddEdge(Edge(b, c), edgeMask) || !AddEdge(Edge(c, a), edgeMask))
                {
                    return 0;
                }

                volume += Vec3.Dot(vertices[ia], Vec3.Cross(vertices[ib], vertices[ic]));
            }

            for (var i = 0; i <= edgeMask; i++)
            {
                var edge = s_edges[i];
                if (edge != 0 && !HasEdge((edge << 32) | (edge >>> 32), edgeMask))
                {
                    return 0;
                }
            }

            var box = (double)extent.X * extent.Y * extent.Z;
            return Math.Abs(volume) <= box * 1e-4 ? 0 : Math.Sign(volume);
        }
        finally
        {
            Array.Clear(s_edges, 0, edgeMask + 1);
        }
    }

    // Gives each vertex the id of its cell: vertices in the same cell of the grid count as one.
    private static void Weld(ReadOnlySpan<Vec3> vertices, float cell)
    {
        var scale = 1f / cell;
        if (s_ids.Length < vertices.Length)
        {
            s_ids = new int[vertices.Length];
        }

        var mask = Reserve(ref s_cellId, vertices.Length);
        if (s_cellX.Length < s_cellId.Length)
        {
            s_cellX = new int[s_cellId.Length];
            s_cellY = new int[s_cellId.Length];
            s_cellZ = new int[s_cellId.Length];
        }

        var count = 0;
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var x = (int)MathF.Round(v.X * scale);
            var y = (int)MathF.Round(v.Y * scale);
            var z = (int)MathF.Round(v.Z * scale);
            var slot = Spread((uint)x * 73856093u ^ (uint)y * 19349663u ^ (uint)z * 83492791u) & mask;

            // Slots hold id + 1, so that 0 marks a free one.
            while (s_cellId[slot] != 0 && (s_cellX[slot] != x || s_cellY[slot] != y || s_cellZ[slot] != z))
            {
                slot = (slot + 1) & mask;
            }

            if (s_cellId[slot] == 0)
            {
                s_cellX[slot] = x;
                s_cellY[slot] = y;
                s_cellZ[slot] = z;
                s_cellId[slot] = ++count;
            }

            s_ids[i] = s_cellId[slot] - 1;
        }

        Array.Clear(s_cellId, 0, mask + 1);
    }

    // Makes the table at least twice as large as what goes in, a power of two; returns the mask of its slots.
    private static int Reserve<T>(ref T[] table, int entries)
    {
        var size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, entries * 2));
        if (table.Length < size)
        {
            table = new T[size];
        }

        return size - 1;
    }

    // An edge joins two different vertices, so it is never 0, which marks a free slot.
    private static bool AddEdge(long edge, int mask)
    {
        var slot = Spread((ulong)edge) & mask;
        while (s_edges[slot] != 0)
        {
            if (s_edges[slot] == edge)
            {
                return false;
            }

            slot = (slot + 1) & mask;
        }

        s_edges[slot] = edge;
        return true;
    }

    private static bool HasEdge(long edge, int mask)
    {
        var slot = Spread((ulong)edge) & mask;
        while (s_edges[slot] != 0)
        {
            if (s_edges[slot] == edge)
            {
                return true;
            }

            slot = (slot + 1) & mask;
        }

        return false;
    }

    private static long Edge(int from, int to) => ((long)from << 32) | (uint)to;

    // The two ends of a mesh's edges are close numbers, and so are the cells of neighbouring vertices: multiply
    // the key out so that they land far apart.
    private static int Spread(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> 33);
}
