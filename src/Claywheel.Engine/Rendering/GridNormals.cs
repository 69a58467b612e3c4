using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// Smooth normals of a mesh laid out as a grid, the way a lathe is: rows of <c>S + 1</c> vertices, the quad of row r
/// and column s cut into two triangles the same way throughout, in row order, either as (a, a + 1, a + 1 + W) and
/// (a, a + 1 + W, a + W) or as (a, a + W, a + 1) and (a + W, a + W + 1, a + 1). A row may share one normal among all
/// its vertices (a pole on the axis) or its last column the first one's (a seam); nothing else may share one. On such
/// a mesh the sums of the face normals round the vertices inside each row are formed with vector instructions, the
/// first and last columns and the poles one by one, each adding its faces in triangle order as the whole-mesh pass
/// does, so the normals agree with it to the bit.
/// </summary>
internal sealed class GridNormals
{
    private readonly int m_rows;
    private readonly int m_width;
    private readonly int m_segments;
    private readonly bool m_side;
    private readonly bool[] m_pole;
    private readonly bool[] m_seam;

    // Scratch, one row after another: the positions as planes of x, y and z, the two faces of every quad (the first
    // and the second triangle), the normals.
    private float[] m_px = [], m_py = [], m_pz = [];
    private float[] m_ax = [], m_ay = [], m_az = [], m_bx = [], m_by = [], m_bz = [];
    private float[] m_nx = [], m_ny = [], m_nz = [];

    private GridNormals(int rows, int width, bool side, bool[] pole, bool[] seam)
    {
        m_rows = rows;
        m_width = width;
        m_segments = width - 1;
        m_side = side;
        m_pole = pole;
        m_seam = seam;
    }

    /// <summary>The grid that <paramref name="triangles"/> form, or null when they form none.</summary>
    public static GridNormals? TryCreate(ReadOnlySpan<int> triangles, int vertexCount, int[]? groups)
    {
        if (triangles.Length < 6 || triangles[0] != 0)
        {
            return null;
        }

        var side = triangles[2] == 1;
        var width = side ? triangles[1] : triangles[2] - 1;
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
                var fits = side
                    ? triangles[t] == a && triangles[t + 1] == a + width && triangles[t + 2] == a + 1 &&
                      triangles[t + 3] == a + width && triangles[t + 4] == a + width + 1 && triangles[t + 5] == a + 1
                    : triangles[t] == a && triangles[t + 1] == a + 1 && triangles[t + 2] == a + 1 + width &&
                      triangles[t + 3] == a && triangles[t + 4] == a + 1 + width && triangles[t + 5] == a + width;
                if (!fits)
                {
                    return null;
                }

                t += 6;
            }
        }

        var pole = new bool[rows];
        var seam = new bool[rows];
        if (groups is not null)
        {
            for (var r = 0; r < rows; r++)
            {
                var first = r * width;
                pole[r] = groups[first + 1] == first;
                seam[r] = !pole[r] && groups[first + segments] == first;
                for (var s = 0; s <= segments; s++)
                {
                    var expected = pole[r] || (seam[r] && s == segments) ? first : first + s;
                    if (groups[first + s] != expected)
                    {
                        return null;
                    }
                }
            }
        }

        return new GridNormals(rows, width, side, pole, seam);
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

        // The normal rows start at row A's first vertex, so vertex i sits at i - rowA * W of them.
        var offset = rowA * w;
        WriteOut(normals.Slice(first, end - first), first - offset);
    }

    // The normal planes from plane index at on into the mesh's normals.
    private void WriteOut(Span<Vec3> normals, int at) =>
        Vec3Planes.Interleave(m_nx.AsSpan(at), m_ny.AsSpan(at), m_nz.AsSpan(at), normals);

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

    private void SplitPositions(ReadOnlySpan<Vec3> points) => Vec3Planes.Split(points, m_px, m_py, m_pz);

    // The two faces of each quad of quad row q (scratch row), as the whole-mesh pass forms a triangle (p, q, r):
    // (q - p) x (r - p).
    private void Faces(int q)
    {
        var n = Vector<float>.Count;
        var segments = m_segments;
        var below = q * m_width;
        var above = below + m_width;
        var face = q * segments;
        if (segments < n)
        {
            for (var s = 0; s < segments; s++)
            {
                FaceAt(below + s, above + s, face + s);
            }

            return;
        }

        for (var s = 0; ; s += n)
        {
            // The last vector overlaps the one before rather than leaving a tail.
            var at = Math.Min(s, segments - n);
            FacesAt(below + at, above + at, face + at);
            if (at == segments - n)
            {
                break;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void FacesAt(int below, int above, int face)
    {
        // Corners: a = (row, s), b = (row, s + 1), d = (row + 1, s), c = (row + 1, s + 1).
        var ax = Load(m_px, below);
        var ay = Load(m_py, below);
        var az = Load(m_pz, below);
        var bx = Load(m_px, below + 1);
        var by = Load(m_py, below + 1);
        var bz = Load(m_pz, below + 1);
        var cx = Load(m_px, above + 1);
        var cy = Load(m_py, above + 1);
        var cz = Load(m_pz, above + 1);
        var dx = Load(m_px, above);
        var dy = Load(m_py, above);
        var dz = Load(m_pz, above);
        if (m_side)
        {
            // (a, d, b) and (d, c, b).
            Cross(dx - ax, dy - ay, dz - az, bx - ax, by - ay, bz - az, m_ax, m_ay, m_az, face);
            Cross(cx - dx, cy - dy, cz - dz, bx - dx, by - dy, bz - dz, m_bx, m_by, m_bz, face);
        }
        else
        {
            // (a, b, c) and (a, c, d).
            Cross(bx - ax, by - ay, bz - az, cx - ax, cy - ay, cz - az, m_ax, m_ay, m_az, face);
            Cross(cx - ax, cy - ay, cz - az, dx - ax, dy - ay, dz - az, m_bx, m_by, m_bz, face);
        }
    }

    private void FaceAt(int below, int above, int face)
    {
        Vector3 P(int i) => new(m_px[i], m_py[i], m_pz[i]);
        var (a, b, c, d) = (P(below), P(below + 1), P(above + 1), P(above));
        var first = m_side ? Vector3.Cross(d - a, b - a) : Vector3.Cross(b - a, c - a);
        var second = m_side ? Vector3.Cross(c - d, b - d) : Vector3.Cross(c - a, d - a);
        (m_ax[face], m_ay[face], m_az[face]) = (first.X, first.Y, first.Z);
        (m_bx[face], m_by[face], m_bz[face]) = (second.X, second.Y, second.Z);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Cross(Vector<float> ux, Vector<float> uy, Vector<float> uz, Vector<float> vx, Vector<float> vy,
        Vector<float> vz, float[] x, float[] y, float[] z, int at)
    {
        Store(x, at, uy * vz - uz * vy);
        Store(y, at, uz * vx - ux * vz);
        Store(z, at, ux * vy - uy * vx);
    }

    // Row r's normals into normal scratch row o, from the faces of quad rows r - 1 and r (scratch rows f - 1 and f).
    private void Sums(int r, int f, int o)
    {
        var segments = m_segments;
        var output = o * m_width;
        if (m_pole[r])
        {
            var normal = NormalKernel.Normal(GroupSum(r, 0, segments, f));
            for (var s = 0; s <= segments; s++)
            {
                Put(output + s, normal);
            }

            return;
        }

        var hasBelow = r >= 1;
        var hasOwn = r <= m_rows - 2;
        var low = (f - 1) * segments;
        var own = f * segments;
        var n = Vector<float>.Count;
        if (segments - 1 >= n)
        {
            for (var s = 1; ; s += n)
            {
                var at = Math.Min(s, segments - n);
                SumsAt(hasBelow, hasOwn, low + at, own + at, output + at);
                if (at == segments - n)
                {
                    break;
                }
            }
        }
        else
        {
            for (var s = 1; s < segments; s++)
            {
                Put(output + s, NormalKernel.Normal(GroupSum(r, s, s, f)));
            }
        }

        if (m_seam[r])
        {
            var normal = NormalKernel.Normal(SeamSum(hasBelow, hasOwn, low, own));
            Put(output, normal);
            Put(output + segments, normal);
        }
        else
        {
            Put(output, NormalKernel.Normal(GroupSum(r, 0, 0, f)));
            Put(output + segments, NormalKernel.Normal(GroupSum(r, segments, segments, f)));
        }
    }

    // A vertex inside a row takes, in triangle order, the faces of the quads round it that it is a corner of.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SumsAt(bool hasBelow, bool hasOwn, int low, int own, int output)
    {
        var x = Vector<float>.Zero;
        var y = Vector<float>.Zero;
        var z = Vector<float>.Zero;
        if (m_side)
        {
            if (hasBelow)
            {
                Add(ref x, ref y, ref z, m_bx, m_by, m_bz, low - 1);
                Add(ref x, ref y, ref z, m_ax, m_ay, m_az, low);
                Add(ref x, ref y, ref z, m_bx, m_by, m_bz, low);
            }

            if (hasOwn)
            {
                Add(ref x, ref y, ref z, m_ax, m_ay, m_az, own - 1);
                Add(ref x, ref y, ref z, m_bx, m_by, m_bz, own - 1);
                Add(ref x, ref y, ref z, m_ax, m_ay, m_az, own);
            }
        }
        else
        {
            if (hasBelow)
            {
                Add(ref x, ref y, ref z, m_ax, m_ay, m_az, low - 1);
                Add(ref x, ref y, ref z, m_bx, m_by, m_bz, low - 1);
                Add(ref x, ref y, ref z, m_bx, m_by, m_bz, low);
            }

            if (hasOwn)
            {
                Add(ref x, ref y, ref z, m_ax, m_ay, m_az, own - 1);
                Add(ref x, ref y, ref z, m_ax, m_ay, m_az, own);
                Add(ref x, ref y, ref z, m_bx, m_by, m_bz, own);
            }
        }

        // As NormalKernel.Normal: divided by the length, or straight up when the faces cancel out.
        var length = Vector.SquareRoot(x * x + y * y + z * z);
        var keep = Vector.GreaterThan(length, new Vector<float>(1e-12f));
        Store(m_nx, output, Vector.ConditionalSelect(keep, x / length, Vector<float>.Zero));
        Store(m_ny, output, Vector.ConditionalSelect(keep, y / length, Vector<float>.One));
        Store(m_nz, output, Vector.ConditionalSelect(keep, z / length, Vector<float>.Zero));
    }

    // The sum of a seam's two columns, as GroupSum forms it, without asking each corner whose normal it takes: the
    // first quad of the row below gives the faces the first column is a corner of, its last quad those of the last
    // column, and the same for the row's own quads, in triangle order.
    private Vector4 SeamSum(bool hasBelow, bool hasOwn, int low, int own)
    {
        // One face at a time, in that order, as the whole-mesh pass adds them.
        var last = m_segments - 1;
        var sum = Vector4.Zero;
        if (m_side)
        {
            if (hasBelow)
            {
                sum += FaceA(low);
                sum += FaceB(low);
                sum += FaceB(low + last);
            }

            if (hasOwn)
            {
                sum += FaceA(own);
                sum += FaceA(own + last);
                sum += FaceB(own + last);
            }
        }
        else
        {
            if (hasBelow)
            {
                sum += FaceB(low);
                sum += FaceA(low + last);
                sum += FaceB(low + last);
            }

            if (hasOwn)
            {
                sum += FaceA(own);
                sum += FaceB(own);
                sum += FaceA(own + last);
            }
        }

        return sum;
    }

    private Vector4 FaceA(int face) => new(m_ax[face], m_ay[face], m_az[face], 0f);

    private Vector4 FaceB(int face) => new(m_bx[face], m_by[face], m_bz[face], 0f);

    // The sum of the vertex (r, from) and of those that share its normal, up to column to (the whole row for a pole,
    // the seam's two columns, or one vertex), as the whole-mesh pass forms it: every face of the quads they touch, in
    // triangle order, once for each corner that is one of them.
    private Vector4 GroupSum(int r, int from, int to, int f)
    {
        var w = m_width;
        var segments = m_segments;
        var owner = r * w + from;
        var sum = Vector4.Zero;
        for (var q = r - 1; q <= r; q++)
        {
            if (q < 0 || q > m_rows - 2)
            {
                continue;
            }

            var faces = (f + q - r) * segments;
            if (m_pole[r])
            {
                for (var s = 0; s < segments; s++)
                {
                    AddQuad(ref sum, owner, q, s, faces + s);
                }

                continue;
            }

            // Only the quads beside a member column can have a member for a corner: s - 1 and s for one column,
            // the first and the last quad for the seam's two columns.
            var (left, right) = from == to ? (from - 1, from) : (0, segments - 1);
            if (left >= 0)
            {
                AddQuad(ref sum, owner, q, left, faces + left);
            }

            if (right < segments && right != left)
            {
                AddQuad(ref sum, owner, q, right, faces + right);
            }
        }

        return sum;
    }

    // The two faces of the quad of row q and column s, once for each of their corners whose normal is the owner's.
    private void AddQuad(ref Vector4 sum, int owner, int q, int s, int face)
    {
        var a = Owner(q, s) == owner ? 1 : 0;
        var b = Owner(q, s + 1) == owner ? 1 : 0;
        var c = Owner(q + 1, s + 1) == owner ? 1 : 0;
        var d = Owner(q + 1, s) == owner ? 1 : 0;

        // Cut as (a, b, c) and (a, c, d), or as (a, d, b) and (d, c, b): each corner counts once per face it is in.
        var (firstCorners, secondCorners) = m_side ? (a + d + b, d + c + b) : (a + b + c, a + c + d);
        var first = new Vector4(m_ax[face], m_ay[face], m_az[face], 0f);
        for (var k = firstCorners; k > 0; k--)
        {
            sum += first;
        }

        var second = new Vector4(m_bx[face], m_by[face], m_bz[face], 0f);
        for (var k = secondCorners; k > 0; k--)
        {
            sum += second;
        }
    }

    private int Owner(int row, int column) =>
        m_pole[row] || (m_seam[row] && column == m_segments) ? row * m_width : row * m_width + column;

    private void Put(int i, Vec3 normal)
    {
        m_nx[i] = normal.X;
        m_ny[i] = normal.Y;
        m_nz[i] = normal.Z;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Add(ref Vector<float> x, ref Vector<float> y, ref Vector<float> z, float[] fx, float[] fy, float[] fz, int at)
    {
        x += Load(fx, at);
        y += Load(fy, at);
        z += Load(fz, at);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> Load(float[] plane, int at) =>
        Vector.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(plane), (nuint)at);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Store(float[] plane, int at, Vector<float> value) =>
        value.StoreUnsafe(ref MemoryMarshal.GetArrayDataReference(plane), (nuint)at);
}
