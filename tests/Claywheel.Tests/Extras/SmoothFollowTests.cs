/*
 * Checks SmoothFollow, which moves a camera by a spring towards a goal fixed in its target's frame
 * and turns it to look at that target. Load builds a Rig with a tilted target and a follower
 * already on its goal; a test then changes the target, offset, speed or mask and advances the
 * engine in frames of one physics step each. Expected goals and look-at angles are worked out
 * again here from the transforms, so they do not rest on what SmoothFollow reports. The remaining
 * tests cover timing and a target that is missing or destroyed.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Extras;
using Claywheel.Testing;

namespace Claywheel.Tests.Extras;

public sealed class SmoothFollowTests
{
    // One frame of exactly one physics step.
    private const float STEP = 0.02f;

    /// <summary>
    /// Three different non-zero parts, so that turning the target moves the goal and a mixed-up
    /// axis shows.
    /// </summary>
    private static readonly Vec3 s_offset = new(1f, 2f, 5f);

    /// <summary>
    /// Holds the two objects of a scene. Camera and Goal are worked out on each read, so they
    /// follow later changes; a test that needs an earlier goal must copy it first.
    /// </summary>
    private sealed class Rig
    {
        public Transform Target = null!;
        public SmoothFollow Follow = null!;

        public Transform Camera => Follow.Transform;

        /// <summary>
        /// The offset is turned by the target before it is added. For an unturned target at (0, 1,
        /// 0) and the offset (1, 2, 5) the goal is (1, 3, 5).
        /// </summary>
        public Vec3 Goal => Target.Position + Target.Rotation * Follow.defaultDistance;

        /// <summary>
        /// Goes through whole engine frames instead of calling the component, so the physics timing
        /// is part of what is tested.
        /// </summary>
        public void Steps(TestEngine t, int count)
        {
            for (var i = 0; i < count; i++)
            {
                t.Engine.Step(STEP);
            }
        }
    }

    /// <summary>A target turned about all three axes (so its up is tilted) and a follower already on its goal.</summary>
    private static Rig Load(TestEngine t, MaskRotation mask, float speed, bool withTarget = true, Vec3? offset = null, string scene = "follow")
    {
        var rig = new Rig();
        void Build(Scene _)
        {
            rig.Target = new SceneObject("target").Transform;
            rig.Target.Position = new Vec3(0f, 1f, 0f);
            rig.Target.EulerAngles = new Vec3(10f, 30f, 20f);

            var camera = new SceneObject("camera");
            rig.Follow = camera.AddComponent<SmoothFollow>();
            rig.Follow.Target = withTarget ? rig.Target : null;
            // Only a null offset falls back to the shared one; an explicit Vec3.Zero is kept and
            // puts the goal on the target itself.
            rig.Follow.defaultDistance = offset ?? s_offset;
            // The mask has to be set inside the load callback, because a change made after the
            // load is no longer picked up.
            rig.Follow.mask = mask;
            rig.Follow.speed = speed;
            // Starting on the goal leaves the starting velocity as the only cause of movement
            // until a test moves something.
            camera.Transform.Position = rig.Target.Position + rig.Target.Rotation * rig.Follow.defaultDistance;
        }

        t.Load(Build, scene);
        return rig;
    }

    /// <summary>
    /// Uses the camera's present position, so it must be called after the step being checked: the
    /// follower turns from where it has moved to, not from where it was.
    /// </summary>
    private static Vec3 LookAtEuler(Rig rig) =>
        Quat.LookRotation(rig.Target.Position - rig.Camera.Position, rig.Target.Up).EulerAngles;

    /// <summary>
    /// Compares along the shorter way round the circle, so 359.995 and 0 count as 0.005 apart and
    /// not as almost a full turn.
    /// </summary>
    private static void AssertAngle(float expected, float actual, string axis) =>
        Assert.True(MathF.Abs(Mathx.DeltaAngle(expected, actual)) < 0.01f, $"{axis}: expected {expected}, got {actual}");

    private static void AssertNear(Vec3 expected, Vec3 actual, float tolerance) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The last two rows cast numbers that name no mask; for these all three angles are zeroed.
    /// </summary>
    [Theory]
    [InlineData(MaskRotation.none, true, true, true)]
    [InlineData(MaskRotation.fix_X, false, true, true)]
    [InlineData(MaskRotation.fix_Y, true, false, true)]
    [InlineData(MaskRotation.fix_Z, true, true, false)]
    [InlineData(MaskRotation.fix_XY, false, false, true)]
    [InlineData(MaskRotation.fix_XZ, false, true, false)]
    [InlineData(MaskRotation.fix_YZ, true, false, false)]
    [InlineData((MaskRotation)7, false, false, false)]
    [InlineData((MaskRotation)(-1), false, false, false)]
    public void Each_mask_keeps_its_look_at_angles_and_zeroes_the_others(MaskRotation mask, bool keepX, bool keepY, bool keepZ)
    {
        using var t = new TestEngine();
        var rig = Load(t, mask, speed: 1f);
        // Several steps are checked because the camera is still drifting from its starting
        // velocity, which changes the look-at angles each time.
        for (var i = 0; i < 3; i++)
        {
            rig.Steps(t, 1);
            var look = LookAtEuler(rig);
            var euler = rig.Camera.EulerAngles;
            AssertAngle(keepX ? look.X : 0f, euler.X, "X");
            AssertAngle(keepY ? look.Y : 0f, euler.Y, "Y");
            AssertAngle(keepZ ? look.Z : 0f, euler.Z, "Z");
        }
    }

    [Fact]
    public void Without_a_mask_the_orientation_is_the_look_at_with_the_targets_up()
    {
        using var t = new TestEngine();
        var rig = Load(t, MaskRotation.none, speed: 1f);
        rig.Steps(t, 2);

        var look = Quat.LookRotation(rig.Target.Position - rig.Camera.Position, rig.Target.Up);
        Assert.True(Quat.Approximately(look, rig.Camera.Rotation, 0.01f), $"expected {look}, got {rig.Camera.Rotation}");

        // The target's up leans, so the look-at rolls with it: the world's up would give a different turn.
        var upright = Quat.LookRotation(rig.Target.Position - rig.Camera.Position, Vec3.Up);
        Assert.False(Quat.Approximately(upright, rig.Camera.Rotation, 1f));
    }

    [Fact]
    public void The_mask_is_read_once_when_the_component_is_created()
    {
        using var t = new TestEngine();
        var rig = Load(t, MaskRotation.fix_XY, speed: 1f);
        // Had the change counted, X and Y would show their look-at angles below; they stay at
        // zero, as fix_XY asks.
        rig.Follow.mask = MaskRotation.none;
        rig.Steps(t, 1);

        var euler = rig.Camera.EulerAngles;
        AssertAngle(0f, euler.X, "X");
        AssertAngle(0f, euler.Y, "Y");
        AssertAngle(LookAtEuler(rig).Z, euler.Z, "Z");
    }

    [Fact]
    public void On_its_goal_the_first_step_still_moves_it_by_the_starting_velocity_and_then_it_settles()
    {
        using var t = new TestEngine();
        var rig = Load(t, MaskRotation.none, speed: 1f);
        var goal = rig.Goal;
        // The follower starts with a velocity of one unit a second on each axis, which explains
        // the nudge worked out below.
        Assert.Equal(Vec3.One, rig.Follow.velocity);

        rig.Steps(t, 1);

        // Smoothing time 0.02 s over a 0.02 s step: the spring keeps 1 / 6.8 of the 0.02 the velocity carries.
        var nudge = 0.02f / 6.8f;
        // The divisor is the usual damped-spring decay, 1 + x + 0.48x² + 0.235x³, with x = 2 *
        // 0.02 / 0.02 = 2: 1 + 2 + 1.92 + 1.88 = 6.8. The nudge is therefore about 0.0029 on each
        // axis.
        AssertNear(goal + new Vec3(nudge, nudge, nudge), rig.Camera.Position, 1e-5f);

        rig.Steps(t, 100);
        AssertNear(goal, rig.Camera.Position, 1e-5f);
        Assert.True(rig.Follow.velocity.Magnitude < 1e-3f, $"still moving at {rig.Follow.velocity}");
    }

    [Fact]
    public void A_step_that_would_pass_the_goal_lands_on_it_with_the_velocity_spent()
    {
        using var t = new TestEngine();
        // With no offset the goal is the target's own position, so moving the target along X moves
        // the goal by the same amount.
        var rig = Load(t, MaskRotation.none, speed: 10f, offset: Vec3.Zero);
        rig.Target.Position = new Vec3(20f, 1f, 0f);
        rig.Steps(t, 10);
        var moving = rig.Follow.velocity;
        Assert.True(moving.X > 5f, $"it should be running towards +X, velocity {moving}");

        // Put the goal a hair ahead of it: at that speed the next step would carry it past.
        rig.Target.Position = rig.Camera.Position + new Vec3(0.01f, 0f, 0f);
        // Above 5 units a second a 0.02 s step carries more than 0.1, some ten times the gap of
        // 0.01 just made.
        var goal = rig.Goal;
        rig.Steps(t, 1);
        // Compared without a tolerance: the position is put on the goal itself, and the velocity
        // is cleared so that the next step has nothing left to carry it away.
        Assert.Equal(goal, rig.Camera.Position);
        Assert.Equal(Vec3.Zero, rig.Follow.velocity);

        rig.Steps(t, 1);
        Assert.Equal(goal, rig.Camera.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_speed_of_zero_or_less_reaches_the_goal_in_practically_one_step(float speed)
    {
        using var t = new TestEngine();
        var rig = Load(t, MaskRotation.none, speed);
        // Almost 13 units from the goal, so ending within 0.001 after one step cannot come from
        // ordinary smoothing.
        rig.Camera.Position = rig.Goal + new Vec3(-10f, 4f, 7f);

        rig.Steps(t, 1);
        AssertNear(rig.Goal, rig.Camera.Position, 1e-3f);
    }

    [Fact]
    public void A_larger_speed_follows_more_slowly()
    {
        using var t = new TestEngine();
        var slow = Load(t, MaskRotation.none, speed: 40f);
        var fast = new SceneObject("fast camera").AddComponent<SmoothFollow>();
        // Both followers share a target and an offset and so have one goal; with the same start as
        // well, speed is what separates their distances.
        fast.Target = slow.Target;
        fast.defaultDistance = s_offset;
        fast.speed = 5f;
        var start = slow.Goal + new Vec3(0f, 0f, 10f);
        slow.Camera.Position = start;
        fast.Transform.Position = start;

        slow.Steps(t, 10);
        Assert.True(
            Vec3.Distance(fast.Transform.Position, slow.Goal) < Vec3.Distance(slow.Camera.Position, slow.Goal),
            $"speed 5 is at {fast.Transform.Position}, speed 40 at {slow.Camera.Position}, goal {slow.Goal}");
    }

    [Fact]
    public void The_goal_turns_with_the_target_because_the_offset_is_in_its_frame()
    {
        using var t = new TestEngine();
        var rig = Load(t, MaskRotation.none, speed: 2f);
        rig.Target.EulerAngles = Vec3.Zero;
        // 200 steps are 4 seconds of physics, enough for the spring to settle well inside the
        // tolerance.
        rig.Steps(t, 200);
        AssertNear(rig.Target.Position + s_offset, rig.Camera.Position, 1e-3f);

        rig.Target.EulerAngles = new Vec3(0f, 90f, 0f);
        rig.Steps(t, 200);
        var turned = rig.Target.Position + Quat.Euler(0f, 90f, 0f) * s_offset;
        AssertNear(turned, rig.Camera.Position, 1e-3f);
        // Guards the check above against passing by accident: a quarter turn about Y moves this
        // offset by about 7.2 units, so the turned and unturned goals cannot be confused.
        Assert.True(Vec3.Distance(rig.Target.Position + s_offset, turned) > 1f);

        // Looking at the target from the turned goal, and it faces the target.
        var toTarget = (rig.Target.Position - rig.Camera.Position).Normalized;
        AssertNear(toTarget, rig.Camera.Forward, 1e-3f);
    }

    [Fact]
    public void It_moves_only_in_physics_steps()
    {
        using var t = new TestEngine();
        var rig = Load(t, MaskRotation.none, speed: 1f);
        var start = rig.Camera.Position;

        // A short frame holds no physics step.
        t.Engine.Step(0.005f);
        Assert.Equal(start, rig.Camera.Position);

        // A long one holds several, each a step of its own: the same as stepping them one by one.
        var twin = Load(t, MaskRotation.none, speed: 1f, scene: "singles");
        // Each load builds the same pose and starting velocity, so the two runs differ only in how
        // the 0.06 s is cut into frames.
        twin.Steps(t, 3);
        var threeSingles = twin.Camera.Position;
        var again = Load(t, MaskRotation.none, speed: 1f, scene: "one long frame");
        t.Engine.Step(3 * STEP);
        AssertNear(threeSingles, again.Camera.Position, 1e-6f);
    }

    [Fact]
    public void Without_a_target_it_stays_put_and_says_so_once_then_follows_one_given_later()
    {
        using var t = new TestEngine();
        var rig = Load(t, MaskRotation.none, speed: 1f, withTarget: false);
        var start = rig.Camera.Position;
        var rotation = rig.Camera.Rotation;

        // The starting velocity is not zero, yet nothing may move: without a target the whole step
        // is left out, the spring included.
        rig.Steps(t, 20);
        Assert.Equal(start, rig.Camera.Position);
        Assert.Equal(rotation, rig.Camera.Rotation);
        Assert.Single(t.Messages(LogLevel.Warning), m => m.Contains("SmoothFollow on 'camera' has no target", StringComparison.Ordinal));

        // The target can be given at any time; the follower takes it up without being made again.
        rig.Follow.Target = rig.Target;
        rig.Target.Position += new Vec3(0f, 0f, -3f);
        rig.Steps(t, 200);
        AssertNear(rig.Goal, rig.Camera.Position, 1e-3f);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_destroyed_target_counts_as_none()
    {
        using var t = new TestEngine();
        var rig = Load(t, MaskRotation.none, speed: 1f);
        rig.Steps(t, 2);
        EngineObject.Destroy(rig.Target.SceneObject);
        // One step passes before the position is sampled, so the check does not depend on whether
        // the target is still followed in the step that removes it.
        rig.Steps(t, 1);
        var after = rig.Camera.Position;

        rig.Steps(t, 10);
        Assert.Equal(after, rig.Camera.Position);
        Assert.Single(t.Messages(LogLevel.Warning), m => m.Contains("no target", StringComparison.Ordinal));
    }
}
