using System.Numerics;

namespace Claywheel.Engine.Physics.Geometry;

/// <summary>
/// Where a ray first enters a shape. A ray that starts inside a shape (or on its surface) does not hit it: rays see
/// surfaces from outside, as a pointer or a line of sight does.
/// </summary>
internal static class ShapeRaycast
{
    /// <summary>
    /// True when the ray from <paramref name="origin"/> along the unit <paramref name="direction"/> enters
    /// <paramref name="shape"/> within <paramref name="maxDistance"/>; gives the distance and the outward normal there.
    /// </summary>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance,
        out float distance, out Vector3 normal) => shape.Kind switch
        {
            ShapeKind.Box => Box(shape, origin, direction, maxDistance, out distance, out normal),
            ShapeKind.Sphere => Sphere(shape.Center, shape.Radius, origin, direction, maxDistance, out distance, out normal),
            _ => Capsule(shape.P0, shape.P1, shape.Radius, origin, direction, maxDistance, out distance, out normal),
        };

    public static bool Sphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, float maxDistance,
        out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - center;
        var c = m.LengthSquared() - radius * radius;
        var b = Vector3.Dot(m, direction);
        if (c <= 0f || b >= 0f)
        {
            return false; // inside, or outside and heading away
        }

        var discriminant = b * b - c;
        if (discriminant < 0f)
        {
            return false;
        }

        // c / (-b + root) is the near root without the cancellation of -b - root for a far, small sphere.
        var t = c / (-b + MathF.Sqrt(discriminant));
        if (t > maxDistance)
        {
            return false;
        }

        distance = t;
        normal = Vector3.Normalize(origin + direction * t - center);
        return true;
    }

    public static bool Capsule(Vector3 p0, Vector3 p1, float radius, Vector3 origin, Vector3 direction, float maxDistance,
        out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var axis = p1 - p0;
        var lengthSquared = axis.LengthSquared();
        if (lengthSquared < 1e-20f)
        {
            return Sphere(p0, radius, origin, direction, maxDistance, out distance, out normal);
        }

        if ((origin - Segments.ClosestPoint(p0, p1, origin)).LengthSquared() <= radius * radius)
        {
            return false;
        }

        // The capsule is the union of its side and its two end spheres; from outside, the first entry into any of
        // them is the entry into the capsule.
        var best = float.PositiveInfinity;
        var m = origin - p0;
        var u = direction - axis * (Vector3.Dot(direction, axis) / lengthSquared);
        var v = m - axis * (Vector3.Dot(m, axis) / lengthSquared);
        var qa = u.LengthSquared();
        if (qa > 1e-12f)
        {
            var qb = Vector3.Dot(u, v);
            var qc = v.LengthSquared() - radius * radius;
            var discriminant = qb * qb - qa * qc;
            if (discriminant < 0f)
            {
                return false; // misses the infinite cylinder, so misses everything inside it
            }

            if (qc > 0f && qb < 0f)
            {
                var t = qc / (-qb + MathF.Sqrt(discriminant));
                var along = Vector3.Dot(m + direction * t, axis);
                if (along >= 0f && along <= lengthSquared && t <= maxDistance)
                {
                    best = t;
                    normal = Vector3.Normalize(v + u * t);
                }
            }
        }

        if (Sphere(p0, radius, origin, direction, MathF.Min(best, maxDistance), out var t0, out var n0))
        {
            best = t0;
            normal = n0;
        }

        if (Sphere(p1, radius, origin, direction, MathF.Min(best, maxDistance), out var t1, out var n1))
        {
            best = t1;
            normal = n1;
        }

        if (float.IsPositiveInfinity(best) || best > maxDistance)
        {
            return false;
        }

        distance = best;
        return true;
    }

    public static bool Box(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance,
        out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = box.ToBoxLocal(origin);
        var d = box.DirectionToBoxLocal(direction);
        var e = box.HalfExtents;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var nearAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = o[axis];
            var da = d[axis];
            var ea = e[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -ea || oa > ea)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-ea - oa) / da;
            var t2 = (ea - oa) / da;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > near)
            {
                near = t1;
                nearAxis = axis;
            }

            far = MathF.Min(far, t2);
            if (near > far)
            {
                return false;
            }
        }

        // No entry ahead (the origin is inside or on the box, or it lies behind), or it is too far.
        if (nearAxis < 0 || near <= 0f || near > maxDistance)
        {
            return false;
        }

        var local = Vector3.Zero;
        local[nearAxis] = d[nearAxis] < 0f ? 1f : -1f;
        distance = near;
        normal = box.DirectionFromBoxLocal(local);
        return true;
    }
}
