/*
 * Checks ShapeCollision.Collide in two ways: against a table of pairs with contacts worked out by
 * hand, and against random overlapping pairs whose contacts must obey general rules. In both, the
 * contact normal points the way the first shape must move to leave the second, and the depth is
 * how far it must go. The table pins down exact values, while the sample tests symmetry and least
 * distance without needing a known answer. The shape builders and the Near, Outside and Inside
 * helpers come from Shapes.
 */
using System.Numerics;
using Claywheel.Engine.Physics.Geometry;
using static Claywheel.Engine.Tests.Physics.Shapes;

namespace Claywheel.Engine.Tests.Physics;

public sealed class ShapeCollisionTests
{
    /// <summary>
    /// Box takes half extents, so this cube runs from -1 to 1 on each axis.
    /// </summary>
    private static readonly WorldShape s_cube = Box(Vector3.Zero, Vector3.One);
    /// <summary>
    /// The two points are the ends of the core segment; the radius is added beyond them, so the
    /// tips are at y = -1.75 and 1.75.
    /// </summary>
    private static readonly WorldShape s_upright = Capsule(V(0f, -1f, 0f), V(0f, 1f, 0f), 0.75f);
    /// <summary>
    /// How far an edge of the cube stands from its centre once the cube is turned 45° about an
    /// axis. Two such edges crossing at a centre distance of 2√2 - 0.1 therefore overlap by 0.1.
    /// </summary>
    private static readonly float s_root2 = MathF.Sqrt(2f);

    /// <summary>Two shapes; then the expected contact (normal moving the first out of the second), or null when apart.</summary>
    private static readonly Dictionary<string, (WorldShape A, WorldShape B, Expected? Contact)> s_cases = new()
    {
        ["sphere-sphere, overlapping"] = (Sphere(0f, 0f, 0f, 1f), Sphere(1.5f, 0f, 0f, 1f), new(-Vector3.UnitX, 0.5f, V(0.75f, 0f, 0f))),
        ["sphere-sphere, apart"] = (Sphere(0f, 0f, 0f, 1f), Sphere(2.01f, 0f, 0f, 1f), null),
        ["sphere-sphere, touching"] = (Sphere(0f, 0f, 0f, 1f), Sphere(0f, 2f, 0f, 1f), new(-Vector3.UnitY, 0f, V(0f, 1f, 0f))),
        ["sphere-capsule, side"] = (Sphere(1f, 0.5f, 0f, 0.5f), s_upright, new(Vector3.UnitX, 0.25f, V(0.625f, 0.5f, 0f))),
        ["sphere-capsule, end"] = (Sphere(0f, 2f, 0f, 0.5f), s_upright, new(Vector3.UnitY, 0.25f, V(0f, 1.625f, 0f))),
        ["sphere-capsule, apart"] = (Sphere(0f, 2.3f, 0f, 0.5f), s_upright, null),
        ["sphere-box, face"] = (Sphere(0f, 1.4f, 0f, 0.5f), s_cube, new(Vector3.UnitY, 0.1f, V(0f, 0.95f, 0f))),
        ["sphere-box, edge"] = (Sphere(1.3f, 1.3f, 0f, 0.5f), s_cube,
            new(Vector3.Normalize(V(1f, 1f, 0f)), 0.5f - 0.3f * s_root2, V(1f, 1f, 0f) + Vector3.Normalize(V(1f, 1f, 0f)) * ((0.3f * s_root2 - 0.5f) * 0.5f))),
        ["sphere-box, centre inside"] = (Sphere(0f, 0.8f, 0f, 0.5f), s_cube, new(Vector3.UnitY, 0.7f, V(0f, 0.8f, 0f))),
        ["sphere-box, past a corner"] = (Sphere(1.3f, 1.3f, 1.3f, 0.5f), s_cube, null),
        ["capsule-capsule, crossing above"] = (Capsule(V(-1f, 0f, 0f), V(1f, 0f, 0f), 0.25f), Capsule(V(0f, 0.1f, -1f), V(0f, 0.1f, 1f), 0.25f),
            new(-Vector3.UnitY, 0.4f, V(0f, 0.05f, 0f))),
        ["capsule-capsule, side by side"] = (Capsule(V(-1f, 0f, 0f), V(1f, 0f, 0f), 0.5f), Capsule(V(-0.5f, 0.8f, 0f), V(1.5f, 0.8f, 0f), 0.5f),
            new(-Vector3.UnitY, 0.2f, V(0.25f, 0.4f, 0f))),
        ["capsule-capsule, end to end"] = (Capsule(V(0f, 0f, 0f), V(1f, 0f, 0f), 0.5f), Capsule(V(1.8f, 0f, 0f), V(3f, 0f, 0f), 0.5f),
            new(-Vector3.UnitX, 0.2f, V(1.4f, 0f, 0f))),
        ["capsule-capsule, apart"] = (Capsule(V(-1f, 0f, 0f), V(1f, 0f, 0f), 0.25f), Capsule(V(0f, 0.6f, -1f), V(0f, 0.6f, 1f), 0.25f), null),
        ["capsule-box, lying on top"] = (Capsule(V(-0.5f, 1.4f, 0f), V(0.5f, 1.4f, 0f), 0.5f), s_cube, new(Vector3.UnitY, 0.1f, V(0f, 0.95f, 0f))),
        ["capsule-box, standing on a corner"] = (Capsule(V(1.2f, 1.2f, 1.2f), V(1.2f, 3f, 1.2f), 0.3f), s_cube, null),
        ["capsule-box, deep through a face"] = (Capsule(V(0.6f, -3f, 0f), V(0.6f, 3f, 0f), 0.25f), s_cube, new(Vector3.UnitX, 0.65f, V(0.6f, 0f, 0f))),
        ["capsule-box, deep out past an edge"] = (Capsule(V(0.3f - 5f, 0f, -0.3f - 5f), V(0.3f + 5f, 0f, -0.3f + 5f), 0.1f), s_cube,
            new(Vector3.Normalize(V(1f, 0f, -1f)), s_root2 - 0.3f * s_root2 + 0.1f, null)),
        ["box-box, face on face"] = (s_cube, Box(V(0f, 1.8f, 0f), Vector3.One), new(-Vector3.UnitY, 0.2f, V(0f, 0.9f, 0f))),
        ["box-box, apart"] = (s_cube, Box(V(0f, 2.01f, 0f), Vector3.One), null),
        ["box-box, edge across edge"] = (Box(Vector3.Zero, Vector3.One, Turn(Vector3.UnitZ, 45f)),
            Box(V(0f, 2f * s_root2 - 0.1f, 0f), Vector3.One, Turn(Vector3.UnitX, 45f)), new(-Vector3.UnitY, 0.1f, V(0f, s_root2 - 0.05f, 0f))),
        ["box-box, turned and overhanging"] = (Box(V(0.8f, 1.9f, 0f), Vector3.One, Turn(Vector3.UnitY, 30f)), s_cube, new(Vector3.UnitY, 0.1f, null)),
        ["box-box, apart only across the edges"] = (Box(Vector3.Zero, Vector3.One, Turn(Vector3.UnitZ, 45f)),
            Box(V(0f, 2f * s_root2 + 0.1f, 0f), Vector3.One, Turn(Vector3.UnitX, 45f)), null),
    };

    /// <summary>
    /// Hands out only the names; the test looks up the shapes by name, so a failing case shows up
    /// under a readable label and keys must stay unique.
    /// </summary>
    public static TheoryData<string> Cases => [.. s_cases.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_pair_touches_as_the_geometry_says(string name)
    {
        var (a, b, expected) = s_cases[name];

        // The margin is 0, so exact touching still counts, with depth 0. For unit spheres at x = 0
        // and 1.5 the surfaces lie at 1 and 0.5, giving depth 0.5, a point halfway at 0.75 and a
        // normal of -X.
        var touching = ShapeCollision.Collide(a, b, 0f, out var contact);

        Assert.Equal(expected is not null, touching);
        // For a pair that should be apart, only the return value is checked and the contact is
        // ignored.
        if (expected is { } e)
        {
            Near(e.Normal, contact.Normal);
            Assert.Equal(e.Depth, contact.Depth, 4);
            // Cases without an expected point still have their normal and depth checked.
            if (e.Point is { } point)
            {
                Near(point, contact.Point);
            }
        }
    }

    [Fact]
    public void A_gap_within_the_margin_counts_as_a_contact_with_a_negative_depth()
    {
        var a = Sphere(0f, 0f, 0f, 1f);
        var b = Sphere(2.05f, 0f, 0f, 1f);

        // The gap is 2.05 - 1 - 1 = 0.05, so a margin of 0.04 misses it and 0.06 takes it in. The
        // depth is then minus the gap, and the normal keeps its usual direction.
        Assert.False(ShapeCollision.Collide(a, b, 0.04f, out _));
        Assert.True(ShapeCollision.Collide(a, b, 0.06f, out var contact));
        Assert.Equal(-0.05f, contact.Depth, 4);
        Near(-Vector3.UnitX, contact.Normal);
    }

    [Fact]
    public void Pairs_on_a_seeded_sample_flip_when_swapped_and_part_exactly_at_their_depth()
    {
        // The fixed seed repeats the same pairs on each run, so the case number in a failure
        // message is enough to find the pair again. Adding or reordering draws changes the pairs
        // that follow.
        var random = new Random(777);
        // The distance by which the checks below step to either side of the reported depth.
        const float epsilon = 2e-3f;
        var tested = 0;
        for (var i = 0; i < 3000 && tested < 1500; i++)
        {
            var b = Any(random, Vector3.Zero);
            var a = Any(random, Vector3.Zero);
            // Shallow contacts are skipped along with misses, because depth - epsilon must stay
            // clearly positive (at least 0.002) for the shift short of the depth to mean anything.
            if (!ShapeCollision.Collide(a, b, 0f, out var contact) || contact.Depth < 2f * epsilon)
            {
                continue;
            }

            tested++;
            var label = $"case {i}: {a.Kind} against {b.Kind}, depth {contact.Depth}";
            // Unit length matters below: the normal times the depth is a move of exactly that
            // depth only if this holds.
            Assert.Equal(1f, contact.Normal.Length(), 4);

            Assert.True(ShapeCollision.Collide(b, a, 0f, out var swapped), label);
            // These two comparisons have no tolerance, so Collide must produce the same numbers
            // whichever shape comes first, not merely close ones.
            Assert.Equal(-contact.Normal, swapped.Normal);
            Assert.Equal(contact.Depth, swapped.Depth);

            // Together with the next check this brackets the depth: moved 0.002 further the pair
            // must part, moved 0.002 less it must still touch.
            Assert.False(ShapeCollision.Collide(a.Translated(contact.Normal * (contact.Depth + epsilon)), b, 0f, out _), $"{label}: still touching past its depth");
            Assert.True(ShapeCollision.Collide(a.Translated(contact.Normal * (contact.Depth - epsilon)), b, 0f, out _), $"{label}: apart short of its depth");

            // The depth is the least way out: no other direction separates them sooner.
            for (var k = 0; k < 8; k++)
            {
                // Eight random directions are tried per pair; a move just short of the depth along
                // any of them must leave the shapes touching, or the normal was not the shortest
                // way out.
                var other = UnitVector(random);
                Assert.True(ShapeCollision.Collide(a.Translated(other * (contact.Depth - epsilon)), b, 0f, out _),
                    $"{label}: {other} is a shorter way out than the normal");
            }

            // The point lies between the two surfaces: inside both shapes' reach by about half the depth.
            Assert.True(Outside(a, contact.Point) <= contact.Depth + 1e-3f && Outside(b, contact.Point) <= contact.Depth + 1e-3f, label);
        }

        // Guards against a hollow pass: if few pairs overlapped, the loop would skip nearly
        // everything and report nothing wrong.
        Assert.True(tested >= 1000, $"only {tested} overlapping pairs were tested");
    }

    /// <summary>
    /// Normal moves the first shape out of the second. A null Point means the contact point is not
    /// compared.
    /// </summary>
    private sealed record Expected(Vector3 Normal, float Depth, Vector3? Point);
}
