/*
 * Drives a CharacterController through small scenes of boxes and checks where it ends, whether it
 * is grounded and which sides it touched. Walker loads a scene with a floor, the controller and
 * extra obstacles; Settle then brings it down to rest, and Walk repeats one displacement per call
 * to Move. Expected positions are worked out from the obstacle faces, the radius 0.5, the half
 * height 1 and the skin 0.02. Moves carry a small downward part where the walker should stay
 * grounded, since Move is given the whole displacement and the tests add no gravity of their own.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Physics.Geometry;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Physics;

public sealed class CharacterControllerTests
{
    /// <summary>Where the controller's centre rests on the floor: half its height plus the skin it keeps.</summary>
    private const float RestY = 1.02f;

    /// <summary>
    /// The centre is the box's middle, so a face lies half the size away: the floor at y = -0.5
    /// with height 1 has its top at 0. Rotation is nullable because Quat.Identity can't be a
    /// default argument.
    /// </summary>
    private static BoxCollider Box(string name, Vec3 center, Vec3 size, Quat? rotation = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = center;
        o.Transform.Rotation = rotation ?? Quat.Identity;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A wide floor with its top at y = 0, a walker of height 2 and radius 0.5 at <paramref name="start"/>, and more.</summary>
    private static CharacterController Walker(TestEngine t, Vec3 start, Action? more = null)
    {
        // Filled in by the load callback, which has to have run by the time Load returns. Extra
        // obstacles are built in the same load, after the walker, so their callback can't use the
        // returned controller.
        CharacterController walker = null!;
        t.Load(_ =>
        {
            Box("floor", new Vec3(0f, -0.5f, 0f), new Vec3(40f, 1f, 40f));
            var o = new SceneObject("walker");
            o.Transform.Position = start;
            walker = o.AddComponent<CharacterController>();
            more?.Invoke();
        });
        return walker;
    }

    private static void Walk(CharacterController walker, Vec3 perFrame, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            walker.Move(perFrame);
        }
    }

    /// <summary>
    /// Ten moves of 0.2 ask for 2 units down, far more than the 0.08 between the usual start height
    /// 1.1 and rest at 1.02. The surplus is stopped by the floor.
    /// </summary>
    private static void Settle(CharacterController walker) => Walk(walker, new Vec3(0f, -0.2f, 0f), 10);

    [Fact]
    public void A_falling_walker_lands_on_the_floor_and_reports_ground()
    {
        using var t = new TestEngine();
        var walker = Walker(t, new Vec3(0f, 3f, 0f));

        Assert.Equal(CollisionFlags.None, walker.Move(new Vec3(0f, -0.5f, 0f)));
        Assert.False(walker.IsGrounded);
        // The centre goes from 2.5 to 2.0, then 1.5, then stops at 1.02 instead of 1.0; the fourth
        // move finds it already resting.
        Walk(walker, new Vec3(0f, -0.5f, 0f), 4);

        Assert.True(walker.IsGrounded);
        Assert.Equal(CollisionFlags.Below, walker.CollisionFlags);
        Assert.Equal(RestY, walker.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_walker_walks_along_the_floor_staying_on_it()
    {
        using var t = new TestEngine();
        var walker = Walker(t, new Vec3(0f, 1.1f, 0f));
        Settle(walker);

        for (var i = 0; i < 20; i++)
        {
            walker.Move(new Vec3(0.1f, -0.01f, 0.05f));
            Assert.True(walker.IsGrounded, $"frame {i}");
            Assert.Equal(RestY, walker.Transform.Position.Y, 3);
        }

        // Twenty moves of 0.1 and 0.05 give 2 and 1, so the floor must not slow the walk.
        Assert.Equal(2f, walker.Transform.Position.X, 3);
        Assert.Equal(1f, walker.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_walker_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        using var t = new TestEngine();
        var walker = Walker(t, new Vec3(0f, 1.1f, 0f), () => Box("wall", new Vec3(2.5f, 2f, 0f), new Vec3(1f, 4f, 40f)));
        Settle(walker);

        Walk(walker, new Vec3(0.1f, -0.01f, 0.1f), 30);

        var p = walker.Transform.Position;
        // The wall is centred at 2.5 and 1 thick, so its near face is at x = 2. Radius and skin
        // stop the centre at 1.48, while z still gets its full 30 × 0.1 = 3.
        Assert.Equal(2f - 0.5f - 0.02f, p.X, 2);
        Assert.Equal(3f, p.Z, 2);
        Assert.Equal(RestY, p.Y, 2);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, walker.CollisionFlags);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.35f, false)]
    [InlineData(0.6f, false)]
    public void A_walker_climbs_a_step_below_the_step_offset_and_not_one_above_it(float height, bool climbs)
    {
        using var t = new TestEngine();
        // The step runs from x = 2 to x = 6 with its top at the given height. Eighty moves of 0.05
        // end at x = 4, in the middle of it, if nothing stops the walker.
        var walker = Walker(t, new Vec3(0f, 1.1f, 0f), () => Box("step", new Vec3(4f, height * 0.5f, 0f), new Vec3(4f, height, 40f)));
        Settle(walker);
        Assert.Equal(0.3f, walker.StepOffset);

        Walk(walker, new Vec3(0.05f, -0.05f, 0f), 80);

        var p = walker.Transform.Position;
        if (climbs)
        {
            Assert.Equal(4f, p.X, 2);
            Assert.Equal(RestY + height, p.Y, 2);
            Assert.True(walker.IsGrounded);
        }
        else
        {
            // Stopped by the step: against its face, or, for a step lower than the bottom sphere's centre, by its rim.
            var reach = 0.5f + 0.02f;
            // Resting, the bottom sphere's centre is 0.52 above the floor, so a lower rim is met
            // below that centre. For height 0.35 the drop is 0.17, the horizontal reach √(0.52² −
            // 0.17²) ≈ 0.491 and x ≈ 1.509. For 0.6 the drop is 0 and x = 1.48.
            var below = MathF.Max(0f, reach - height);
            Assert.Equal(2f - MathF.Sqrt(reach * reach - below * below), p.X, 2);
            Assert.Equal(RestY, p.Y, 2);
            Assert.True((walker.CollisionFlags & CollisionFlags.Sides) != 0);
        }
    }

    /// <summary>A ramp that rises towards +X from the floor line x = 2 at <paramref name="degrees"/>.</summary>
    private static void Ramp(float degrees)
    {
        var radians = degrees * Mathx.Deg2Rad;
        var normal = new Vec3(-MathF.Sin(radians), MathF.Cos(radians), 0f);
        var along = new Vec3(MathF.Cos(radians), MathF.Sin(radians), 0f);
        // Half the thickness is 5, so backing off 5 along the normal puts the upper face through
        // the foot at x = 2. The middle is 4 up the slope but half the length is 5, so one unit
        // runs on below the floor and leaves no gap at the foot.
        Box("ramp", new Vec3(2f, 0f, 0f) + along * 4f - normal * 5f, new Vec3(10f, 10f, 40f), Quat.Euler(0f, 0f, degrees));
    }

    [Fact]
    public void A_walker_stops_at_a_slope_steeper_than_its_limit()
    {
        using var t = new TestEngine();
        var walker = Walker(t, new Vec3(0f, 1.1f, 0f), () => Ramp(60f));
        Settle(walker);

        Walk(walker, new Vec3(0.05f, -0.05f, 0f), 80);

        var p = walker.Transform.Position;
        // Both bounds matter: the centre may not pass the foot of the ramp, and it may not be
        // lifted by riding up the face.
        Assert.True(p.X < 2f, p.ToString());
        Assert.True(p.Y < RestY + 0.05f, p.ToString());
        Assert.True(walker.IsGrounded);
    }

    [Theory]
    [InlineData(0.5f, 60f)]
    [InlineData(0.55f, 60f)]
    [InlineData(0.6f, 50f)]
    [InlineData(0.7f, 70f)]
    [InlineData(0.45f, 80f)]
    public void A_walker_hemmed_in_by_steep_slopes_on_every_side_still_stands_on_the_floor(float gap, float degrees)
    {
        using var t = new TestEngine();
        var walker = Walker(t, new Vec3(0f, 1.1f, 0f), () =>
        {
            // Four steep ramps rising away from the walker, their feet a square round it, close enough to lean on.
            for (var side = 0; side < 4; side++)
            {
                var turn = Quat.Euler(0f, side * 90f, 0f);
                var radians = degrees * Mathx.Deg2Rad;
                var normal = turn * new Vec3(-MathF.Sin(radians), MathF.Cos(radians), 0f);
                var along = turn * new Vec3(MathF.Cos(radians), MathF.Sin(radians), 0f);
                var foot = turn * new Vec3(gap, 0f, 0f);
                // The turn is applied after the tilt, so a ramp is first raised towards +X and
                // then swung round the walker, matching the turned normal, slope direction and
                // foot.
                Box($"ramp {side}", foot + along * 4f - normal * 5f, new Vec3(10f, 10f, 4f), turn * Quat.Euler(0f, 0f, degrees));
            }
        });
        Settle(walker);

        for (var i = 0; i < 60; i++)
        {
            // Steps of 37 degrees share no factor with 360, so the sixty headings all differ and
            // push into the ramps from many sides.
            var heading = Quat.Euler(0f, i * 37f, 0f) * Vec3.Forward;
            walker.Move(heading * 0.1f + new Vec3(0f, -0.05f, 0f));
            // Checked after each move, since losing the ground for a single move would be hidden
            // by a check at the end.
            Assert.True(walker.IsGrounded, $"move {i}: {walker.CollisionFlags} at {walker.Transform.Position}");
            Assert.Equal(RestY, walker.Transform.Position.Y, 2);
        }
    }

    [Fact]
    public void A_walker_walks_up_a_slope_within_its_limit()
    {
        using var t = new TestEngine();
        var walker = Walker(t, new Vec3(0f, 1.1f, 0f), () => Ramp(30f));
        Settle(walker);

        Walk(walker, new Vec3(0.05f, -0.05f, 0f), 80);

        var p = walker.Transform.Position;
        // Eighty moves ask for 4 units along x. The bounds are loose because climbing may cost
        // some of that, yet at x = 3.5 the ramp is already 1.5 × tan 30° ≈ 0.87 high.
        Assert.True(p.X > 3.5f, p.ToString());
        Assert.True(p.Y > RestY + 0.5f, p.ToString());
        Assert.True(walker.IsGrounded);
    }

    [Theory]
    [InlineData(45f, 40f, true)]
    [InlineData(45f, 44f, true)]
    [InlineData(45f, 46f, false)]
    [InlineData(45f, 50f, false)]
    [InlineData(30f, 25f, true)]
    [InlineData(30f, 35f, false)]
    [InlineData(60f, 55f, true)]
    public void A_walker_climbs_a_slope_just_within_its_limit_and_stops_at_one_just_beyond(float limit, float degrees, bool climbs)
    {
        using var t = new TestEngine();
        var walker = Walker(t, new Vec3(0f, 1.1f, 0f), () => Ramp(degrees));
        // Set before the first move, so settling and walking both use the limit under test.
        walker.SlopeLimit = limit;
        Settle(walker);

        Walk(walker, new Vec3(0.05f, -0.05f, 0f), 120);

        var p = walker.Transform.Position;
        // The two bounds leave a band between 0.05 and 0.5 that fails either way, so a walker that
        // creeps part of the way up is not accepted as a stop or as a climb.
        Assert.True(climbs ? p.Y > RestY + 0.5f : p.Y < RestY + 0.05f, $"{degrees} degrees under a {limit} degree limit: {p}");
        Assert.True(walker.IsGrounded);
    }

    [Fact]
    public void A_walker_stops_in_a_corner_between_two_walls()
    {
        using var t = new TestEngine();
        var walker = Walker(t, new Vec3(0f, 1.1f, 0f), () =>
        {
            Box("east", new Vec3(2.5f, 2f, 0f), new Vec3(1f, 4f, 40f));
            Box("north", new Vec3(0f, 2f, -2.5f), new Vec3(40f, 4f, 1f));
        });
        Settle(walker);

        // Asks for 8 units east and 4 north, well past both wall faces at x = 2 and z = -2. Each
        // face then holds the centre 0.52 away, at 1.48 and -1.48.
        Walk(walker, new Vec3(0.2f, -0.01f, -0.1f), 40);

        var p = walker.Transform.Position;
        Assert.Equal(1.48f, p.X, 2);
        Assert.Equal(-1.48f, p.Z, 2);
        Assert.Equal(RestY, p.Y, 2);
    }

    [Fact]
    public void A_walker_walks_off_a_ledge_falls_and_lands_below()
    {
        using var t = new TestEngine();
        // The ledge covers x from -4 to 0 with its top at y = 1, so the walker starts right above
        // its edge.
        var walker = Walker(t, new Vec3(0f, 2.1f, 0f), () => Box("ledge", new Vec3(-2f, 0.5f, 0f), new Vec3(4f, 1f, 4f)));
        Settle(walker);
        Assert.Equal(RestY + 1f, walker.Transform.Position.Y, 2);

        var airborne = false;
        for (var i = 0; i < 60; i++)
        {
            walker.Move(new Vec3(0.05f, -0.1f, 0f));
            // Collected over the whole walk because the final state is grounded again and would
            // not show the fall.
            airborne |= !walker.IsGrounded;
        }

        Assert.True(airborne);
        Assert.True(walker.IsGrounded);
        Assert.Equal(RestY, walker.Transform.Position.Y, 2);
        // Sixty moves of 0.05 give 3, so neither the fall nor the landing may take away sideways
        // travel.
        Assert.Equal(3f, walker.Transform.Position.X, 2);
    }

    [Fact]
    public void A_walker_that_jumps_into_a_ceiling_hears_it_above()
    {
        using var t = new TestEngine();
        var walker = Walker(t, new Vec3(0f, 1.1f, 0f), () => Box("ceiling", new Vec3(0f, 2.75f, 0f), new Vec3(4f, 0.5f, 4f)));
        Settle(walker);

        var flags = walker.Move(new Vec3(0f, 1f, 0f));

        // Compared for equality, so the Below flag from settling must be gone after a move that
        // leaves the floor.
        Assert.Equal(CollisionFlags.Above, flags);
        // The ceiling's underside is at 2.75 − 0.25 = 2.5. Less the half height and the skin, the
        // centre stops at 1.48, having risen 0.46 of the 1 asked for.
        Assert.Equal(2.5f - 1f - 0.02f, walker.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_walker_passes_through_triggers_and_ignores_what_it_carries()
    {
        using var t = new TestEngine();
        var walker = Walker(t, new Vec3(0f, 1.1f, 0f), () => Box("zone", new Vec3(3f, 1f, 0f), new Vec3(1f, 2f, 40f)).IsTrigger = true);
        var held = new SceneObject("held");
        held.Transform.SetParent(walker.Transform, worldPositionStays: false);
        // The sphere spans x from 0.3 to 0.9 beside the walker's centre and so overlaps its 0.5
        // radius. If it counted as an obstacle it would hinder the walk from the start.
        held.Transform.LocalPosition = new Vec3(0.6f, 0f, 0f);
        held.AddComponent<SphereCollider>().Radius = 0.3f;
        Settle(walker);

        Walk(walker, new Vec3(0.1f, -0.01f, 0f), 50);

        // Fifty moves of 0.1 carry the walker through the zone between x = 2.5 and 3.5 and out the
        // far side.
        Assert.Equal(5f, walker.Transform.Position.X, 2);
    }

    [Fact]
    public void A_collider_put_into_the_walker_pushes_it_out_on_its_next_move()
    {
        using var t = new TestEngine();
        BoxCollider crate = null!;
        var walker = Walker(t, new Vec3(0f, 1.1f, 0f), () => crate = Box("crate", new Vec3(5f, 0.5f, 0f), Vec3.One));
        Settle(walker);

        // The crate's near face lands at x = 0.3, which is 0.2 inside the walker's radius. The
        // move that follows is zero, so the change of position comes from the push alone.
        crate.Transform.Position = new Vec3(0.8f, 0.5f, 0f);
        walker.Move(Vec3.Zero);

        Assert.False(Overlaps(walker, crate));
        Assert.Equal(0.3f - 0.5f - 0.01f, walker.Transform.Position.X, 2);
    }

    [Fact]
    public void On_a_seeded_cluttered_floor_no_move_ever_ends_inside_a_collider()
    {
        using var t = new TestEngine();
        // The fixed seed repeats the same clutter and the same moves, so the move number in a
        // failure message can be reproduced.
        var random = new Random(31337);
        var solids = new List<Collider>();
        var walker = Walker(t, new Vec3(0f, 1.1f, 0f), () =>
        {
            for (var i = 0; i < 60; i++)
            {
                var at = new Vec3(Shapes.Signed(random) * 8f, Shapes.Between(random, 0f, 1.5f), Shapes.Signed(random) * 8f);
                // Skips things centred near the start, which keeps the walker's surroundings open
                // there. The position is drawn before the skip, so fewer than sixty things may
                // remain.
                if (MathF.Abs(at.X) < 1.5f && MathF.Abs(at.Z) < 1.5f)
                {
                    continue;
                }

                var o = new SceneObject($"thing {i}");
                o.Transform.Position = at;
                o.Transform.Rotation = Quat.Euler(Shapes.Between(random, 0f, 360f), Shapes.Between(random, 0f, 360f), 0f);
                Collider c = random.Next(3) switch
                {
                    0 => o.AddComponent<SphereCollider>(),
                    1 => o.AddComponent<CapsuleCollider>(),
                    _ => o.AddComponent<BoxCollider>(),
                };
                o.Transform.LocalScale = Vec3.One * Shapes.Between(random, 0.3f, 1.5f);
                solids.Add(c);
            }
        });

        for (var i = 0; i < 1500; i++)
        {
            var heading = Quat.Euler(0f, Shapes.Between(random, 0f, 360f), 0f) * Vec3.Forward;
            walker.Move(heading * Shapes.Between(random, 0f, 0.4f) + new Vec3(0f, Shapes.Between(random, -0.3f, 0.15f), 0f));
            foreach (var solid in solids)
            {
                // Checked against the listed solids after each move. The tolerance is ten times
                // the helper's default, so a graze of up to 0.001 is not a failure.
                Assert.False(Overlaps(walker, solid, 1e-3f), $"move {i} ended inside '{solid.Name}' at {walker.Transform.Position}");
            }
        }
    }

    [Fact]
    public void A_disabled_walker_does_not_move_and_says_so_once()
    {
        using var t = new TestEngine();
        var walker = Walker(t, new Vec3(0f, 3f, 0f));
        walker.Enabled = false;

        walker.Move(Vec3.Down);
        walker.Move(Vec3.Down);

        Assert.Equal(3f, walker.Transform.Position.Y);
        // Two refused moves must leave one warning, so a walker moved every frame doesn't flood
        // the log.
        Assert.Single(t.Messages(Claywheel.Engine.Diagnostics.LogLevel.Warning), m => m.Contains("cannot move", StringComparison.Ordinal));
    }

    [Fact]
    public void A_move_by_nonsense_is_refused_with_an_error_and_the_walker_stays_put()
    {
        using var t = new TestEngine();
        // The error is announced before the move that logs it; the test then checks that just one
        // was recorded.
        t.ExpectError("the move is ignored");
        var walker = Walker(t, new Vec3(0f, 3f, 0f));

        Assert.Equal(CollisionFlags.None, walker.Move(new Vec3(float.NaN, 0f, 0f)));

        Assert.Equal(new Vec3(0f, 3f, 0f), walker.Transform.Position);
        Assert.Single(t.Errors);
    }

    [Fact]
    public void The_capsule_stands_upright_whatever_way_the_walker_looks()
    {
        using var t = new TestEngine();
        var walker = Walker(t, new Vec3(0f, 1.1f, 0f));
        Settle(walker);
        // Pitch and yaw would tilt a capsule that followed the object, changing its rest height
        // and its bounds. The bounds must stay 1 × 2 × 1, the diameter and the height.
        walker.Transform.Rotation = Quat.Euler(-70f, 30f, 0f);

        Walk(walker, new Vec3(0.1f, -0.05f, 0f), 10);

        Assert.Equal(RestY, walker.Transform.Position.Y, 3);
        // The walker is turned, yet x still grows by 10 × 0.1, so Move reads its argument in world
        // axes.
        Assert.Equal(1f, walker.Transform.Position.X, 3);
        Assert.True(Vec3.Approximately(new Vec3(1f, 2f, 1f), walker.Bounds.Size, 1e-4f), walker.Bounds.ToString());
    }

    /// <summary>
    /// Touching is allowed: a contact counts as an overlap if its depth exceeds the tolerance.
    /// </summary>
    private static bool Overlaps(CharacterController walker, Collider other, float tolerance = 1e-4f) =>
        ShapeCollision.Collide(walker.CurrentShape, other.CurrentShape, 0f, out var contact) && contact.Depth > tolerance;
}
