using System.Globalization;

namespace Claywheel.Engine.Mathematics;

/// <summary>
/// A rotation as a unit quaternion. In a product <c>a * b</c> the right factor applies first (about the object's own
/// axes) and the left factor last (about the parent's axes). Euler angles are degrees and apply Z, then X, then Y
/// about the parent's axes, so <c>Euler(x, y, z) = Y * X * Z</c>; reading them back gives each angle in [0, 360).
/// </summary>
public struct Quat : IEquatable<Quat>
{
    public float X;
    public float Y;
    public float Z;
    public float W;

    public Quat(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public static Quat Identity => new(0f, 0f, 0f, 1f);

    public static Quat operator *(Quat a, Quat b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y - a.X * b.Z + a.Y * b.W + a.Z * b.X,
        a.W * b.Z + a.X * b.Y - a.Y * b.X + a.Z * b.W,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    /// <summary>Rotates a vector.</summary>
    public static Vec3 operator *(Quat q, Vec3 v)
    {
        // v' = v + 2w(u x v) + 2u x (u x v), with u the vector part.
        var tx = 2f * (q.Y * v.Z - q.Z * v.Y);
        var ty = 2f * (q.Z * v.X - q.X * v.Z);
        var tz = 2f * (q.X * v.Y - q.Y * v.X);
        return new Vec3(
            v.X + q.W * tx + (q.Y * tz - q.Z * ty),
            v.Y + q.W * ty + (q.Z * tx - q.X * tz),
            v.Z + q.W * tz + (q.X * ty - q.Y * tx));
    }

    public static bool operator ==(Quat a, Quat b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;
    public static bool operator !=(Quat a, Quat b) => !(a == b);

    public static implicit operator System.Numerics.Quaternion(Quat q) => new(q.X, q.Y, q.Z, q.W);
    public static implicit operator Quat(System.Numerics.Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public readonly Quat Inverse
    {
        get
        {
            var n = X * X + Y * Y + Z * Z + W * W;
            if (n < 1e-12f)
            {
                return Identity;
            }

            var inv = 1f / n;
            return new Quat(-X * inv, -Y * inv, -Z * inv, W * inv);
        }
    }

    public readonly Quat Normalized
    {
        get
        {
            var n = MathF.Sqrt(X * X + Y * Y + Z * Z + W * W);
            return n < 1e-12f ? Identity : new Quat(X / n, Y / n, Z / n, W / n);
        }
    }

    /// <summary>The Euler angles of this rotation in degrees, each in [0, 360).</summary>
    public readonly Vec3 EulerAngles => ToEuler(this);

    public static float Dot(Quat a, Quat b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quat a, Quat b)
    {
        // From the turn between them, a^-1 * b, by atan2: an acos of the dot product cannot see below about 0.2 degrees.
        double ax = a.X, ay = a.Y, az = a.Z, aw = a.W;
        double bx = b.X, by = b.Y, bz = b.Z, bw = b.W;
        var rx = aw * bx - ax * bw - ay * bz + az * by;
        var ry = aw * by + ax * bz - ay * bw - az * bx;
        var rz = aw * bz - ax * by + ay * bx - az * bw;
        var rw = aw * bw + ax * bx + ay * by + az * bz;
        var sin = Math.Sqrt(rx * rx + ry * ry + rz * rz);
        return (float)(2d * Math.Atan2(sin, Math.Abs(rw)) * (180d / Math.PI));
    }

    public static Quat AngleAxis(float degrees, Vec3 axis)
    {
        var n = axis.Normalized;
        var half = degrees * Mathx.Deg2Rad * 0.5f;
        var s = MathF.Sin(half);
        return new Quat(n.X * s, n.Y * s, n.Z * s, MathF.Cos(half));
    }

    /// <summary>The rotation of Euler angles in degrees: Z first, then X, then Y, about the parent's axes.</summary>
    public static Quat Euler(float x, float y, float z)
    {
        var hx = x * Mathx.Deg2Rad * 0.5f;
        var hy = y * Mathx.Deg2Rad * 0.5f;
        var hz = z * Mathx.Deg2Rad * 0.5f;
        var qx = new Quat(MathF.Sin(hx), 0f, 0f, MathF.Cos(hx));
        var qy = new Quat(0f, MathF.Sin(hy), 0f, MathF.Cos(hy));
        var qz = new Quat(0f, 0f, MathF.Sin(hz), MathF.Cos(hz));
        return qy * qx * qz;
    }

    public static Quat Euler(Vec3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees, each wrapped into [0, 360).</summary>
    public static Vec3 ToEuler(Quat q)
    {
        // In double: near a quarter turn about X the angles come from small differences.
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        var n = Math.Sqrt(x * x + y * y + z * z + w * w);
        if (n < 1e-12)
        {
            return Vec3.Zero;
        }

        x /= n;
        y /= n;
        z /= n;
        w /= n;

        // Rotation matrix entries needed for R = Ry * Rx * Rz.
        var m02 = 2d * (x * z + y * w);
        var m12 = 2d * (y * z - x * w);
        var m22 = 1d - 2d * (x * x + y * y);
        var m10 = 2d * (x * y + z * w);
        var m11 = 1d - 2d * (x * x + z * z);
        var m00 = 1d - 2d * (y * y + z * z);
        var m20 = 2d * (x * z - y * w);

        var cosX = Math.Sqrt(m10 * m10 + m11 * m11);
        var ax = Math.Atan2(-m12, cosX);

        // Near a quarter turn about X, Y and Z turn about nearly the same axis and the entries that tell them apart
        // shrink to rounding noise: there put it all on Y.
        var ay = cosX > 1e-6 ? Math.Atan2(m02, m22) : Math.Atan2(-m20, m00);

        // Z is what remains once X and Y are undone: (Y * X)^-1 * q, a turn about Z. Taking it from the remainder
        // rather than from small matrix entries keeps the three angles one rotation however close to the lock.
        double sx = Math.Sin(ax * 0.5), cx = Math.Cos(ax * 0.5);
        double sy = Math.Sin(ay * 0.5), cy = Math.Cos(ay * 0.5);
        double px = -cy * sx, py = -sy * cx, pz = sy * sx, pw = cy * cx;
        var rz = pw * z + px * y - py * x + pz * w;
        var rw = pw * w - px * x - py * y - pz * z;
        var az = 2d * Math.Atan2(rz, rw);

        const double toDegrees = 180d / Math.PI;
        return new Vec3(
            Mathx.WrapDegrees((float)(ax * toDegrees)),
            Mathx.WrapDegrees((float)(ay * toDegrees)),
            Mathx.WrapDegrees((float)(az * toDegrees)));
    }

    /// <summary>
    /// The rotation whose -Z axis points along <paramref name="forward"/> and whose Y axis leans towards
    /// <paramref name="up"/>.
    /// </summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        var zAxis = -forward.Normalized;
        if (zAxis.SqrMagnitude < 1e-12f)
        {
            return Identity;
        }

        var xAxis = Vec3.Cross(up, zAxis).Normalized;
        if (xAxis.SqrMagnitude < 1e-12f)
        {
            // Looking straight along up: pick any perpendicular right axis.
            xAxis = Vec3.Cross(MathF.Abs(zAxis.X) < 0.9f ? Vec3.Right : Vec3.Up, zAxis).Normalized;
        }

        var yAxis = Vec3.Cross(zAxis, xAxis);
        return FromBasis(xAxis, yAxis, zAxis);
    }

    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.Up);

    /// <summary>The rotation that turns the unit axes into the given orthonormal columns.</summary>
    public static Quat FromBasis(Vec3 x, Vec3 y, Vec3 z)
    {
        float m00 = x.X, m10 = x.Y, m20 = x.Z;
        float m01 = y.X, m11 = y.Y, m21 = y.Z;
        float m02 = z.X, m12 = z.Y, m22 = z.Z;
        var trace = m00 + m11 + m22;
        Quat q;
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quat((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quat(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quat((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            var s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quat((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }

        return q.Normalized;
    }

    /// <summary>Normalised linear blend with <paramref name="t"/> clamped to 0..1, along the shorter arc.</summary>
    public static Quat Lerp(Quat a, Quat b, float t) => LerpUnclamped(a, b, Mathx.Clamp01(t));

    public static Quat LerpUnclamped(Quat a, Quat b, float t)
    {
        if (Dot(a, b) < 0f)
        {
            b = new Quat(-b.X, -b.Y, -b.Z, -b.W);
        }

        return new Quat(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t).Normalized;
    }

    /// <summary>Spherical blend with <paramref name="t"/> clamped to 0..1.</summary>
    public static Quat Slerp(Quat a, Quat b, float t)
    {
        t = Mathx.Clamp01(t);
        var d = Dot(a, b);
        if (d < 0f)
        {
            b = new Quat(-b.X, -b.Y, -b.Z, -b.W);
            d = -d;
        }

        if (d > 0.9995f)
        {
            return LerpUnclamped(a, b, t);
        }

        var theta = MathF.Acos(d);
        var sin = MathF.Sin(theta);
        var wa = MathF.Sin((1f - t) * theta) / sin;
        var wb = MathF.Sin(t * theta) / sin;
        return new Quat(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb);
    }

    /// <summary>True when both describe the same rotation within <paramref name="degrees"/>.</summary>
    public static bool Approximately(Quat a, Quat b, float degrees = 0.01f) => Angle(a, b) <= degrees;

    public readonly System.Numerics.Quaternion ToNumerics() => new(X, Y, Z, W);

    public readonly bool Equals(Quat other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Quat q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({X:0.####}, {Y:0.####}, {Z:0.####}, {W:0.####})");
}
