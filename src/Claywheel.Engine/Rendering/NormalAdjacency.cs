using System.Numerics;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// What a partial normal recalculation needs to know of a mesh's triangles: for each vertex, the span of vertices
/// whose normals its position feeds; for each owner (the vertex whose normal a merged seam shares), the span of
/// triangles around it. Built once per set of triangles; recalculating then adds the faces of one span of
/// triangles in triangle order, as the whole-mesh pass does, so the normals agree with it to the bit.
/// </summary>
internal sealed class NormalAdjacency
{
    private readonly int m_vertexCount;
    private readonly int m_trianglesVersion;
    private readonly int[]? m_groups;
    private readonly int[] m_reachLo;
    private readonly int[] m_reachHi;
    private readonly int[] m_triangleLo;
    private readonly int[] m_triangleHi;
    private readonly Vector4[] m_sums;
    private readonly GridNormals? m_grid;

    public NormalAdjacency(ReadOnlySpan<int> triangles, int vertexCount, int trianglesVersion, int[]? groups)
    {
        m_vertexCount = vertexCount;
        m_trianglesVersion = trianglesVersion;
        m_groups = groups;
        var triangleCount = triangles.Length / 3;

        // The span of vertex indices that share each owner's normal.
        var memberLo = new int[vertexCount];
        var memberHi = new int[vertexCount];
        for (var v = 0; v < vertexCount; v++)
        {
            memberLo[v] = v;
            memberHi[v] = v;
        }

        for (var v = 0; v < vertexCount; v++)
        {
            var owner = Owner(v);
            memberLo[owner] = Math.Min(memberLo[owner], v);
            memberHi[owner] = Math.Max(memberHi[owner], v);
        }

        // A vertex's position feeds the normals of everyone sharing a normal with a corner of its triangles.
        m_reachLo = new int[vertexCount];
        m_reachHi = new int[vertexCount];
        m_triangleLo = new int[vertexCount];
        m_triangleHi = new int[vertexCount];
        for (var v = 0; v < vertexCount; v++)
        {
            m_reachLo[v] = memberLo[Owner(v)];
            m_reachHi[v] = memberHi[Owner(v)];
            m_triangleLo[v] = int.MaxValue;
            m_triangleHi[v] = -1;
        }

        for (var t = 0; t < triangleCount; t++)
        {
            int a = triangles[t * 3], b = triangles[t * 3 + 1], c = triangles[t * 3 + 2];
            var lo = Math.Min(memberLo[Owner(a)], Math.Min(memberLo[Owner(b)], memberLo[Owner(c)]));
            var hi = Math.Max(memberHi[Owner(a)], Math.Max(memberHi[Owner(b)], memberHi[Owner(c)]));
            Widen(a, lo, hi);
            Widen(b, lo, hi);
            Widen(c, lo, hi);
            Touch(Owner(a), t);
            Touch(Owner(b), t);
            Touch(Owner(c), t);
        }

        // Each vertex takes its owner's triangle span, so a recalculation reads it without the indirection.
        for (var v = 0; v < vertexCount; v++)
        {
            var owner = Owner(v);
            if (owner != v)
            {
                m_triangleLo[v] = m_triangleLo[owner];
                m_triangleHi[v] = m_triangleHi[owner];
            }
        }

        m_sums = new Vector4[vertexCount];
        m_grid = GridNormals.TryCreate(triangles, vertexCount, groups);
    }

    /// <summary>True while the mesh still has the vertex count, triangles and seam grouping this was built for.</summary>
    public bool Fits(int vertexCount, int trianglesVersion, int[]? groups) =>
        vertexCount == m_vertexCount && trianglesVersion == m_trianglesVersion && ReferenceEquals(groups, m_groups);

    /// <summary>The vertex range (end excluded) whose normals depend on the positions of the vertices from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public (int First, int End) Reach(int start, int end)
    {
        if (m_grid is not null)
        {
            return m_grid.Reach(start, end);
        }

        var lo = int.MaxValue;
        var hi = int.MinValue;
        for (var v = start; v < end; v++)
        {
            lo = Math.Min(lo, m_reachLo[v]);
            hi = Math.Max(hi, m_reachHi[v]);
        }

        return (lo, hi + 1);
    }

    /// <summary>Writes the normals of the vertices from <paramref name="first"/> to <paramref name="end"/> (excluded).</summary>
    public void Recalculate(ReadOnlySpan<Vec3> vertices, ReadOnlySpan<int> triangles, Span<Vec3> normals, int first, int end)
    {
        if (m_grid is not null)
        {
            m_grid.Recalculate(vertices, normals, first, end);
            return;
        }

        // Start the sums of the owners wanted from zero, and find the triangles around them. Other owners touched by
        // those triangles collect partial sums that nobody reads.
        var triangleLo = int.MaxValue;
        var triangleHi = -1;
        for (var w = first; w < end; w++)
        {
            triangleLo = Math.Min(triangleLo, m_triangleLo[w]);
            triangleHi = Math.Max(triangleHi, m_triangleHi[w]);
        }

        m_sums.AsSpan(first, end - first).Clear();
        if (m_groups is not null)
        {
            for (var w = first; w < end; w++)
            {
                var owner = m_groups[w];
                if ((uint)(owner - first) >= (uint)(end - first))
                {
                    m_sums[owner] = Vector4.Zero;
                }
            }
        }

        if (triangleHi >= triangleLo)
        {
            NormalKernel.AddFaces(vertices, triangles, m_groups, m_sums, triangleLo, triangleHi + 1);
        }

        for (var w = first; w < end; w++)
        {
            normals[w] = NormalKernel.Normal(m_sums[Owner(w)]);
        }
    }

    private int Owner(int vertex) => m_groups is null ? vertex : m_groups[vertex];

    private void Widen(int vertex, int lo, int hi)
    {
        m_reachLo[vertex] = Math.Min(m_reachLo[vertex], lo);
        m_reachHi[vertex] = Math.Max(m_reachHi[vertex], hi);
    }

    private void Touch(int owner, int triangle)
    {
        m_triangleLo[owner] = Math.Min(m_triangleLo[owner], triangle);
        m_triangleHi[owner] = Math.Max(m_triangleHi[owner], triangle);
    }
}
