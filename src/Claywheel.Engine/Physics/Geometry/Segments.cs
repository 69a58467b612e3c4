using System.Numerics;

namespace Claywheel.Engine.Physics.Geometry;

/// <summary>Closest points on segments, the core of every sphere and capsule test.</summary>
internal static class Segments
{
    /// <summary>The parameter (0..1) of the point of segment <paramref name="a"/>-<paramref name="b"/> nearest to <paramref name="p"/>.</summary>
    public static float ClosestParameter(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        return lengthSquared > 1e-20f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
    }

    public static Vector3 ClosestPoint(Vector3 a, Vector3 b, Vector3 p) => a + (b - a) * ClosestParameter(a, b, p);

    /// <summary>
    /// The nearest points of segments p0-p1 and q0-q1: <paramref name="onP"/> on the first, <paramref name="onQ"/> on
    /// the second. Parallel segments that overlap get the middle of their overlap, so a capsule lying along another
    /// touches it in the middle rather than at one end.
    /// </summary>
    public static void ClosestPoints(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out Vector3 onP, out Vector3 onQ)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        const float tiny = 1e-20f;

        float s;
        float t;
        if (a <= tiny && e <= tiny)
        {
            onP = p0;
            onQ = q0;
            return;
        }

        if (a <= tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                if (denominator > 1e-6f * a * e)
                {
                    s = Math.Clamp((b * f - c * e) / denominator, 0f, 1f);
                }
                else
                {
                    // Parallel: the middle of the part of the first segment that faces the second.
                    var from = -c / a;
                    var to = (b - c) / a;
                    var lo = Math.Max(0f, Math.Min(from, to));
                    var hi = Math.Min(1f, Math.Max(from, to));
                    s = lo <= hi ? (lo + hi) * 0.5f : Math.Max(from, to) < 0f ? 0f : 1f;
                }

                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        onP = p0 + d1 * s;
        onQ = q0 + d2 * t;
    }

    /// <summary>Any unit vector at right angles to <paramref name="v"/> (which need not be unit); Y for a zero vector.</summary>
    public static Vector3 AnyPerpendicular(Vector3 v)
    {
        if (v.LengthSquared() < 1e-20f)
        {
            return Vector3.UnitY;
        }

        // Cross with the axis the vector leans on least, which is never nearly parallel to it.
        var abs = Vector3.Abs(v);
        var axis = abs.X <= abs.Y && abs.X <= abs.Z ? Vector3.UnitX : abs.Y <= abs.Z ? Vector3.UnitY : Vector3.UnitZ;
        return Vector3.Normalize(Vector3.Cross(v, axis));
    }
}
