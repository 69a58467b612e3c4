/*
 * Checks ray casts, overlap queries and single-collider queries against small scenes whose
 * distances can be worked out by hand. A test creates a TestEngine, fills a scene through Place
 * inside the Load callback, then calls the static Physics queries imported at the top. No test
 * steps time, so the answers have to follow transforms and settings as they stand at the moment of
 * the call.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;
using static Claywheel.Engine.Physics.Physics;

namespace Claywheel.Engine.Tests.Physics;

public sealed class PhysicsQueryTests
{
    /// <summary>
    /// Starts 10 units above the origin and points down, so a hit's distance is 10 minus the height
    /// of the surface it meets.
    /// </summary>
    private static readonly Ray s_down = new(new Vec3(0f, 10f, 0f), Vec3.Down);

    /// <summary>
    /// Positions the object before adding the collider, and runs setUp after, so the callback can
    /// also reach the collider's Transform and Layer. Callers keep the returned collider when they
    /// need to change it after loading.
    /// </summary>
    private static T Place<T>(string name, Vec3 position, Action<T>? setUp = null) where T : Collider, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var collider = o.AddComponent<T>();
        setUp?.Invoke(collider);
        return collider;
    }

    [Fact]
    public void A_ray_cast_gives_the_nearest_collider_with_its_point_normal_and_distance()
    {
        using var t = new TestEngine();
        t.Load(_ =>
        {
            Place<BoxCollider>("floor", Vec3.Zero, b => b.Size = new Vec3(10f, 1f, 10f));
            Place<SphereCollider>("ball", new Vec3(0f, 3f, 0f));
            Place<CapsuleCollider>("post", new Vec3(3f, 3f, 0f));
        });

        // The ball's top is at 3 + 0.5 = 3.5, giving 10 - 3.5 = 6.5; the floor beneath it, with
        // its top at 0.5, must lose to it.
        Assert.True(Raycast(s_down, out var hit));
        Assert.Equal("ball", hit.Collider!.Name);
        Assert.True(Vec3.Approximately(new Vec3(0f, 3.5f, 0f), hit.Point), hit.ToString());
        Assert.True(Vec3.Approximately(Vec3.Up, hit.Normal));
        Assert.Equal(6.5f, hit.Distance, 4);

        // At x = 1 the ray clears the ball, which reaches only x = 0.5, and lands on the floor at
        // 10 - 0.5 = 9.5.
        Assert.True(Raycast(new Vec3(1f, 10f, 0f), Vec3.Down, out hit));
        Assert.Equal("floor", hit.Collider!.Name);
        Assert.Equal(9.5f, hit.Distance, 4);

        // The ball is 6.5 away, so a limit of 6 ends the ray before it. The next ray starts at x =
        // 20, well past the floor's edge at x = 5.
        Assert.False(Raycast(s_down, out _, maxDistance: 6f));
        Assert.False(Raycast(new Ray(new Vec3(20f, 10f, 0f), Vec3.Down), out _));
    }

    [Fact]
    public void Layer_masks_the_ignore_raycast_layer_and_the_trigger_switch_choose_what_a_ray_sees()
    {
        using var t = new TestEngine();
        SphereCollider top = null!;
        SphereCollider middle = null!;
        t.Load(_ =>
        {
            top = Place<SphereCollider>("top", new Vec3(0f, 6f, 0f), s => s.Layer = IgnoreRaycastLayer);
            middle = Place<SphereCollider>("middle", new Vec3(0f, 3f, 0f), s => { s.Layer = 4; s.IsTrigger = true; });
            Place<SphereCollider>("bottom", Vec3.Zero);
        });

        // With no mask given, the ignore-raycast layer is left out, so the highest sphere is
        // passed over. The middle one is a trigger and still counts, because triggers are being
        // hit at this point.
        Assert.True(Raycast(s_down, out var hit));
        Assert.Equal("middle", hit.Collider!.Name);

        Assert.True(Raycast(s_down, out hit, layerMask: AllLayers));
        Assert.Equal("top", hit.Collider!.Name);

        // A mask has one bit per layer, so clearing bit 4 removes the middle sphere. The top one
        // stays hidden because the default mask already lacks its layer.
        Assert.True(Raycast(s_down, out hit, layerMask: DefaultRaycastLayers & ~(1 << 4)));
        Assert.Equal("bottom", hit.Collider!.Name);

        // The middle sphere's layer is back in the mask here, so only its being a trigger can rule
        // it out.
        QueriesHitTriggers = false;
        Assert.True(Raycast(s_down, out hit));
        Assert.Equal("bottom", hit.Collider!.Name);
        // Layers map to the bits of a 32-bit mask, so the last valid one is 31 and setting 32 must
        // throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => top.Layer = 32);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_hit_until_they_come_back()
    {
        using var t = new TestEngine();
        SphereCollider ball = null!;
        t.Load(_ => ball = Place<SphereCollider>("ball", Vec3.Zero));

        // The component is switched off first and the whole object afterwards, since either one
        // alone must hide the collider. No step runs between a change and its query.
        ball.Enabled = false;
        Assert.False(Raycast(s_down, out _));
        ball.Enabled = true;
        Assert.True(Raycast(s_down, out _));
        ball.SceneObject.SetActive(false);
        Assert.False(Raycast(s_down, out _));
        Assert.Empty(OverlapSphere(Vec3.Zero, 1f));
        ball.SceneObject.SetActive(true);
        Assert.True(Raycast(s_down, out _));
    }

    [Fact]
    public void A_collider_is_found_where_its_transform_is_now_with_no_physics_step_between()
    {
        using var t = new TestEngine();
        SphereCollider ball = null!;
        SceneObject holder = null!;
        t.Load(_ =>
        {
            holder = new SceneObject("holder");
            ball = Place<SphereCollider>("ball", new Vec3(5f, 0f, 0f));
            // The holder is still at the origin, so parenting leaves the ball at x = 5, out of the
            // ray's path.
            ball.Transform.SetParent(holder.Transform);
        });
        Assert.False(Raycast(s_down, out _));

        // Only the parent moves: -5 + 5 puts the ball at x = 0 with its top at 0.5, hence 9.5. The
        // query must pick up a change made higher in the hierarchy.
        holder.Transform.Position = new Vec3(-5f, 0f, 0f);
        Assert.True(Raycast(s_down, out var hit));
        Assert.Equal(9.5f, hit.Distance, 4);

        ball.Radius = 2f;
        Assert.True(Raycast(s_down, out hit));
        Assert.Equal(8f, hit.Distance, 4);

        // The offset lowers the radius 2 ball by 1, so its top drops from 2 to 1 and the distance
        // grows from 8 to 9.
        ball.Center = new Vec3(0f, -1f, 0f);
        Assert.True(Raycast(s_down, out hit));
        Assert.Equal(9f, hit.Distance, 4);
    }

    [Theory]
    [InlineData(1f, 3f, 2f, 1.5f)]   // a sphere grows with its largest scale
    [InlineData(-4f, 1f, 1f, 2f)]    // whatever the sign
    public void A_scaled_sphere_stays_round(float sx, float sy, float sz, float radius)
    {
        using var t = new TestEngine();
        t.Load(_ => Place<SphereCollider>("ball", Vec3.Zero, s => s.Transform.LocalScale = new Vec3(sx, sy, sz)));

        // One ray comes along x and one along y, because a sphere stretched per axis would give
        // two different distances. The unscaled radius is 0.5, so scale (1, 3, 2) gives 0.5 x 3 =
        // 1.5 both ways.
        Assert.True(Raycast(new Ray(new Vec3(10f, 0f, 0f), Vec3.Left), out var side));
        Assert.True(Raycast(s_down, out var top));
        Assert.Equal(10f - radius, side.Distance, 4);
        Assert.Equal(10f - radius, top.Distance, 4);
    }

    [Fact]
    public void A_scaled_capsule_takes_its_length_from_its_axis_and_its_radius_from_across_it()
    {
        using var t = new TestEngine();
        t.Load(_ => Place<CapsuleCollider>("post", Vec3.Zero, c =>
        {
            c.Direction = CapsuleDirection.X;
            c.Radius = 0.5f;
            c.Height = 2f;
            c.Transform.LocalScale = new Vec3(3f, 0.5f, 2f);
        }));

        // The first ray runs along the capsule's axis to meet its tip, and the second falls across
        // the axis to meet its side.
        Assert.True(Raycast(new Ray(new Vec3(10f, 0f, 0f), Vec3.Left), out var end));
        Assert.True(Raycast(s_down, out var side));
        Assert.Equal(7f, end.Distance, 4);   // height 2 x 3 = 6, tip at x = 3
        Assert.Equal(9f, side.Distance, 4);  // radius 0.5 x max(0.5, 2) = 1
    }

    [Fact]
    public void A_box_turns_and_stretches_with_its_object()
    {
        using var t = new TestEngine();
        t.Load(_ => Place<BoxCollider>("crate", Vec3.Zero, b =>
        {
            b.Size = new Vec3(1f, 1f, 1f);
            // The centre is in local space, so scale and rotation apply to it too: 0.5 x 4 = 2
            // units along the long axis.
            b.Center = new Vec3(0.5f, 0f, 0f);
            b.Transform.LocalScale = new Vec3(4f, 1f, 1f);
            b.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        }));

        // Local +X (the long axis) now points along world -Z, and the centre sits 2 units that way.
        Assert.True(Raycast(new Ray(new Vec3(0f, 0f, -10f), Vec3.Back), out var hit));
        // The box spans z = -4 to 0, so a ray starting at z = -10 meets its near end after 6
        // units.
        Assert.Equal(6f, hit.Distance, 4);
        Assert.True(Vec3.Approximately(Vec3.Forward, hit.Normal), hit.ToString());
        var bounds = hit.Collider!.Bounds;
        Assert.True(Vec3.Approximately(new Vec3(0f, 0f, -2f), bounds.Center), bounds.ToString());
        // The bounds are aligned to the world, so the quarter turn moves the length of 4 from x to
        // z.
        Assert.True(Vec3.Approximately(new Vec3(1f, 1f, 4f), bounds.Size), bounds.ToString());
    }

    [Fact]
    public void Raycast_all_lists_every_hit_nearest_first_and_the_buffer_form_keeps_the_nearest()
    {
        using var t = new TestEngine();
        t.Load(_ =>
        {
            // Colliders are created in an order other than nearest first, so a list in creation
            // order would fail. The one at x = 5 lies off the ray and must be missing.
            Place<SphereCollider>("low", new Vec3(0f, -4f, 0f));
            Place<BoxCollider>("high", new Vec3(0f, 4f, 0f));
            Place<CapsuleCollider>("middle", Vec3.Zero);
            Place<SphereCollider>("aside", new Vec3(5f, 0f, 0f));
        });

        var all = RaycastAll(s_down);
        Assert.Equal(["high", "middle", "low"], all.Select(h => h.Collider!.Name));
        // Comparing sequences is exact, so distances are rounded first. The tops are at 4.5, 1 and
        // -3.5, giving 5.5, 9 and 13.5.
        Assert.Equal([5.5f, 9f, 13.5f], all.Select(h => MathF.Round(h.Distance, 3)));

        // Two slots for three hits: the farthest must be the one dropped, and the return value is
        // the number written.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, RaycastNonAlloc(s_down, buffer));
        Assert.Equal(["high", "middle"], buffer.Select(h => h.Collider!.Name));
        Assert.Equal(1, RaycastNonAlloc(s_down, buffer, maxDistance: 7f));
    }

    [Fact]
    public void Overlap_queries_find_what_meets_a_sphere_surface_included()
    {
        using var t = new TestEngine();
        t.Load(_ =>
        {
            Place<BoxCollider>("box", new Vec3(2f, 0f, 0f));
            Place<SphereCollider>("ball", new Vec3(0f, 2f, 0f));
            Place<CapsuleCollider>("far", new Vec3(0f, 0f, 5f));
        });

        // The box's near face and the ball's lowest point are both exactly 1.5 from the origin, so
        // touching counts as meeting. Sorting the names makes the check independent of the order
        // in which the query returns them.
        Assert.Equal(["box", "ball"], OverlapSphere(Vec3.Zero, 1.5f).Select(c => c.Name).Order().Reverse());
        Assert.Empty(OverlapSphere(Vec3.Zero, 1.4f));
        // The sphere reaches z = 3 + 1.5 = 4.5, exactly where the capsule's near side lies (5 -
        // 0.5).
        Assert.True(CheckSphere(new Vec3(0f, 0f, 3f), 1.5f));

        var one = new Collider[1];
        // Two colliders meet the sphere but the buffer holds one, so the count stops at the
        // buffer's length.
        Assert.Equal(1, OverlapSphereNonAlloc(Vec3.Zero, 1.5f, one));
        Assert.NotNull(one[0]);
    }

    [Fact]
    public void A_pointer_ray_from_the_camera_lands_on_the_box_in_front_of_it()
    {
        using var t = new TestEngine();
        t.Engine.Screen.Width = 400;
        t.Engine.Screen.Height = 800;
        Camera camera = null!;
        t.Load(_ =>
        {
            var eye = new SceneObject("camera");
            eye.Transform.Position = new Vec3(0f, 1f, 5f);
            camera = eye.AddComponent<Camera>();
            Place<BoxCollider>("pot", new Vec3(0f, 1f, 0f), b => b.Size = new Vec3(1f, 2f, 1f));
        });

        // Pixel (200, 400) is the middle of a 400 x 800 screen, so the ray runs straight ahead
        // from the eye at y = 1 and meets the pot's front face at z = 0.5.
        Assert.True(Raycast(camera.ScreenPointToRay(new Vec2(200f, 400f)), out var centre));
        Assert.True(Vec3.Approximately(new Vec3(0f, 1f, 0.5f), centre.Point), centre.ToString());

        // Pixels count from the bottom: a point low on the screen lands low on the pot.
        Assert.True(Raycast(camera.ScreenPointToRay(new Vec2(200f, 300f)), out var low));
        Assert.True(low.Point.Y < 1f && low.Point.Y > 0f, low.ToString());
        // Ten pixels below the top edge, the ray passes above the pot, whose top is at y = 2.
        Assert.False(Raycast(camera.ScreenPointToRay(new Vec2(200f, 790f)), out _));
    }

    [Fact]
    public void Nonsense_rays_and_radii_find_nothing_and_throw_nothing()
    {
        using var t = new TestEngine();
        t.Load(_ => Place<SphereCollider>("ball", Vec3.Zero));

        // A ball sits at the origin throughout, so an empty answer comes from the bad input and
        // not from an empty scene. Zero directions, NaN values and negative lengths must count as
        // a miss.
        Assert.False(Raycast(new Ray(new Vec3(0f, 5f, 0f), Vec3.Zero), out _));
        Assert.False(Raycast(new Ray(new Vec3(float.NaN, 5f, 0f), Vec3.Down), out _));
        Assert.False(Raycast(s_down, out _, maxDistance: -1f));
        Assert.False(Raycast(s_down, out _, maxDistance: float.NaN));
        Assert.Empty(RaycastAll(new Ray(Vec3.Zero, Vec3.Zero)));
        Assert.Empty(OverlapSphere(Vec3.Zero, float.NaN));
    }

    [Fact]
    public void A_collider_answers_for_itself_its_ray_its_nearest_point_and_its_body()
    {
        using var t = new TestEngine();
        SphereCollider ball = null!;
        Rigidbody body = null!;
        t.Load(_ =>
        {
            var parent = new SceneObject("tool");
            body = parent.AddComponent<Rigidbody>();
            ball = Place<SphereCollider>("tip", new Vec3(0f, 2f, 0f), s => s.IsTrigger = true);
            ball.Transform.SetParent(parent.Transform);
            Place<BoxCollider>("in the way", new Vec3(0f, 5f, 0f));
        });

        // Only this collider is tested, so the box above it, which a scene-wide ray would meet
        // first, does not matter. Being a trigger does not stop it answering: 10 - 2.5 = 7.5.
        Assert.True(ball.Raycast(s_down, out var hit));
        Assert.Equal(7.5f, hit.Distance, 4);
        Assert.True(Vec3.Approximately(new Vec3(0f, 2.5f, 0f), ball.ClosestPoint(new Vec3(0f, 10f, 0f))));
        // A point already inside the ball (y from 1.5 to 2.5) comes back unchanged instead of
        // being pushed out to the surface.
        Assert.Equal(new Vec3(0f, 2.2f, 0f), ball.ClosestPoint(new Vec3(0f, 2.2f, 0f)));
        // The body sits on the parent, so the lookup has to climb the hierarchy; once disabled it
        // no longer counts as attached.
        Assert.Same(body, ball.AttachedRigidbody);

        body.Enabled = false;
        Assert.Null(ball.AttachedRigidbody);
    }
}
