/*
 * Checks ShapeSweep.Capsule, which moves a capsule along a straight line and reports how far it
 * gets before touching a still target. A table covers known stops, misses and starts already in
 * contact, and a random sample then checks that a sweep neither overlaps on the way nor stops
 * early. Gap is the sample's yardstick: it measures the space left between mover and target at a
 * given place without using the sweep itself.
 */
using System.Numerics;
using Claywheel.Engine.Physics.Geometry;
using static Claywheel.Engine.Tests.Physics.Shapes;

namespace Claywheel.Engine.Tests.Physics;

public sealed class ShapeSweepTests
{
    private static readonly WorldShape s_cube = Box(Vector3.Zero, Vector3.One);

    /// <summary>The target; the moving capsule's core ends, radius and motion; then the expected hit or null.</summary>
    private static readonly Dictionary<string, (WorldShape Target, Vector3 S0, Vector3 S1, float Radius, Vector3 Motion, Expected? Hit)> s_cases = new()
    {
        ["sphere into a box face"] = (s_cube, V(-5f, 0f, 0f), V(-5f, 0f, 0f), 0.5f, V(10f, 0f, 0f), new(0.35f, -Vector3.UnitX, V(-1f, 0f, 0f))),
        ["capsule down onto a box"] = (s_cube, V(-0.5f, 3f, 0.2f), V(0.5f, 3f, 0.2f), 0.5f, V(0f, -5f, 0f), new(0.3f, Vector3.UnitY, null)),
        ["sphere onto a box edge"] = (s_cube, V(3f, 1.2f, 0f), V(3f, 1.2f, 0f), 0.5f, V(-4f, 0f, 0f),
            new((3f - 1f - MathF.Sqrt(0.25f - 0.04f)) / 4f, Vector3.Normalize(V(MathF.Sqrt(0.21f), 0.2f, 0f)), V(1f, 1f, 0f))),
        ["sphere onto a sphere"] = (Sphere(0f, 0f, 0f, 1f), V(0f, 0f, 4f), V(0f, 0f, 4f), 0.5f, V(0f, 0f, -4f), new(0.625f, Vector3.UnitZ, V(0f, 0f, 1f))),
        ["capsule across a capsule"] = (Capsule(V(0f, 0f, -1f), V(0f, 0f, 1f), 0.25f), V(-1f, 3f, 0f), V(1f, 3f, 0f), 0.25f, V(0f, -4f, 0f),
            new(0.625f, Vector3.UnitY, V(0f, 0.25f, 0f))),
        ["passing beside a box"] = (s_cube, V(-5f, 1.6f, 0f), V(-5f, 1.6f, 0f), 0.5f, V(10f, 0f, 0f), null),
        ["stopping short of a box"] = (s_cube, V(-5f, 0f, 0f), V(-5f, 0f, 0f), 0.5f, V(3f, 0f, 0f), null),
        ["moving away from a box"] = (s_cube, V(-2f, 0f, 0f), V(-2f, 0f, 0f), 0.5f, V(-3f, 0f, 0f), null),
        ["touching and pressing in"] = (s_cube, V(-0.5f, 1.5f, 0f), V(0.5f, 1.5f, 0f), 0.5f, V(0f, -1f, 0f), new(0f, Vector3.UnitY, null)),
        ["touching and sliding along"] = (s_cube, V(-0.5f, 1.5f, 0f), V(0.5f, 1.5f, 0f), 0.5f, V(1f, 0f, 0f), null),
        ["touching and leaving"] = (s_cube, V(-0.5f, 1.5f, 0f), V(0.5f, 1.5f, 0f), 0.5f, V(0.3f, 1f, 0f), null),
    };

    /// <summary>
    /// The names alone are passed on, and the test uses them as keys into the table.
    /// </summary>
    public static TheoryData<string> Cases => [.. s_cases.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_moving_capsule_stops_where_it_first_touches(string name)
    {
        var (target, s0, s1, radius, motion, expected) = s_cases[name];

        // Equal core ends make the capsule a sphere, which is how the sphere cases are written.
        var hit = ShapeSweep.Capsule(target, s0, s1, radius, motion, out var result);

        // Starting in contact counts as a hit only if the motion presses into the target: moving
        // down onto the box gives fraction 0, while sliding along or lifting off gives no hit.
        Assert.Equal(expected is not null, hit);
        if (expected is { } e)
        {
            // The fraction is a share of the motion, not a length. A sphere of radius 0.5 going
            // from x = -5 to 5 meets the face at -1 when its centre is at -1.5, so 3.5 / 10 =
            // 0.35.
            Assert.Equal(e.Fraction, result.Fraction, 3);
            Near(e.Normal, result.Normal, 1e-3f);
            if (e.Point is { } point)
            {
                Near(point, result.Point, 2e-3f);
            }
        }
    }

    [Fact]
    public void Sweeps_on_a_seeded_sample_stop_touching_and_never_pass_through()
    {
        // The seed is fixed so that a failing case number leads back to the same sweep.
        var random = new Random(4242);
        var hits = 0;
        for (var i = 0; i < 1500; i++)
        {
            var target = Any(random, Vector3.Zero);
            var start = UnitVector(random) * Between(random, 3.5f, 5f);
            var half = UnitVector(random) * Between(random, 0f, 0.5f);
            var radius = Between(random, 0.05f, 0.5f);
            var aim = UnitVector(random) * Between(random, 0f, 1.2f);
            // The scale runs from 0.5 to 2, so some sweeps end halfway to the aim point while
            // others carry on far beyond it.
            var motion = (aim - start) * Between(random, 0.5f, 2f);
            var label = $"case {i}: against a {target.Kind}";

            var hit = ShapeSweep.Capsule(target, start - half, start + half, radius, motion, out var result);
            // After a hit only the path up to the stop is checked; after a miss the whole motion
            // must be clear.
            var end = hit ? result.Fraction : 1f;
            // 65 samples cover both ends: k = 0 is the start, which must itself be free of
            // overlap, and k = 64 the final place.
            for (var k = 0; k <= 64; k++)
            {
                var at = start + motion * (end * k / 64f);
                Assert.True(Gap(target, at, half, radius) > -1e-4f, $"{label}: overlaps at {end * k / 64f} on the way");
            }

            if (!hit)
            {
                continue;
            }

            hits++;
            var touch = start + motion * result.Fraction;
            // The mover may stop up to 0.002 short of the surface but sink in by only 0.0001, so
            // stopping early is tolerated more than overlap.
            Assert.InRange(Gap(target, touch, half, radius), -1e-4f, 2e-3f);
            Assert.Equal(1f, result.Normal.Length(), 4);
            // The normal points from the target back towards the mover, so it must oppose the
            // motion.
            Assert.True(Vector3.Dot(result.Normal, motion) < 0f, $"{label}: the normal does not face the mover");
            Assert.True(Outside(target, result.Point) < 1e-3f && Inside(target, result.Point) < 1e-3f, $"{label}: the point is off the surface");
        }

        // Makes sure the checks after a hit really ran often enough.
        Assert.True(hits > 300, $"only {hits} hits");
    }

    /// <summary>
    /// Distance between the mover's core segment and the target's core, less both radii: positive
    /// when apart, 0 when touching, negative when overlapping. A mover of radius 0.5 centred 1.5
    /// from the centre of a unit sphere gives 1.5 - 1 - 0.5 = 0.
    /// </summary>
    private static float Gap(in WorldShape target, Vector3 center, Vector3 half, float radius) =>
        ShapeDistance.SegmentToCore(target, center - half, center + half, out _, out _) - ShapeDistance.CoreRadius(target) - radius;

    /// <summary>
    /// Fraction runs from 0, already touching, towards 1, the end of the motion. A null Point
    /// leaves the touching point unchecked.
    /// </summary>
    private sealed record Expected(float Fraction, Vector3 Normal, Vector3? Point);
}
