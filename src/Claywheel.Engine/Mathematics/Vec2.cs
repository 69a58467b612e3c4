/*
 * Provides a two-float vector with component-wise arithmetic, length, dot product and blending.
 * Distance and Normalized build on Magnitude, Lerp on LerpUnclamped, and both Equals methods on
 * the exact == operator. Implicit conversions to and from System.Numerics let either type be
 * passed where the other is expected.
 */
using System.Globalization;

namespace Claywheel.Engine.Mathematics;

/// <summary>A vector of two floats. Arithmetic is component-wise.</summary>
public struct Vec2 : IEquatable<Vec2>
{
    public float X;
    public float Y;

    public Vec2(float x, float y)
    {
        X = x;
        Y = y;
    }

    public static Vec2 Zero => default;
    public static Vec2 One => new(1f, 1f);

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y);
    /// <summary>
    /// Skips the square root, so it is the cheaper choice for comparing lengths; compare it with a
    /// squared limit.
    /// </summary>
    public readonly float SqrMagnitude => X * X + Y * Y;

    public readonly Vec2 Normalized
    {
        get
        {
            var m = Magnitude;
            // A vector too short to have a reliable direction gives Zero instead of a division by
            // almost nothing; (3, 4) has length 5 and gives (0.6, 0.8). Callers must therefore
            // allow for a result that is not of unit length.
            return m > 1e-6f ? new Vec2(X / m, Y / m) : Zero;
        }
    }

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec2 operator -(Vec2 a) => new(-a.X, -a.Y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.X * s, a.Y * s);
    public static Vec2 operator *(float s, Vec2 a) => new(a.X * s, a.Y * s);
    /// <summary>
    /// Dividing by zero does not throw; it gives infinite or NaN components.
    /// </summary>
    public static Vec2 operator /(Vec2 a, float s) => new(a.X / s, a.Y / s);
    public static bool operator ==(Vec2 a, Vec2 b) => a.X == b.X && a.Y == b.Y;
    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);

    public static implicit operator System.Numerics.Vector2(Vec2 v) => new(v.X, v.Y);
    public static implicit operator Vec2(System.Numerics.Vector2 v) => new(v.X, v.Y);

    /// <summary>Component-wise product.</summary>
    public static Vec2 Scale(Vec2 a, Vec2 b) => new(a.X * b.X, a.Y * b.Y);

    public static float Dot(Vec2 a, Vec2 b) => a.X * b.X + a.Y * b.Y;

    public static float Distance(Vec2 a, Vec2 b) => (a - b).Magnitude;

    /// <summary>Linear blend with <paramref name="t"/> clamped to 0..1.</summary>
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => LerpUnclamped(a, b, Mathx.Clamp01(t));

    public static Vec2 LerpUnclamped(Vec2 a, Vec2 b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    public readonly System.Numerics.Vector2 ToNumerics() => new(X, Y);

    public readonly bool Equals(Vec2 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vec2 v && Equals(v);
    /// <summary>
    /// Combines the same fields that == compares, so equal vectors share a hash. HashCode is seeded
    /// per process, so the value must not be stored.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({X:0.###}, {Y:0.###})");
}
