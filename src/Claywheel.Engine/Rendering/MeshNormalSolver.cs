using System.Numerics;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// Works out a mesh's smooth normals from its triangles, each face weighted by its area, over the whole mesh or the
/// part a range of moved vertices feeds into, with the same result to the bit. Keeps the scratch buffers, the
/// vertices that share a position (for merged seams) and the vertex-to-triangle table between calls, so deforming
/// code allocates nothing while the topology stays.
/// </summary>
internal sealed class MeshNormalSolver
{
    private Vec3[] m_normalScratch = [];
    private Vector4[] m_sumScratch = [];
    private int[]? m_seamGroups;
    private int m_seamKey = -1;
    private NormalAdjacency? m_adjacency;

    /// <summary>The normals of every vertex, in a scratch buffer that the next call overwrites.</summary>
    public ReadOnlySpan<Vec3> All(Vec3[] vertices, int[] triangles, bool mergeSeams, int trianglesVersion)
    {
        var count = vertices.Length;
        if (m_normalScratch.Length != count)
        {
            m_normalScratch = new Vec3[count];
            m_sumScratch = new Vector4[count];
        }

        var sums = m_sumScratch.AsSpan();
        sums.Clear();
        var normals = m_normalScratch.AsSpan();
        var groups = mergeSeams ? SeamGroups(vertices, trianglesVersion) : null;
        NormalKernel.AddFaces(vertices, triangles, groups, sums, 0, triangles.Length / 3);
        for (var i = 0; i < count; i++)
        {
            if (groups is null || groups[i] == i)
            {
                normals[i] = NormalKernel.Normal(sums[i]);
            }
        }

        if (groups is not null)
        {
            for (var i = 0; i < count; i++)
            {
                normals[i] = normals[groups[i]];
            }
        }

        return normals;
    }

    /// <summary>
    /// Rewrites in <paramref name="normals"/> those that the vertices from <paramref name="start"/> up to
    /// <paramref name="end"/> feed into, and gives back the range it rewrote; the first call after the triangles
    /// change builds the vertex-to-triangle table.
    /// </summary>
    public (int First, int End) Range(Vec3[] vertices, int[] triangles, Vec3[] normals, bool mergeSeams, int trianglesVersion, int start, int end)
    {
        var vertexCount = vertices.Length;
        var groups = mergeSeams ? SeamGroups(vertices, trianglesVersion) : null;
        if (m_adjacency is null || !m_adjacency.Fits(vertexCount, trianglesVersion, groups))
        {
            m_adjacency = new NormalAdjacency(triangles, vertexCount, trianglesVersion, groups);
        }

        var (first, last) = m_adjacency.Reach(start, end);
        m_adjacency.Recalculate(vertices, triangles, normals, first, last);
        return (first, last);
    }

    // Vertices that share a position map to the first of them; rebuilt when the topology changes.
    private int[] SeamGroups(Vec3[] vertices, int trianglesVersion)
    {
        var key = HashCode.Combine(vertices.Length, trianglesVersion);
        if (m_seamGroups is not null && m_seamGroups.Length == vertices.Length && m_seamKey == key)
        {
            return m_seamGroups;
        }

        // Positions are compared on a fine grid, so a seam built with a rounding error still closes.
        const float grid = 1e5f;
        var groups = new int[vertices.Length];
        var first = new Dictionary<(long, long, long), int>(vertices.Length);
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var cell = ((long)MathF.Round(v.X * grid), (long)MathF.Round(v.Y * grid), (long)MathF.Round(v.Z * grid));
            if (!first.TryGetValue(cell, out var owner))
            {
                owner = i;
                first.Add(cell, i);
            }

            groups[i] = owner;
        }

        m_seamGroups = groups;
        m_seamKey = key;
        return groups;
    }
}
