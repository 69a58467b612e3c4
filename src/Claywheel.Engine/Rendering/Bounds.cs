/*
 * Stores a box as centre and half-size and derives its corners from those two fields on each read,
 * so writing either field moves the corners at once.
 */
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vec3 Center;
    public Vec3 Extents;

    /// <summary>
    /// Takes the full size, not the half-size: a size of 4 is stored as extents of 2.
    /// </summary>
    public Bounds(Vec3 center, Vec3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public static Bounds FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, max - min);

    public readonly Vec3 Size => Extents * 2f;
    public readonly Vec3 Min => Center - Extents;
    public readonly Vec3 Max => Center + Extents;

    /// <summary>
    /// Points on a face count as inside; a negative extent on any axis puts min above max, so
    /// nothing is contained.
    /// </summary>
    public readonly bool Contains(Vec3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.Y >= min.Y && point.Z >= min.Z &&
               point.X <= max.X && point.Y <= max.Y && point.Z <= max.Z;
    }

    /// <summary>Grows the box to take in <paramref name="point"/>.</summary>
    public void Encapsulate(Vec3 point)
    {
        // Both corners must be read before Center changes, since Max derives from it. On one axis,
        // centre 0, extent 1 and point 3 give -1..3, hence centre 1, extent 2.
        var min = Vec3.Min(Min, point);
        var max = Vec3.Max(Max, point);
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    public static bool operator ==(Bounds a, Bounds b) => a.Center == b.Center && a.Extents == b.Extents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);

    public readonly bool Equals(Bounds other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public override readonly string ToString() => $"Bounds(center {Center}, size {Size})";
}
