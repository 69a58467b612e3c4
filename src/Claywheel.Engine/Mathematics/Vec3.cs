/*
 * Provides the three-float vector that the colliders and the character controller use for
 * positions, sizes and motions. Beside component-wise arithmetic it has two ways to approach a
 * target: MoveTowards takes a step of limited length, and SmoothDamp eases in with a velocity that
 * the caller keeps between calls. Conversions to and from System.Numerics are implicit, so code
 * can switch to that library's vectors for its calculations and back.
 */
using System.Globalization;

namespace Claywheel.Engine.Mathematics;

/// <summary>A vector of three floats. Arithmetic is component-wise; Y is up, cameras look along -Z.</summary>
public struct Vec3 : IEquatable<Vec3>
{
    /// <summary>
    /// Vec3Planes reinterprets runs of Vec3 as plain floats, three to a point in the order X, Y, Z.
    /// Adding, reordering or retyping instance fields would break it.
    /// </summary>
    public float X;
    public float Y;
    public float Z;

    public Vec3(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static Vec3 Zero => default;
    public static Vec3 One => new(1f, 1f, 1f);
    public static Vec3 Up => new(0f, 1f, 0f);
    public static Vec3 Down => new(0f, -1f, 0f);
    public static Vec3 Right => new(1f, 0f, 0f);
    public static Vec3 Left => new(-1f, 0f, 0f);

    /// <summary>The direction an object or camera faces by default: -Z.</summary>
    public static Vec3 Forward => new(0f, 0f, -1f);

    public static Vec3 Back => new(0f, 0f, 1f);

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y + Z * Z);
    public readonly float SqrMagnitude => X * X + Y * Y + Z * Z;

    public readonly Vec3 Normalized
    {
        get
        {
            var m = Magnitude;
            // Lengths up to 1e-6 give Zero, so a caller that needs a unit vector must check for
            // that.
            return m > 1e-6f ? new Vec3(X / m, Y / m, Z / m) : Zero;
        }
    }

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => X,
            1 => Y,
            2 => Z,
            _ => throw new ArgumentOutOfRangeException(nameof(index)),
        };
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                case 2: Z = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index));
            }
        }
    }

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vec3 operator -(Vec3 a) => new(-a.X, -a.Y, -a.Z);
    public static Vec3 operator *(Vec3 a, float s) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vec3 operator *(float s, Vec3 a) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vec3 operator /(Vec3 a, float s) => new(a.X / s, a.Y / s, a.Z / s);
    public static bool operator ==(Vec3 a, Vec3 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;
    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);

    public static implicit operator System.Numerics.Vector3(Vec3 v) => new(v.X, v.Y, v.Z);
    public static implicit operator Vec3(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);
    public static implicit operator Vec3(Vec2 v) => new(v.X, v.Y, 0f);
    /// <summary>
    /// Explicit because Z is lost, whereas the conversion from Vec2 loses nothing and sets Z to 0.
    /// </summary>
    public static explicit operator Vec2(Vec3 v) => new(v.X, v.Y);

    /// <summary>Component-wise product.</summary>
    public static Vec3 Scale(Vec3 a, Vec3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    public static float Dot(Vec3 a, Vec3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    /// <summary>
    /// The result is perpendicular to both inputs and follows the right-hand rule: Cross(Right, Up)
    /// is (0, 0, 1), which is Back. Swapping the arguments flips its sign.
    /// </summary>
    public static Vec3 Cross(Vec3 a, Vec3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    public static float Distance(Vec3 a, Vec3 b) => (a - b).Magnitude;

    /// <summary>Linear blend with <paramref name="t"/> clamped to 0..1.</summary>
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => LerpUnclamped(a, b, Mathx.Clamp01(t));

    public static Vec3 LerpUnclamped(Vec3 a, Vec3 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);

    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDelta)
    {
        var delta = target - current;
        var distance = delta.Magnitude;
        // Landing on the target exactly avoids overshoot and rounding drift: from 0 towards 10
        // with maxDelta 3 gives 3, while towards 2 it gives 2. The second test avoids dividing by
        // a distance near zero. A negative maxDelta moves away from the target.
        return distance <= maxDelta || distance < 1e-6f ? target : current + delta / distance * maxDelta;
    }

    /// <summary>
    /// One step of the critically damped approach of <paramref name="target"/> (the spring-damper of
    /// <see cref="Mathx.SmoothDamp"/>, on the whole vector): it never passes the target, and the speed is capped at
    /// <paramref name="maxSpeed"/>.
    /// </summary>
    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        // The floor keeps a zero or negative smoothing time out of the decay calculation.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var exp = Mathx.SmoothDampDecay(smoothTime, deltaTime, out var omega);
        var change = current - target;
        // Kept because target is moved below when the speed cap applies, while the overshoot test
        // needs the real one.
        var originalTarget = target;

        var maxChange = maxSpeed * smoothTime;
        var sqrLength = change.SqrMagnitude;
        // The default infinite maxSpeed skips the cap. Otherwise the whole offset is shortened,
        // which keeps its direction: maxSpeed 10 with smoothTime 0.3 allows 3 units, so an offset
        // of 12 becomes 3.
        if (float.IsFinite(maxChange) && sqrLength > maxChange * maxChange)
        {
            change = change / MathF.Sqrt(sqrLength) * maxChange;
        }

        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        // This must follow temp, which needs the velocity from before the step. The caller passes
        // the updated value into the next call, so each smoothed vector needs its own velocity
        // variable.
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;

        // A positive dot product means the output lies beyond the target as seen from current:
        // going from 0 to 10, an output of 10.2 gives 10 * 0.2 > 0.
        if (Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            // Output has just been set to the target, so the difference is zero and the next step
            // starts from rest. The lower limit on deltaTime prevents dividing zero by zero.
            velocity = (output - originalTarget) / MathF.Max(deltaTime, 1e-6f);
        }

        return output;
    }

    /// <summary>
    /// Components are chosen separately, so the result may equal neither input: (1, 5, 0) and (3,
    /// 2, 0) give (1, 2, 0). With Max this yields the two corners of a box around both points.
    /// </summary>
    public static Vec3 Min(Vec3 a, Vec3 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z));
    public static Vec3 Max(Vec3 a, Vec3 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z));

    /// <summary>True when every component differs by at most <paramref name="tolerance"/>.</summary>
    public static bool Approximately(Vec3 a, Vec3 b, float tolerance = 1e-4f) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    public readonly System.Numerics.Vector3 ToNumerics() => new(X, Y, Z);

    public readonly bool Equals(Vec3 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vec3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);

    /// <summary>
    /// Rounds to three decimals, so unequal vectors can print alike; the invariant culture keeps
    /// the decimal point the same on every system.
    /// </summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({X:0.###}, {Y:0.###}, {Z:0.###})");
}
