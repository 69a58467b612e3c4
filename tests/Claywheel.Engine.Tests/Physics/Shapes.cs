/*
 * Builds shapes, vectors and rotations for geometry tests and measures how far a point lies from a
 * shape's surface. The random helpers draw only from the Random they are passed, so the same seed
 * and the same order of calls repeat the same shapes. Any combines them into a whole shape;
 * Outside asks the engine's distance code, while Inside works out the depth here from the shape's
 * core segment or box extents.
 */
using System.Numerics;
using Claywheel.Engine.Physics.Geometry;

namespace Claywheel.Engine.Tests.Physics;

/// <summary>Short names for the shapes of the geometry tests, and a seeded source of random ones.</summary>
internal static class Shapes
{
    public static WorldShape Sphere(float x, float y, float z, float r) => WorldShape.Sphere(new Vector3(x, y, z), r);

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float r) => WorldShape.Capsule(p0, p1, r);

    public static WorldShape Box(Vector3 center, Vector3 half, Quaternion? rotation = null) =>
        WorldShape.Box(center, rotation ?? Quaternion.Identity, half);

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static Quaternion Turn(Vector3 axis, float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);

    /// <summary>
    /// Draws points in the cube from -1 to 1 and keeps those in the unit ball, because scaling all
    /// cube points to length 1 would crowd directions toward the corners. Squared lengths up to
    /// 0.01 are drawn again, which keeps the division away from zero.
    /// </summary>
    public static Vector3 UnitVector(Random random)
    {
        while (true)
        {
            var v = new Vector3(Signed(random), Signed(random), Signed(random));
            var lengthSquared = v.LengthSquared();
            if (lengthSquared is > 0.01f and <= 1f)
            {
                return v / MathF.Sqrt(lengthSquared);
            }
        }
    }

    public static float Signed(Random random) => (float)(random.NextDouble() * 2.0 - 1.0);

    public static float Between(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    public static Quaternion Rotation(Random random) =>
        Quaternion.CreateFromAxisAngle(UnitVector(random), Between(random, 0f, MathF.PI * 2f));

    /// <summary>A sphere, capsule or box of about unit size somewhere near the origin.</summary>
    public static WorldShape Any(Random random, Vector3 around)
    {
        var center = around + new Vector3(Signed(random), Signed(random), Signed(random)) * 0.5f;
        switch (random.Next(3))
        {
            case 0:
                return WorldShape.Sphere(center, Between(random, 0.1f, 0.8f));
            case 1:
                // The half axis is at least about 0.05 long, so the capsule's end points stay
                // apart.
                var half = UnitVector(random) * Between(random, 0.05f, 0.8f);
                return WorldShape.Capsule(center - half, center + half, Between(random, 0.1f, 0.5f));
            default:
                var extents = new Vector3(Between(random, 0.1f, 0.8f), Between(random, 0.1f, 0.8f), Between(random, 0.1f, 0.8f));
                return WorldShape.Box(center, Rotation(random), extents);
        }
    }

    /// <summary>How far a point lies outside the shape's surface (0 on or inside it).</summary>
    public static float Outside(in WorldShape shape, Vector3 point) => ShapeDistance.PointToSurface(shape, point);

    /// <summary>How far a point lies inside the shape (0 on or outside it).</summary>
    public static float Inside(in WorldShape shape, Vector3 point)
    {
        if (!shape.IsBox)
        {
            var core = Vector3.Distance(point, Claywheel.Engine.Physics.Geometry.Segments.ClosestPoint(shape.P0, shape.P1, point));
            return MathF.Max(0f, shape.Radius - core);
        }

        var local = Vector3.Abs(shape.ToBoxLocal(point));
        // Absolute values fold all eight octants into one. With half extents (1, 1, 1) and local
        // point (0.5, 0, 0) the margins are (0.5, 1, 1), so the depth is 0.5; a negative margin
        // means outside and ends as 0.
        var margin = shape.HalfExtents - local;
        return MathF.Max(0f, MathF.Min(margin.X, MathF.Min(margin.Y, margin.Z)));
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
