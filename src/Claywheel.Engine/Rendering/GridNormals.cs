using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// Smooth normals of a mesh laid out as a grid, the way a lathe is: rows of <c>S + 1</c> vertices, each quad of
/// row r and column s cut into (a, a + 1, a + 1 + W) and (a, a + 1 + W, a + W) in row order, and at most the last
/// column of each row sharing the first one's normal. On such a mesh the sums of the face normals around each
/// vertex are formed a row at a time with vector instructions, adding the faces in triangle order as the
/// whole-mesh pass does, so the normals agree with it to the bit.
/// </summary>
internal sealed class GridNormals
{
    private readonly int m_rows;
    private readonly int m_width;
    private readonly int m_segments;
    private readonly bool m_seamShared;

    // Scratch, one row after another: the positions as planes of x, y and z, the two faces of every quad, the normals.
    private float[] m_px = [], m_py = [], m_pz = [];
    private float[] m_ax = [], m_ay = [], m_az = [], m_bx = [], m_by = [], m_bz = [];
    private float[] m_nx = [], m_ny = [], m_nz = [];

    private GridNormals(int rows, int width, bool seamShared)
    {
        m_rows = rows;
        m_width = width;
        m_segments = width - 1;
        m_seamShared = seamShared;
    }

    /// <summary>The grid that <paramref name="triangles"/> form, or null when they form none.</summary>
    public static GridNormals? TryCreate(ReadOnlySpan<int> triangles, int vertexCount, int[]? groups)
    {
        if (triangles.Length < 6 || triangles[0] != 0 || triangles[1] != 1)
        {
            return null;
        }

        var width = triangles[2] - 1;
        var segments = width - 1;
        if (segments < 2 || vertexCount % width != 0)
        {
            return null;
        }

        var rows = vertexCount / width;
        if (rows < 2 || triangles.Length != (rows - 1) * segments * 6)
        {
            return null;
        }

        var t = 0;
        for (var r = 0; r + 1 < rows; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * width + s;
                if (triangles[t] != a || triangles[t + 1] != a + 1 || triangles[t + 2] != a + 1 + width ||
                    triangles[t + 3] != a || triangles[t + 4] != a + 1 + width || triangles[t + 5] != a + width)
                {
                    return null;
                }

                t += 6;
            }
        }

        var seamShared = false;
        if (groups is not null)
        {
            // Either nothing shares a normal, or exactly the last column of every row shares the first one's.
            seamShared = groups[segments] == 0;
            for (var v = 0; v < vertexCount; v++)
            {
                var s = v % width;
                var expected = seamShared && s == segments ? v - segments : v;
                if (groups[v] != expected)
                {
                    return null;
                }
            }
        }

        return new GridNormals(rows, width, seamShared);
    }

    /// <summary>
    /// The vertices whose normals the positions from <paramref name="start"/> to <paramref name="end"/> feed: whole
    /// rows, from the row below the first to the row above the last. Normals that the positions did not change come
    /// out as they were.
    /// </summary>
    public (int First, int End) Reach(int start, int end) =>
        (Math.Max(0, start / m_width - 1) * m_width, Math.Min(m_rows, (end - 1) / m_width + 2) * m_width);

    /// <summary>Writes the normals of the vertices from <paramref name="first"/> to <paramref name="end"/> (excluded).</summary>
    public void Recalculate(ReadOnlySpan<Vec3> vertices, Span<Vec3> normals, int first, int end)
    {
        if (end <= first)
        {
            return;
        }

        var w = m_width;
        var rowA = first / w;
        var rowB = (end - 1) / w;
        var quadA = Math.Max(0, rowA - 1);
        var quadB = Math.Min(m_rows - 2, rowB);
        var pointRows = quadB + 2 - quadA;
        Grow(pointRows, quadB - quadA + 1, rowB - rowA + 1);

        SplitPositions(vertices.Slice(quadA * w, pointRows * w));
        for (var q = quadA; q <= quadB; q++)
        {
            Faces(q - quadA);
        }

        for (var r = rowA; r <= rowB; r++)
        {
            Sums(r, r - quadA, r - rowA);
        }

        for (var r = rowA; r <= rowB; r++)
        {
            var from = Math.Max(first, r * w);
            var to = Math.Min(end, (r + 1) * w);
            var scratch = (r - rowA) * w;
            for (var i = from; i < to; i++)
            {
                var k = scratch + i - r * w;
                normals[i] = new Vec3(m_nx[k], m_ny[k], m_nz[k]);
            }
        }
    }

    private void Grow(int pointRows, int quadRows, int normalRows)
    {
        static void Fit(ref float[] plane, int length)
        {
            if (plane.Length < length)
            {
                plane = new float[Math.Max(length, plane.Length * 2)];
            }
        }

        Fit(ref m_px, pointRows * m_width);
        Fit(ref m_py, pointRows * m_width);
        Fit(ref m_pz, pointRows * m_width);
        var faces = quadRows * m_segments;
        Fit(ref m_ax, faces);
        Fit(ref m_ay, faces);
        Fit(ref m_az, faces);
        Fit(ref m_bx, faces);
        Fit(ref m_by, faces);
        Fit(ref m_bz, faces);
        Fit(ref m_nx, normalRows * m_width);
        Fit(ref m_ny, normalRows * m_width);
        Fit(ref m_nz, normalRows * m_width);
    }

    private void SplitPositions(ReadOnlySpan<Vec3> points)
    {
        var x = m_px.AsSpan(0, points.Length);
        var y = m_py.AsSpan(0, points.Length);
        var z = m_pz.AsSpan(0, points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            x[i] = p.X;
            y[i] = p.Y;
            z[i] = p.Z;
        }
    }

    // The faces of quad row q (scratch row), as the whole-mesh pass forms them: A = (b - a) x (c - a) and
    // B = (c - a) x (d - a), with a, b the row's points s and s + 1 and d, c those of the row above.
    private void Faces(int q)
    {
        var n = Vector<float>.Count;
        var segments = m_segments;
        var below = q * m_width;
        var above = below + m_width;
        var face = q * segments;
        var s = 0;
        if (segments >= n)
        {
            for (; ; s += n)
            {
                if (s > segments - n)
                {
                    // The last vector overlaps the one before rather than leaving a tail.
                    s = segments - n;
                }

                FacesAt(below + s, above + s, face + s);
                if (s == segments - n)
                {
                    break;
                }
            }

            return;
        }

        for (; s < segments; s++)
        {
            var a = new Vector3(m_px[below + s], m_py[below + s], m_pz[below + s]);
            var b = new Vector3(m_px[below + s + 1], m_py[below + s + 1], m_pz[below + s + 1]);
            var c = new Vector3(m_px[above + s + 1], m_py[above + s + 1], m_pz[above + s + 1]);
            var d = new Vector3(m_px[above + s], m_py[above + s], m_pz[above + s]);
            var fa = Vector3.Cross(b - a, c - a);
            var fb = Vector3.Cross(c - a, d - a);
            m_ax[face + s] = fa.X;
            m_ay[face + s] = fa.Y;
            m_az[face + s] = fa.Z;
            m_bx[face + s] = fb.X;
            m_by[face + s] = fb.Y;
            m_bz[face + s] = fb.Z;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void FacesAt(int below, int above, int face)
    {
        var ax = Load(m_px, below);
        var ay = Load(m_py, below);
        var az = Load(m_pz, below);
        var e1x = Load(m_px, below + 1) - ax;
        var e1y = Load(m_py, below + 1) - ay;
        var e1z = Load(m_pz, below + 1) - az;
        var e2x = Load(m_px, above + 1) - ax;
        var e2y = Load(m_py, above + 1) - ay;
        var e2z = Load(m_pz, above + 1) - az;
        var e3x = Load(m_px, above) - ax;
        var e3y = Load(m_py, above) - ay;
        var e3z = Load(m_pz, above) - az;
        Store(m_ax, face, e1y * e2z - e1z * e2y);
        Store(m_ay, face, e1z * e2x - e1x * e2z);
        Store(m_az, face, e1x * e2y - e1y * e2x);
        Store(m_bx, face, e2y * e3z - e2z * e3y);
        Store(m_by, face, e2z * e3x - e2x * e3z);
        Store(m_bz, face, e2x * e3y - e2y * e3x);
    }

    // Row r's normals into normal scratch row o, from the faces of quad rows r - 1 and r (scratch rows f - 1 and f).
    // A vertex inside the row takes, in triangle order, both faces of the quad below-left, the second face of the
    // quad below, the first face of the quad to its left and both faces of its own quad.
    private void Sums(int r, int f, int o)
    {
        var segments = m_segments;
        var hasBelow = r >= 1;
        var hasOwn = r <= m_rows - 2;
        var low = (f - 1) * segments;
        var own = f * segments;
        var output = o * m_width;
        var n = Vector<float>.Count;

        var s = 1;
        if (segments - 1 >= n)
        {
            for (; ; s += n)
            {
                if (s > segments - n)
                {
                    s = segments - n;
                }

                SumsAt(hasBelow, hasOwn, low + s, own + s, output + s);
                if (s == segments - n)
                {
                    break;
                }
            }
        }
        else
        {
            for (; s < segments; s++)
            {
                var sum = Vector4.Zero;
                if (hasBelow)
                {
                    sum += A(low + s - 1);
                    sum += B(low + s - 1);
                    sum += B(low + s);
                }

                if (hasOwn)
                {
                    sum += A(own + s - 1);
                    sum += A(own + s);
                    sum += B(own + s);
                }

                Put(output + s, NormalKernel.Normal(sum));
            }
        }

        // The first and last columns: on their own, or summed as one when the seam shares its normal.
        var first = Vector4.Zero;
        var last = Vector4.Zero;
        var shared = Vector4.Zero;
        if (hasBelow)
        {
            first += B(low);
            last += A(low + segments - 1);
            last += B(low + segments - 1);
            shared += B(low);
            shared += A(low + segments - 1);
            shared += B(low + segments - 1);
        }

        if (hasOwn)
        {
            first += A(own);
            first += B(own);
            last += A(own + segments - 1);
            shared += A(own);
            shared += B(own);
            shared += A(own + segments - 1);
        }

        if (m_seamShared)
        {
            var normal = NormalKernel.Normal(shared);
            Put(output, normal);
            Put(output + segments, normal);
        }
        else
        {
            Put(output, NormalKernel.Normal(first));
            Put(output + segments, NormalKernel.Normal(last));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SumsAt(bool hasBelow, bool hasOwn, int low, int own, int output)
    {
        var x = Vector<float>.Zero;
        var y = Vector<float>.Zero;
        var z = Vector<float>.Zero;
        if (hasBelow)
        {
            x += Load(m_ax, low - 1);
            y += Load(m_ay, low - 1);
            z += Load(m_az, low - 1);
            x += Load(m_bx, low - 1);
            y += Load(m_by, low - 1);
            z += Load(m_bz, low - 1);
            x += Load(m_bx, low);
            y += Load(m_by, low);
            z += Load(m_bz, low);
        }

        if (hasOwn)
        {
            x += Load(m_ax, own - 1);
            y += Load(m_ay, own - 1);
            z += Load(m_az, own - 1);
            x += Load(m_ax, own);
            y += Load(m_ay, own);
            z += Load(m_az, own);
            x += Load(m_bx, own);
            y += Load(m_by, own);
            z += Load(m_bz, own);
        }

        // As NormalKernel.Normal: divided by the length, or straight up when the faces cancel out.
        var length = Vector.SquareRoot(x * x + y * y + z * z);
        var keep = Vector.GreaterThan(length, new Vector<float>(1e-12f));
        Store(m_nx, output, Vector.ConditionalSelect(keep, x / length, Vector<float>.Zero));
        Store(m_ny, output, Vector.ConditionalSelect(keep, y / length, Vector<float>.One));
        Store(m_nz, output, Vector.ConditionalSelect(keep, z / length, Vector<float>.Zero));
    }

    private Vector4 A(int i) => new(m_ax[i], m_ay[i], m_az[i], 0f);

    private Vector4 B(int i) => new(m_bx[i], m_by[i], m_bz[i], 0f);

    private void Put(int i, Vec3 normal)
    {
        m_nx[i] = normal.X;
        m_ny[i] = normal.Y;
        m_nz[i] = normal.Z;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> Load(float[] plane, int at) =>
        Vector.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(plane), (nuint)at);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Store(float[] plane, int at, Vector<float> value) =>
        value.StoreUnsafe(ref MemoryMarshal.GetArrayDataReference(plane), (nuint)at);
}
