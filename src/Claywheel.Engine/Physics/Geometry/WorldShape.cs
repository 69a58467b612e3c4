using System.Numerics;

namespace Claywheel.Engine.Physics.Geometry;

/// <summary>
/// A collider's shape placed in the world. Spheres and capsules are a segment swept by a radius (a sphere's segment
/// is a point), so the same code serves both; a box is a centre, three unit axes and half extents.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>The middle of a sphere or capsule segment, or the centre of a box.</summary>
    public Vector3 Center;

    /// <summary>The ends of the segment (spheres and capsules).</summary>
    public Vector3 P0;
    public Vector3 P1;

    /// <summary>The sweeping radius (spheres and capsules).</summary>
    public float Radius;

    /// <summary>The box's unit axes.</summary>
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;

    /// <summary>The box's half size along its axes.</summary>
    public Vector3 HalfExtents;

    public readonly bool IsBox => Kind == ShapeKind.Box;

    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere, Center = center, P0 = center, P1 = center, Radius = radius,
    };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) => new()
    {
        Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, P0 = p0, P1 = p1, Radius = radius,
    };

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        HalfExtents = Vector3.Abs(halfExtents),
    };

    public readonly Aabb Bounds
    {
        get
        {
            if (Kind != ShapeKind.Box)
            {
                var r = new Vector3(Radius);
                return new Aabb(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
            }

            var reach = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y +
                        Vector3.Abs(AxisZ) * HalfExtents.Z;
            return new Aabb(Center - reach, Center + reach);
        }
    }

    /// <summary>A point from world space into the box's frame (centre at the origin, axes along X, Y, Z).</summary>
    public readonly Vector3 ToBoxLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>A direction from world space into the box's frame.</summary>
    public readonly Vector3 DirectionToBoxLocal(Vector3 world) =>
        new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));

    public readonly Vector3 FromBoxLocal(Vector3 local) => Center + DirectionFromBoxLocal(local);

    public readonly Vector3 DirectionFromBoxLocal(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    /// <summary>The same shape moved by <paramref name="offset"/>.</summary>
    public readonly WorldShape Translated(Vector3 offset)
    {
        var moved = this;
        moved.Center += offset;
        moved.P0 += offset;
        moved.P1 += offset;
        return moved;
    }
}
