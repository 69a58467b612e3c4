using System.Numerics;

namespace Claywheel.Engine.Physics.Geometry;

/// <summary>
/// The narrow phase: whether two shapes touch, how deep, along which normal and where. Depths are the true minimum
/// translation distances for every pair (capsule-box and box-box by the separating axes of their Minkowski
/// difference, which for these shapes are its facet normals), so pushing a out by <c>Normal * Depth</c> separates
/// them exactly. A pair gives one contact point; box-box takes it from the deepest features without clipping faces.
/// </summary>
internal static class ShapeCollision
{
    /// <summary>
    /// True when <paramref name="a"/> and <paramref name="b"/> overlap or lie within <paramref name="margin"/> of each
    /// other. Swapping the shapes gives the same contact with the normal reversed.
    /// </summary>
    public static bool Collide(in WorldShape a, in WorldShape b, float margin, out ShapeContact contact)
    {
        // One fixed order for every pair, so that swapping the arguments flips the answer exactly, ties included.
        if (!IsCanonical(a, b))
        {
            var touching = CollideOrdered(b, a, margin, out var swapped);
            contact = swapped.Flipped;
            return touching;
        }

        return CollideOrdered(a, b, margin, out contact);
    }

    private static bool CollideOrdered(in WorldShape a, in WorldShape b, float margin, out ShapeContact contact)
    {
        if (!a.IsBox && !b.IsBox)
        {
            return CapsuleCapsule(a, b, margin, out contact);
        }

        if (a.IsBox && b.IsBox)
        {
            return BoxBox(a, b, margin, out contact);
        }

        if (b.IsBox)
        {
            return CapsuleBox(a, b, margin, out contact);
        }

        var hit = CapsuleBox(b, a, margin, out var flipped);
        contact = flipped.Flipped;
        return hit;
    }

    /// <summary>Two swept spheres: the nearest points of their segments decide everything.</summary>
    public static bool CapsuleCapsule(in WorldShape a, in WorldShape b, float margin, out ShapeContact contact)
    {
        contact = default;
        Segments.ClosestPoints(a.P0, a.P1, b.P0, b.P1, out var pa, out var pb);
        var w = pa - pb;
        var radii = a.Radius + b.Radius;
        var distanceSquared = w.LengthSquared();
        var reach = radii + margin;
        if (distanceSquared > reach * reach)
        {
            return false;
        }

        var distance = MathF.Sqrt(distanceSquared);
        Vector3 normal;
        if (distance > 1e-6f * MathF.Max(1f, radii))
        {
            normal = w / distance;
        }
        else
        {
            // The cores cross: the way out is straight off the plane of the two segments, a full sum of radii deep.
            var da = a.P1 - a.P0;
            var db = b.P1 - b.P0;
            var cross = Vector3.Cross(da, db);
            normal = cross.LengthSquared() > 1e-12f * MathF.Max(1e-20f, da.LengthSquared() * db.LengthSquared())
                ? Vector3.Normalize(cross)
                : Segments.AnyPerpendicular(da.LengthSquared() >= db.LengthSquared() ? da : db);
            if (Vector3.Dot(normal, a.Center - b.Center) < 0f)
            {
                normal = -normal;
            }
        }

        contact.Normal = normal;
        contact.Depth = radii - distance;
        contact.Point = (pa - normal * a.Radius + pb + normal * b.Radius) * 0.5f;
        return true;
    }

    /// <summary>A swept sphere against a box; the normal moves the capsule out of the box.</summary>
    public static bool CapsuleBox(in WorldShape capsule, in WorldShape box, float margin, out ShapeContact contact)
    {
        contact = default;
        var a = box.ToBoxLocal(capsule.P0);
        var b = box.ToBoxLocal(capsule.P1);
        var e = box.HalfExtents;
        var r = capsule.Radius;
        var distanceSquared = BoxDistance.SegmentSquared(a, b, e, out var t, out var onBox);
        var reach = r + margin;
        if (distanceSquared > reach * reach)
        {
            return false;
        }

        var distance = MathF.Sqrt(distanceSquared);
        var size = MathF.Max(MathF.Max(e.X, e.Y), MathF.Max(e.Z, r));
        Vector3 normal;
        Vector3 point;
        float depth;
        if (distance > 1e-5f * MathF.Max(1f, size))
        {
            var onSegment = a + (b - a) * t;
            normal = (onSegment - onBox) / distance;
            depth = r - distance;
            point = (onSegment - normal * r + onBox) * 0.5f;
        }
        else
        {
            // The core segment is inside the box: the exact way out is the least of the six separating axes.
            var center = (a + b) * 0.5f;
            var half = (b - a) * 0.5f;
            var best = float.PositiveInfinity;
            normal = Vector3.UnitY;
            TrySegmentAxis(Vector3.UnitX, center, half, e, ref best, ref normal);
            TrySegmentAxis(Vector3.UnitY, center, half, e, ref best, ref normal);
            TrySegmentAxis(Vector3.UnitZ, center, half, e, ref best, ref normal);
            TrySegmentAxis(Vector3.Cross(Vector3.UnitX, half), center, half, e, ref best, ref normal);
            TrySegmentAxis(Vector3.Cross(Vector3.UnitY, half), center, half, e, ref best, ref normal);
            TrySegmentAxis(Vector3.Cross(Vector3.UnitZ, half), center, half, e, ref best, ref normal);
            depth = best + r;
            point = DeepestInside(a, b, e, t, normal);
        }

        contact.Normal = box.DirectionFromBoxLocal(normal);
        contact.Depth = depth;
        contact.Point = box.FromBoxLocal(point);
        return true;
    }

    /// <summary>
    /// The point of the part of segment a-b inside the box that lies deepest against <paramref name="normal"/> (the
    /// middle of that part when it runs across the normal): the heart of a deep contact, inside both shapes.
    /// </summary>
    private static Vector3 DeepestInside(Vector3 a, Vector3 b, Vector3 e, float nearest, Vector3 normal)
    {
        var d = b - a;
        var enter = 0f;
        var leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(d[axis]) < 1e-12f)
            {
                continue;
            }

            var t1 = (-e[axis] - a[axis]) / d[axis];
            var t2 = (e[axis] - a[axis]) / d[axis];
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
        }

        if (enter > leave)
        {
            enter = leave = nearest; // grazing: the inside part is a point
        }

        var from = a + d * enter;
        var to = a + d * leave;
        var difference = Vector3.Dot(to - from, normal);
        if (MathF.Abs(difference) < 1e-4f * MathF.Max(1e-6f, (to - from).Length()))
        {
            return Vector3.Clamp((from + to) * 0.5f, -e, e);
        }

        return Vector3.Clamp(difference > 0f ? from : to, -e, e);
    }

    private static void TrySegmentAxis(Vector3 axis, Vector3 center, Vector3 half, Vector3 e, ref float best, ref Vector3 normal)
    {
        var lengthSquared = axis.LengthSquared();
        if (lengthSquared < 1e-12f * MathF.Max(1e-20f, half.LengthSquared()) || lengthSquared < 1e-30f)
        {
            return;
        }

        var n = axis / MathF.Sqrt(lengthSquared);
        var s = Vector3.Dot(center, n);
        var overlap = Vector3.Dot(e, Vector3.Abs(n)) + MathF.Abs(Vector3.Dot(half, n)) - MathF.Abs(s);
        if (overlap < best)
        {
            best = overlap;
            normal = s >= 0f ? n : -n;
        }
    }

    /// <summary>Two boxes by the fifteen separating axes; the normal moves a out of b.</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b, float margin, out ShapeContact contact)
    {
        contact = default;
        var offset = b.Center - a.Center;
        var size = MathF.Max(Max(a.HalfExtents), Max(b.HalfExtents));
        // An edge pair must beat the best face by a hair: on a tie a face gives the steadier normal.
        var edgeBias = 1e-5f * MathF.Max(1f, size);

        var best = float.PositiveInfinity;
        var bestAxis = Vector3.UnitY;
        var bestKind = 0;
        var bestI = 0;
        var bestJ = 0;
        for (var i = 0; i < 3; i++)
        {
            var overlap = Overlap(AxisOf(a, i), a, b, offset, out var s);
            if (overlap < -margin)
            {
                return false;
            }

            if (overlap < best)
            {
                (best, bestAxis, bestKind, bestI) = (overlap, s >= 0f ? AxisOf(a, i) : -AxisOf(a, i), 0, i);
            }
        }

        for (var j = 0; j < 3; j++)
        {
            var overlap = Overlap(AxisOf(b, j), a, b, offset, out var s);
            if (overlap < -margin)
            {
                return false;
            }

            if (overlap < best)
            {
                (best, bestAxis, bestKind, bestJ) = (overlap, s >= 0f ? AxisOf(b, j) : -AxisOf(b, j), 1, j);
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(AxisOf(a, i), AxisOf(b, j));
                var lengthSquared = axis.LengthSquared();
                if (lengthSquared < 1e-8f)
                {
                    continue; // parallel edges: the face axes already cover them
                }

                axis /= MathF.Sqrt(lengthSquared);
                var overlap = Overlap(axis, a, b, offset, out var s);
                if (overlap < -margin)
                {
                    return false;
                }

                if (overlap < best - edgeBias)
                {
                    (best, bestAxis, bestKind, bestI, bestJ) = (overlap, s >= 0f ? axis : -axis, 2, i, j);
                }
            }
        }

        // bestAxis runs from a towards b.
        var u = bestAxis;
        Vector3 point;
        if (bestKind == 0)
        {
            var deepest = ClampToFace(a, bestI, SupportCentroid(b, -u, size));
            point = deepest + u * (best * 0.5f);
        }
        else if (bestKind == 1)
        {
            var deepest = ClampToFace(b, bestJ, SupportCentroid(a, u, size));
            point = deepest - u * (best * 0.5f);
        }
        else
        {
            SupportEdge(a, bestI, u, out var a0, out var a1);
            SupportEdge(b, bestJ, -u, out var b0, out var b1);
            Segments.ClosestPoints(a0, a1, b0, b1, out var pa, out var pb);
            point = (pa + pb) * 0.5f;
        }

        contact.Normal = -u;
        contact.Depth = best;
        contact.Point = point;
        return true;
    }

    private static float Overlap(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 offset, out float s)
    {
        s = Vector3.Dot(offset, axis);
        return Reach(a, axis) + Reach(b, axis) - MathF.Abs(s);
    }

    /// <summary>How far a box reaches from its centre along a unit axis.</summary>
    private static float Reach(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    private static Vector3 AxisOf(in WorldShape box, int i) => i switch
    {
        0 => box.AxisX,
        1 => box.AxisY,
        _ => box.AxisZ,
    };

    private static float Max(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>The middle of the corners of a box that reach furthest along <paramref name="direction"/>.</summary>
    private static Vector3 SupportCentroid(in WorldShape box, Vector3 direction, float size)
    {
        var tolerance = 1e-3f * MathF.Max(size, 1e-6f);
        var bestReach = float.NegativeInfinity;
        for (var k = 0; k < 8; k++)
        {
            bestReach = MathF.Max(bestReach, Vector3.Dot(Corner(box, k), direction));
        }

        var sum = Vector3.Zero;
        var count = 0;
        for (var k = 0; k < 8; k++)
        {
            var corner = Corner(box, k);
            if (Vector3.Dot(corner, direction) >= bestReach - tolerance)
            {
                sum += corner;
                count++;
            }
        }

        return sum / count;
    }

    private static Vector3 Corner(in WorldShape box, int k)
    {
        var e = box.HalfExtents;
        return box.Center +
               box.AxisX * ((k & 1) != 0 ? e.X : -e.X) +
               box.AxisY * ((k & 2) != 0 ? e.Y : -e.Y) +
               box.AxisZ * ((k & 4) != 0 ? e.Z : -e.Z);
    }

    /// <summary>Keeps a point within the face rectangle of <paramref name="box"/> across its axis <paramref name="axis"/>.</summary>
    private static Vector3 ClampToFace(in WorldShape box, int axis, Vector3 point)
    {
        var local = box.ToBoxLocal(point);
        var e = box.HalfExtents;
        var clamped = Vector3.Clamp(local, -e, e);
        clamped[axis] = local[axis];
        return box.FromBoxLocal(clamped);
    }

    /// <summary>The edge of a box along its axis <paramref name="axis"/> that reaches furthest along <paramref name="direction"/>.</summary>
    private static void SupportEdge(in WorldShape box, int axis, Vector3 direction, out Vector3 from, out Vector3 to)
    {
        var center = box.Center;
        for (var k = 0; k < 3; k++)
        {
            if (k != axis)
            {
                var ax = AxisOf(box, k);
                center += ax * (Vector3.Dot(ax, direction) >= 0f ? box.HalfExtents[k] : -box.HalfExtents[k]);
            }
        }

        var half = AxisOf(box, axis) * box.HalfExtents[axis];
        from = center - half;
        to = center + half;
    }

    /// <summary>A total order on shapes, so that a pair is always worked out the same way round.</summary>
    private static bool IsCanonical(in WorldShape a, in WorldShape b)
    {
        if (a.Kind != b.Kind)
        {
            return a.Kind < b.Kind;
        }

        var order = Compare(a.Center, b.Center);
        if (order == 0)
        {
            order = Compare(a.P0, b.P0);
        }

        if (order == 0)
        {
            order = a.Radius.CompareTo(b.Radius);
        }

        if (order == 0)
        {
            order = Compare(a.HalfExtents, b.HalfExtents);
        }

        if (order == 0)
        {
            order = Compare(a.AxisX, b.AxisX);
        }

        if (order == 0)
        {
            order = Compare(a.AxisY, b.AxisY);
        }

        return order <= 0;
    }

    private static int Compare(Vector3 a, Vector3 b)
    {
        var order = a.X.CompareTo(b.X);
        if (order == 0)
        {
            order = a.Y.CompareTo(b.Y);
        }

        return order != 0 ? order : a.Z.CompareTo(b.Z);
    }
}
