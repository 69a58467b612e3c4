using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Claywheel.Clay;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Bench.Clay;

/// <summary>
/// The least a pointer step on a <see cref="BenchPot"/> can do, as plain loops over planes of floats: each ring's
/// scale moved along the curve, the positions of the rings it reached written as their first positions times the
/// scale, and the smooth normals of the rings around them formed from the faces of the grid a row at a time, with
/// vector instructions throughout. It keeps nothing but its planes, no vertex objects, no mesh, no change lists,
/// and sits beside the real step in <see cref="ClayStepBenchmarks"/> as the floor the real step is measured against.
/// </summary>
public sealed class ClayStepFloor
{
    private readonly int m_rings;
    private readonly int m_width;
    private readonly int m_segments;
    private readonly float[] m_initX, m_initY, m_initZ;
    private readonly float[] m_scaleX, m_scaleY, m_scaleZ;
    private readonly float[] m_ax, m_ay, m_az, m_bx, m_by, m_bz;

    /// <summary>A floor for <paramref name="pot"/>, its rings unscaled.</summary>
    public ClayStepFloor(BenchPot pot)
    {
        m_rings = pot.Rings;
        m_width = pot.Segments + 1;
        m_segments = pot.Segments;
        var vertices = pot.CreateMesh().Vertices;
        var count = vertices.Length;
        m_initX = new float[count];
        m_initY = new float[count];
        m_initZ = new float[count];
        X = new float[count];
        Y = new float[count];
        Z = new float[count];
        NormalX = new float[count];
        NormalY = new float[count];
        NormalZ = new float[count];
        for (var i = 0; i < count; i++)
        {
            (m_initX[i], m_initY[i], m_initZ[i]) = (vertices[i].X, vertices[i].Y, vertices[i].Z);
            (X[i], Y[i], Z[i]) = (vertices[i].X, vertices[i].Y, vertices[i].Z);
        }

        m_scaleX = new float[m_rings];
        m_scaleY = new float[m_rings];
        m_scaleZ = new float[m_rings];
        Array.Fill(m_scaleX, 1f);
        Array.Fill(m_scaleY, 1f);
        Array.Fill(m_scaleZ, 1f);
        var faces = (m_rings - 1) * m_segments;
        m_ax = new float[faces];
        m_ay = new float[faces];
        m_az = new float[faces];
        m_bx = new float[faces];
        m_by = new float[faces];
        m_bz = new float[faces];
        Normals(0, m_rings - 1);
    }

    /// <summary>The current positions, one plane per axis, in mesh order.</summary>
    public float[] X { get; }

    public float[] Y { get; }

    public float[] Z { get; }

    /// <summary>The current smooth normals, one plane per axis, in mesh order.</summary>
    public float[] NormalX { get; }

    public float[] NormalY { get; }

    public float[] NormalZ { get; }

    /// <summary>The curve deformation of ring <paramref name="target"/> by <paramref name="amount"/> over <paramref name="thickness"/> rings.</summary>
    public void Step(int target, Vec3 amount, float thickness)
    {
        var reach = (int)thickness;
        var low = Math.Max(0, target - reach);
        var high = Math.Min(m_rings - 1, target + reach);
        for (var r = low; r <= high; r++)
        {
            if (r == target)
            {
                m_scaleX[r] += amount.X;
                m_scaleY[r] += amount.Y;
                m_scaleZ[r] += amount.Z;
            }
            else
            {
                var e = VerticesModifier.CurveWeight(r - target, thickness);
                m_scaleX[r] += amount.X * e;
                m_scaleY[r] = 1f;
                m_scaleZ[r] += amount.Z * e;
            }

            Scale(r);
        }

        Normals(Math.Max(0, low - 1), Math.Min(m_rings - 1, high + 1));
    }

    private void Scale(int ring)
    {
        var n = Vector<float>.Count;
        var start = ring * m_width;
        var sx = new Vector<float>(m_scaleX[ring]);
        var sy = new Vector<float>(m_scaleY[ring]);
        var sz = new Vector<float>(m_scaleZ[ring]);
        for (var s = 0; ; s += n)
        {
            // The last vector overlaps the one before rather than leaving a tail.
            var i = start + Math.Min(s, m_width - n);
            Store(X, i, Load(m_initX, i) * sx);
            Store(Y, i, Load(m_initY, i) * sy);
            Store(Z, i, Load(m_initZ, i) * sz);
            if (s >= m_width - n)
            {
                break;
            }
        }
    }

    // Rings first to last: the faces of the quad rows around them, then each vertex's sum of the faces it touches
    // (the seam's two columns as one), divided by its length.
    private void Normals(int first, int last)
    {
        var n = Vector<float>.Count;
        var w = m_width;
        var segments = m_segments;
        for (var q = Math.Max(0, first - 1); q <= Math.Min(m_rings - 2, last); q++)
        {
            for (var s = 0; ; s += n)
            {
                var at = Math.Min(s, segments - n);
                var below = q * w + at;
                var above = below + w;
                var face = q * segments + at;
                var ax = Load(X, below);
                var ay = Load(Y, below);
                var az = Load(Z, below);
                var e1x = Load(X, below + 1) - ax;
                var e1y = Load(Y, below + 1) - ay;
                var e1z = Load(Z, below + 1) - az;
                var e2x = Load(X, above + 1) - ax;
                var e2y = Load(Y, above + 1) - ay;
                var e2z = Load(Z, above + 1) - az;
                var e3x = Load(X, above) - ax;
                var e3y = Load(Y, above) - ay;
                var e3z = Load(Z, above) - az;
                Store(m_ax, face, e1y * e2z - e1z * e2y);
                Store(m_ay, face, e1z * e2x - e1x * e2z);
                Store(m_az, face, e1x * e2y - e1y * e2x);
                Store(m_bx, face, e2y * e3z - e2z * e3y);
                Store(m_by, face, e2z * e3x - e2x * e3z);
                Store(m_bz, face, e2x * e3y - e2y * e3x);
                if (at == segments - n)
                {
                    break;
                }
            }
        }

        for (var r = first; r <= last; r++)
        {
            var below = r >= 1;
            var own = r <= m_rings - 2;
            var lowRow = (r - 1) * segments;
            var ownRow = r * segments;
            for (var s = 1; ; s += n)
            {
                var at = Math.Min(s, segments - n);
                var x = Vector<float>.Zero;
                var y = Vector<float>.Zero;
                var z = Vector<float>.Zero;
                if (below)
                {
                    Add(ref x, ref y, ref z, m_ax, m_ay, m_az, lowRow + at - 1);
                    Add(ref x, ref y, ref z, m_bx, m_by, m_bz, lowRow + at - 1);
                    Add(ref x, ref y, ref z, m_bx, m_by, m_bz, lowRow + at);
                }

                if (own)
                {
                    Add(ref x, ref y, ref z, m_ax, m_ay, m_az, ownRow + at - 1);
                    Add(ref x, ref y, ref z, m_ax, m_ay, m_az, ownRow + at);
                    Add(ref x, ref y, ref z, m_bx, m_by, m_bz, ownRow + at);
                }

                var length = Vector.SquareRoot(x * x + y * y + z * z);
                var keep = Vector.GreaterThan(length, new Vector<float>(1e-12f));
                var o = r * w + at;
                Store(NormalX, o, Vector.ConditionalSelect(keep, x / length, Vector<float>.Zero));
                Store(NormalY, o, Vector.ConditionalSelect(keep, y / length, Vector<float>.One));
                Store(NormalZ, o, Vector.ConditionalSelect(keep, z / length, Vector<float>.Zero));
                if (at == segments - n)
                {
                    break;
                }
            }

            var seam = Vector3.Zero;
            if (below)
            {
                seam += Face(m_bx, m_by, m_bz, lowRow) + Face(m_ax, m_ay, m_az, lowRow + segments - 1) + Face(m_bx, m_by, m_bz, lowRow + segments - 1);
            }

            if (own)
            {
                seam += Face(m_ax, m_ay, m_az, ownRow) + Face(m_bx, m_by, m_bz, ownRow) + Face(m_ax, m_ay, m_az, ownRow + segments - 1);
            }

            var length1 = seam.Length();
            var normal = length1 > 1e-12f ? seam / length1 : Vector3.UnitY;
            (NormalX[r * w], NormalY[r * w], NormalZ[r * w]) = (normal.X, normal.Y, normal.Z);
            (NormalX[r * w + segments], NormalY[r * w + segments], NormalZ[r * w + segments]) = (normal.X, normal.Y, normal.Z);
        }
    }

    private static Vector3 Face(float[] x, float[] y, float[] z, int i) => new(x[i], y[i], z[i]);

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
