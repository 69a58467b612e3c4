using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// The box around a mesh's positions, kept by the box of each run of vertices, so that a write to a few vertices
/// re-measures only their runs and the whole box is the same as a pass over every vertex.
/// </summary>
internal sealed class MeshBounds
{
    private const int BoundsBlock = 256;
    private Vec3[] m_blockMin = [];
    private Vec3[] m_blockMax = [];
    private int m_blocksVersion = -1;
    private Bounds m_bounds;
    private int m_boundsVersion = -1;

    /// <summary>The box of <paramref name="vertices"/> at <paramref name="version"/>, measured only if need be.</summary>
    public Bounds Get(ReadOnlySpan<Vec3> vertices, int version)
    {
        if (m_boundsVersion != version)
        {
            if (m_blocksVersion == version)
            {
                JoinBlocks(version);
            }
            else
            {
                Recalculate(vertices, version);
            }
        }

        return m_bounds;
    }

    /// <summary>Measures every run afresh.</summary>
    public void Recalculate(ReadOnlySpan<Vec3> vertices, int version)
    {
        var blocks = (vertices.Length + BoundsBlock - 1) / BoundsBlock;
        if (m_blockMin.Length != blocks)
        {
            m_blockMin = new Vec3[blocks];
            m_blockMax = new Vec3[blocks];
        }

        MeasureBlocks(vertices, 0, blocks - 1);
        m_blocksVersion = version;
        JoinBlocks(version);
    }

    /// <summary>
    /// The positions from <paramref name="start"/> (<paramref name="count"/> of them, at least one) were rewritten,
    /// making <paramref name="version"/>: when the runs were up to date just before, only the touched ones are
    /// measured again.
    /// </summary>
    public void Written(ReadOnlySpan<Vec3> vertices, int start, int count, int version)
    {
        if (m_blocksVersion == version - 1)
        {
            MeasureBlocks(vertices, start / BoundsBlock, (start + count - 1) / BoundsBlock);
            m_blocksVersion = version;
        }
    }

    private void MeasureBlocks(ReadOnlySpan<Vec3> vertices, int first, int last)
    {
        // Four-wide minimum and maximum, which order zeros and pass not-a-number on as the scalar ones do, so the
        // order the points are taken in does not change the box. Four points at a time are three vectors whose
        // lanes run x, y, z, x / y, z, x, y / z, x, y, z; each lane keeps its own minimum and maximum, and the
        // lanes of one coordinate are joined at the end of the block.
        var points = MemoryMarshal.Cast<Vec3, Vector3>(vertices);
        var floats = MemoryMarshal.Cast<Vec3, float>(vertices);
        for (var block = first; block <= last; block++)
        {
            var start = block * BoundsBlock;
            var end = Math.Min(start + BoundsBlock, vertices.Length);
            var min = points[start];
            var max = min;
            var i = start + 1;
            if (end - start >= 8)
            {
                var minA = Vector128.Create(floats.Slice(start * 3, 4));
                var minB = Vector128.Create(floats.Slice(start * 3 + 4, 4));
                var minC = Vector128.Create(floats.Slice(start * 3 + 8, 4));
                var (maxA, maxB, maxC) = (minA, minB, minC);
                for (i = start + 4; i <= end - 4; i += 4)
                {
                    var a = Vector128.Create(floats.Slice(i * 3, 4));
                    var b = Vector128.Create(floats.Slice(i * 3 + 4, 4));
                    var c = Vector128.Create(floats.Slice(i * 3 + 8, 4));
                    (minA, minB, minC) = (Vector128.Min(minA, a), Vector128.Min(minB, b), Vector128.Min(minC, c));
                    (maxA, maxB, maxC) = (Vector128.Max(maxA, a), Vector128.Max(maxB, b), Vector128.Max(maxC, c));
                }

                min = Vector3.Min(Vector3.Min(minA.AsVector3(), Lanes(minA[3], minB[0], minB[1])),
                    Vector3.Min(Lanes(minB[2], minB[3], minC[0]), Lanes(minC[1], minC[2], minC[3])));
                max = Vector3.Max(Vector3.Max(maxA.AsVector3(), Lanes(maxA[3], maxB[0], maxB[1])),
                    Vector3.Max(Lanes(maxB[2], maxB[3], maxC[0]), Lanes(maxC[1], maxC[2], maxC[3])));
            }

            for (; i < end; i++)
            {
                min = Vector3.Min(min, points[i]);
                max = Vector3.Max(max, points[i]);
            }

            m_blockMin[block] = min;
            m_blockMax[block] = max;
        }

        static Vector3 Lanes(float x, float y, float z) => new(x, y, z);
    }

    // The whole box from the boxes of the runs.
    private void JoinBlocks(int version)
    {
        if (m_blockMin.Length == 0)
        {
            m_bounds = default;
        }
        else
        {
            var min = m_blockMin[0];
            var max = m_blockMax[0];
            for (var block = 1; block < m_blockMin.Length; block++)
            {
                min = Vec3.Min(min, m_blockMin[block]);
                max = Vec3.Max(max, m_blockMax[block]);
            }

            m_bounds = Bounds.FromMinMax(min, max);
        }

        m_boundsVersion = version;
    }
}
