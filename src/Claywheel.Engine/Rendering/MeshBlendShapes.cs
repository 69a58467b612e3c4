using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// A mesh's morph targets, in the order they were added, and the one place their morph is worked out, so what is
/// drawn and what is exported are the same. Shapes never change once added, so copies of a mesh share them.
/// </summary>
internal sealed class MeshBlendShapes
{
    private readonly List<BlendShape> m_shapes = [];

    public int Count => m_shapes.Count;

    public BlendShape this[int index] => m_shapes[index];

    public void Add(BlendShape shape) => m_shapes.Add(shape);

    public void AddFrom(MeshBlendShapes other) => m_shapes.AddRange(other.m_shapes);

    /// <summary>Removes every shape; false when there was none.</summary>
    public bool Clear()
    {
        if (m_shapes.Count == 0)
        {
            return false;
        }

        m_shapes.Clear();
        return true;
    }

    /// <summary>The index of the shape of that name, or -1.</summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < m_shapes.Count; i++)
        {
            if (m_shapes[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Whether <paramref name="other"/> has shapes of the same names in the same order.</summary>
    public bool SameNames(MeshBlendShapes other)
    {
        if (other.m_shapes.Count != m_shapes.Count)
        {
            return false;
        }

        for (var i = 0; i < m_shapes.Count; i++)
        {
            if (other.m_shapes[i].Name != m_shapes[i].Name)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Writes <paramref name="vertices"/> and <paramref name="baseNormals"/> (straight up when there are none) as
    /// <paramref name="weights"/> morph them, into spans the caller has checked are long enough.
    /// </summary>
    public void WriteBlended(ReadOnlySpan<Vec3> vertices, ReadOnlySpan<Vec3> baseNormals, ReadOnlySpan<float> weights, Span<Vec3> positions, Span<Vec3> normals)
    {
        var count = vertices.Length;
        vertices.CopyTo(positions);
        if (baseNormals.Length == count)
        {
            baseNormals.CopyTo(normals);
        }
        else
        {
            normals[..count].Fill(Vec3.Up);
        }

        var shapes = Math.Min(weights.Length, m_shapes.Count);
        var anyNormals = false;
        for (var s = 0; s < shapes; s++)
        {
            var w = weights[s];
            var shape = m_shapes[s];
            if (w <= 0f || shape.DeltaVertices.Length != count)
            {
                continue;
            }

            var dv = shape.DeltaVertices;
            for (var i = 0; i < count; i++)
            {
                ref var p = ref positions[i];
                p.X += dv[i].X * w;
                p.Y += dv[i].Y * w;
                p.Z += dv[i].Z * w;
            }

            if (shape.DeltaNormals is { } dn && dn.Length == count)
            {
                anyNormals = true;
                for (var i = 0; i < count; i++)
                {
                    ref var n = ref normals[i];
                    n.X += dn[i].X * w;
                    n.Y += dn[i].Y * w;
                    n.Z += dn[i].Z * w;
                }
            }
        }

        if (!anyNormals)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            ref var n = ref normals[i];
            var m = MathF.Sqrt(n.X * n.X + n.Y * n.Y + n.Z * n.Z);
            if (m > 1e-6f)
            {
                n.X /= m;
                n.Y /= m;
                n.Z /= m;
            }
        }
    }
}
