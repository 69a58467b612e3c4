using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// Which triangles feed each vertex normal, for recalculating the normals of part of a mesh. Vertices that share a
/// merged seam normal are counted under the first of them (their owner), as the whole-mesh pass does, and each
/// owner lists its triangles in triangle order, so summing them gives the whole-mesh result to the bit.
/// </summary>
internal sealed class NormalAdjacency
{
    private readonly int m_vertexCount;
    private readonly int m_trianglesVersion;
    private readonly int[]? m_groups;
    private readonly int[] m_listStart;
    private readonly int[] m_list;
    private readonly int[] m_reachLo;
    private readonly int[] m_reachHi;
    private readonly Vec3[] m_faces;
    private readonly int[] m_faceStamp;
    private readonly Vec3[] m_ownerNormals;
    private readonly int[] m_ownerStamp;
    private int m_stamp;

    public NormalAdjacency(ReadOnlySpan<int> triangles, int vertexCount, int trianglesVersion, int[]? groups)
    {
        m_vertexCount = vertexCount;
        m_trianglesVersion = trianglesVersion;
        m_groups = groups;
        var triangleCount = triangles.Length / 3;

        m_listStart = new int[vertexCount + 1];
        for (var i = 0; i < triangleCount * 3; i++)
        {
            m_listStart[Owner(triangles[i]) + 1]++;
        }

        for (var v = 0; v < vertexCount; v++)
        {
            m_listStart[v + 1] += m_listStart[v];
        }

        m_list = new int[triangleCount * 3];
        var fill = new int[vertexCount];
        for (var i = 0; i < triangleCount * 3; i++)
        {
            var owner = Owner(triangles[i]);
            m_list[m_listStart[owner] + fill[owner]++] = i / 3;
        }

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
        for (var v = 0; v < vertexCount; v++)
        {
            m_reachLo[v] = memberLo[Owner(v)];
            m_reachHi[v] = memberHi[Owner(v)];
        }

        for (var t = 0; t < triangleCount; t++)
        {
            int a = triangles[t * 3], b = triangles[t * 3 + 1], c = triangles[t * 3 + 2];
            var lo = Math.Min(memberLo[Owner(a)], Math.Min(memberLo[Owner(b)], memberLo[Owner(c)]));
            var hi = Math.Max(memberHi[Owner(a)], Math.Max(memberHi[Owner(b)], memberHi[Owner(c)]));
            Widen(a, lo, hi);
            Widen(b, lo, hi);
            Widen(c, lo, hi);
        }

        m_faces = new Vec3[triangleCount];
        m_faceStamp = new int[triangleCount];
        m_ownerNormals = new Vec3[vertexCount];
        m_ownerStamp = new int[vertexCount];
    }

    /// <summary>True while the mesh still has the vertex count, triangles and seam grouping this was built for.</summary>
    public bool Fits(int vertexCount, int trianglesVersion, int[]? groups) =>
        vertexCount == m_vertexCount && trianglesVersion == m_trianglesVersion && ReferenceEquals(groups, m_groups);

    /// <summary>The vertex range (end excluded) whose normals depend on the positions of the vertices from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public (int First, int End) Reach(int start, int end)
    {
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
        var stamp = ++m_stamp;
        for (var w = first; w < end; w++)
        {
            var owner = Owner(w);
            if (m_ownerStamp[owner] != stamp)
            {
                var sum = Vec3.Zero;
                for (var i = m_listStart[owner]; i < m_listStart[owner + 1]; i++)
                {
                    var t = m_list[i];
                    if (m_faceStamp[t] != stamp)
                    {
                        int a = triangles[t * 3], b = triangles[t * 3 + 1], c = triangles[t * 3 + 2];
                        m_faces[t] = Vec3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                        m_faceStamp[t] = stamp;
                    }

                    sum += m_faces[t];
                }

                var m = sum.Magnitude;
                m_ownerNormals[owner] = m > 1e-12f ? sum / m : Vec3.Up;
                m_ownerStamp[owner] = stamp;
            }

            normals[w] = m_ownerNormals[owner];
        }
    }

    private int Owner(int vertex) => m_groups is null ? vertex : m_groups[vertex];

    private void Widen(int vertex, int lo, int hi)
    {
        m_reachLo[vertex] = Math.Min(m_reachLo[vertex], lo);
        m_reachHi[vertex] = Math.Max(m_reachHi[vertex], hi);
    }
}
