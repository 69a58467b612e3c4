using System.Numerics;

namespace Claywheel.Engine.Physics.Geometry;

/// <summary>Distances from a segment to a shape's core: the segment of a sphere or capsule, or the solid box.</summary>
internal static class ShapeDistance
{
    /// <summary>How far the core stands inside the shape's surface: the radius of a sphere or capsule, 0 for a box.</summary>
    public static float CoreRadius(in WorldShape shape) => shape.IsBox ? 0f : shape.Radius;

    /// <summary>
    /// The distance from segment <paramref name="s0"/>-<paramref name="s1"/> to the core of <paramref name="shape"/>,
    /// with the nearest points on each. Zero when the segment meets a box.
    /// </summary>
    public static float SegmentToCore(in WorldShape shape, Vector3 s0, Vector3 s1, out Vector3 onSegment, out Vector3 onCore)
    {
        if (!shape.IsBox)
        {
            Segments.ClosestPoints(s0, s1, shape.P0, shape.P1, out onSegment, out onCore);
            return Vector3.Distance(onSegment, onCore);
        }

        var a = shape.ToBoxLocal(s0);
        var b = shape.ToBoxLocal(s1);
        var squared = BoxDistance.SegmentSquared(a, b, shape.HalfExtents, out var t, out var onBox);
        onSegment = s0 + (s1 - s0) * t;
        onCore = shape.FromBoxLocal(onBox);
        return MathF.Sqrt(squared);
    }

    /// <summary>The distance from a point to the surface of <paramref name="shape"/>; 0 inside it.</summary>
    public static float PointToSurface(in WorldShape shape, Vector3 point) =>
        MathF.Max(0f, SegmentToCore(shape, point, point, out _, out _) - CoreRadius(shape));
}
