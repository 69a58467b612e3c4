/*
 * Checks ShapeRaycast.Cast against a table of rays with known answers, then against random rays
 * judged by independent inside and outside measures. A hit is the point where the ray enters the
 * shape, so rays that start inside count as misses. Directions are unit vectors throughout, which
 * lets origin + direction * distance give the hit point. The sample handles a miss and a hit
 * separately, and both walk along the ray looking for a point that contradicts the result.
 */
using System.Numerics;
using Claywheel.Engine.Physics.Geometry;
using static Claywheel.Engine.Tests.Physics.Shapes;

namespace Claywheel.Engine.Tests.Physics;

public sealed class ShapeRaycastTests
{
    private static readonly WorldShape s_sphere = Sphere(0f, 0f, 0f, 1f);
    /// <summary>
    /// The core ends at y = -1 and 1 and the radius adds 0.5, so the tips are at -1.5 and 1.5. At
    /// height 1.2 the cap's half width is √(0.25 - 0.04) = √0.21.
    /// </summary>
    private static readonly WorldShape s_capsule = Capsule(V(0f, -1f, 0f), V(0f, 1f, 0f), 0.5f);
    /// <summary>
    /// Half extents that differ per axis, so a mix-up of axes shows in the distance: the faces are
    /// at x = ±1, y = ±2 and z = ±3.
    /// </summary>
    private static readonly WorldShape s_box = Box(Vector3.Zero, V(1f, 2f, 3f));
    /// <summary>
    /// Turned 45°, the cube points an edge along x at √2. At z = 0.2 its face is at x = √2 - 0.2,
    /// so a ray from x = 5 travels 5 + 0.2 - √2.
    /// </summary>
    private static readonly WorldShape s_turnedBox = Box(Vector3.Zero, Vector3.One, Turn(Vector3.UnitY, 45f));

    /// <summary>Shape, ray origin and direction, length limit; then the expected hit (null for a miss).</summary>
    private static readonly Dictionary<string, (WorldShape Shape, Vector3 Origin, Vector3 Direction, float Max, Expected? Hit)> s_cases = new()
    {
        ["sphere, head on"] = (s_sphere, V(0f, 0f, 5f), -Vector3.UnitZ, float.PositiveInfinity, new(4f, V(0f, 0f, 1f), Vector3.UnitZ)),
        ["sphere, off centre"] = (s_sphere, V(0.6f, 0f, 5f), -Vector3.UnitZ, float.PositiveInfinity, new(4.2f, V(0.6f, 0f, 0.8f), V(0.6f, 0f, 0.8f))),
        ["sphere, passing by"] = (s_sphere, V(0f, 1.01f, 5f), -Vector3.UnitZ, float.PositiveInfinity, null),
        ["sphere, heading away"] = (s_sphere, V(0f, 0f, 5f), Vector3.UnitZ, float.PositiveInfinity, null),
        ["sphere, from inside"] = (s_sphere, V(0.2f, 0f, 0f), Vector3.UnitX, float.PositiveInfinity, null),
        ["sphere, too short"] = (s_sphere, V(0f, 0f, 5f), -Vector3.UnitZ, 3.99f, null),
        ["sphere, just long enough"] = (s_sphere, V(0f, 0f, 5f), -Vector3.UnitZ, 4.01f, new(4f, V(0f, 0f, 1f), Vector3.UnitZ)),
        ["capsule, side"] = (s_capsule, V(3f, 0.3f, 0f), -Vector3.UnitX, float.PositiveInfinity, new(2.5f, V(0.5f, 0.3f, 0f), Vector3.UnitX)),
        ["capsule, end cap along the axis"] = (s_capsule, V(0f, 5f, 0f), -Vector3.UnitY, float.PositiveInfinity, new(3.5f, V(0f, 1.5f, 0f), Vector3.UnitY)),
        ["capsule, end cap from the side"] = (s_capsule, V(3f, 1.2f, 0f), -Vector3.UnitX, float.PositiveInfinity,
            new(3f - MathF.Sqrt(0.21f), V(MathF.Sqrt(0.21f), 1.2f, 0f), V(MathF.Sqrt(0.21f) * 2f, 0.4f, 0f))),
        ["capsule, over the top"] = (s_capsule, V(3f, 1.6f, 0f), -Vector3.UnitX, float.PositiveInfinity, null),
        ["capsule, from inside"] = (s_capsule, V(0f, 1.2f, 0f), Vector3.UnitX, float.PositiveInfinity, null),
        ["capsule, slanted"] = (s_capsule, V(-2f, 2f, 0f), Vector3.Normalize(V(1f, -1f, 0f)), float.PositiveInfinity,
            new(1.5f * MathF.Sqrt(2f), V(-0.5f, 0.5f, 0f), -Vector3.UnitX)),
        ["box, face along x"] = (s_box, V(5f, 0.5f, -1f), -Vector3.UnitX, float.PositiveInfinity, new(4f, V(1f, 0.5f, -1f), Vector3.UnitX)),
        ["box, face along y"] = (s_box, V(0f, -10f, 0f), Vector3.UnitY, float.PositiveInfinity, new(8f, V(0f, -2f, 0f), -Vector3.UnitY)),
        ["box, past a face"] = (s_box, V(5f, 2.5f, 0f), -Vector3.UnitX, float.PositiveInfinity, null),
        ["box, from inside"] = (s_box, Vector3.Zero, Vector3.UnitX, float.PositiveInfinity, null),
        ["box, too short"] = (s_box, V(5f, 0f, 0f), -Vector3.UnitX, 3.5f, null),
        ["box, turned"] = (s_turnedBox, V(5f, 0f, 0.2f), -Vector3.UnitX, float.PositiveInfinity,
            new(5f + 0.2f - MathF.Sqrt(2f), V(MathF.Sqrt(2f) - 0.2f, 0f, 0.2f), Vector3.Normalize(V(1f, 0f, 1f)))),
    };

    /// <summary>
    /// Only names go to the test runner; shape, ray and expected hit are fetched from the table by
    /// name.
    /// </summary>
    public static TheoryData<string> Cases => [.. s_cases.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ray_enters_each_shape_where_the_geometry_says(string name)
    {
        var (shape, origin, direction, max, expected) = s_cases[name];

        // The length limit cuts off hits beyond it: with the sphere's surface 4 away, a limit of
        // 3.99 misses and 4.01 hits.
        var hit = ShapeRaycast.Cast(shape, origin, direction, max, out var distance, out var normal);

        Assert.Equal(expected is not null, hit);
        if (expected is { } e)
        {
            Assert.Equal(e.Distance, distance, 4);
            // The hit point is rebuilt from the distance, since Cast does not return it. The
            // slanted capsule ray covers 1.5 in x at 45°, so its distance is 1.5√2 and it lands at
            // (-0.5, 0.5, 0).
            Near(e.Point, origin + direction * distance);
            Near(e.Normal, normal);
        }
    }

    [Fact]
    public void Rays_hit_on_the_surface_with_outward_normals_and_nothing_nearer_on_a_seeded_sample()
    {
        // A fixed seed makes the sample repeat, so a case number from a failure can be traced
        // again.
        var random = new Random(20240611);
        var hits = 0;
        for (var i = 0; i < 2000; i++)
        {
            var shape = Any(random, Vector3.Zero);
            var origin = UnitVector(random) * Between(random, 3f, 5f);
            // Aims at a random point up to 0.9 from the centre, not at the centre itself, so the
            // sample holds glancing rays and misses as well as direct hits.
            var direction = Vector3.Normalize(Vector3.Zero + UnitVector(random) * Between(random, 0f, 0.9f) - origin);
            if (!ShapeRaycast.Cast(shape, origin, direction, float.PositiveInfinity, out var distance, out var normal))
            {
                // A miss: nowhere along the ray lies inside the shape.
                for (var s = 0f; s <= 10f; s += 0.01f)
                {
                    // The walk covers 10 units in steps of 0.01, and the origin is at most 5 out,
                    // so it runs well past the shape. The slack of 0.002 lets a ray graze the
                    // surface without failing.
                    Assert.True(Inside(shape, origin + direction * s) < 2e-3f, $"case {i}: missed a shape the ray passes through at {s}");
                }

                continue;
            }

            hits++;
            var point = origin + direction * distance;
            // Both measures are needed: a small Outside alone would accept a point deep within the
            // shape, and a small Inside alone one far from it.
            Assert.True(Outside(shape, point) < 1e-4f && Inside(shape, point) < 1e-4f, $"case {i}: {point} is not on the surface");
            Assert.Equal(1f, normal.Length(), 4);
            // Stepping 0.01 along the normal must gain more than 0.005 of clearance, which an
            // inward normal cannot do.
            Assert.True(Outside(shape, point + normal * 1e-2f) > 5e-3f, $"case {i}: normal {normal} points inwards");
            // On entry the ray runs against the outward normal; the small allowance is for rays
            // that skim the surface.
            Assert.True(Vector3.Dot(normal, direction) <= 1e-4f, $"case {i}: the ray leaves where it should enter");
            // Stops 0.001 short of the hit, so rounding at the surface is not mistaken for an
            // earlier entry.
            for (var s = 0f; s < distance - 1e-3f; s += 0.01f)
            {
                Assert.True(Inside(shape, origin + direction * s) <= 0f, $"case {i}: an earlier point at {s} is inside");
            }
        }

        // Without enough hits the surface and normal checks would hardly run, and the test would
        // pass without showing much.
        Assert.True(hits > 500, $"only {hits} hits: the sample does not test much");
    }

    /// <summary>
    /// Distance is measured from the ray's origin, and Normal is the outward unit normal at Point.
    /// </summary>
    private sealed record Expected(float Distance, Vector3 Point, Vector3 Normal);
}
