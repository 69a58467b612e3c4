/*
 * Checks a first-person walker's moving, jumping, looking and cursor handling by feeding input to
 * a test engine and reading the walker's velocity, angles and transform. Most tests begin with
 * Load, which returns only once the walker stands on a floor, so ground rules apply from the first
 * input. Look then feeds one frame of mouse movement. Expected values are worked out from the
 * constants, which Load copies into the walker, so changing a constant moves setup and expectation
 * together. Level forward is -Z, and a negative pitch looks up.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Scenes;
using Claywheel.Extras;
using Claywheel.Kit;
using Claywheel.Pause;
using Claywheel.Testing;

namespace Claywheel.Tests.Extras;

public sealed class PlayerControllrFPTests
{
    private const float SPEED = 4f;
    /// <summary>
    /// Degrees turned per unit of mouse axis: an axis of 45 turns the walker by 90 degrees.
    /// </summary>
    private const float TURN = 2f;
    private const float JUMP = 5f;
    private const float AIR_GRAVITY = 12f;
    /// <summary>
    /// Differs from the air value on purpose of the checks: one frame's pull is 20/60 = 0.333 on
    /// the ground and 12/60 = 0.2 in the air, so an assertion can tell which was applied.
    /// </summary>
    private const float GROUND_GRAVITY = 20f;
    /// <summary>
    /// Must equal the length of a plain Step, as the expected velocities count gravity frame by
    /// frame.
    /// </summary>
    private const float DT = 1f / 60f;

    /// <summary>
    /// X limits looking up and Y looking down, so the pitch runs from -70 to 60. The unequal values
    /// would expose a mix-up of the two.
    /// </summary>
    private static readonly Vec2 s_clamp = new(70f, 60f);

    /// <summary>
    /// Builds the floor and the walker, then waits for the landing. It needs the controller: with
    /// withController false, Grounded would find no component to read, so tests without one build
    /// their own scene.
    /// </summary>
    private static PlayerControllrFP Load(TestEngine t, float yaw = 0f, bool withController = true, bool withPause = false)
    {
        PlayerControllrFP? walker = null;
        t.Load(scene =>
        {
            var floor = new SceneObject("floor");
            // The box is 1 high and centred at -0.5, so its top lies at height 0, below the
            // walker's start.
            floor.Transform.Position = new Vec3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vec3(200f, 1f, 200f);

            var o = new SceneObject("walker");
            o.Transform.Position = new Vec3(0f, 1f, 0f);
            o.Transform.EulerAngles = new Vec3(0f, yaw, 0f);
            if (withController)
            {
                var controller = o.AddComponent<CharacterController>();
                controller.Radius = 0.3f;
                controller.Height = 1.8f;
            }

            walker = o.AddComponent<PlayerControllrFP>();
            walker.speedMove = SPEED;
            walker.speedRot = TURN;
            walker.jump = JUMP;
            walker.airGravity = AIR_GRAVITY;
            walker.groundGravity = GROUND_GRAVITY;
            walker.clampAngle = s_clamp;
            if (withPause)
            {
                // Without this panel Escape has nothing to open, which a separate test relies on.
                PausePanelBuilder.Build(scene);
            }
        });

        // Land on the floor first.
        t.StepSeconds(0.5f);
        Assert.True(Grounded(walker!));
        return walker!;
    }

    /// <summary>
    /// Throws when the walker has no character controller, so call it only for walkers made by Load
    /// with one.
    /// </summary>
    private static bool Grounded(PlayerControllrFP walker) => walker.GetComponent<CharacterController>()!.IsGrounded;

    /// <summary>Degrees above the level at which the walker looks.</summary>
    private static float Elevation(PlayerControllrFP walker) => MathF.Asin(Mathx.Clamp(walker.Transform.Forward.Y, -1f, 1f)) * Mathx.Rad2Deg;

    /// <summary>
    /// Takes axis units, not pixels: dividing by the axis per pixel cancels the input system's own
    /// scaling. The movement lasts for the single frame stepped here, which callers must count when
    /// they add up gravity.
    /// </summary>
    private static void Look(TestEngine t, float mouseAxisX, float mouseAxisY)
    {
        t.Input.MoveMouse(new Vec2(mouseAxisX, mouseAxisY) / InputSystem.MouseAxisPerPixel);
        t.Step();
    }

    [Fact]
    public void Holding_jump_does_nothing_and_letting_go_jumps()
    {
        using var t = new TestEngine();
        var walker = Load(t);
        var ground = walker.Transform.Position.Y;

        t.Input.Press(Key.Space);
        t.Step(20);
        // Twenty frames with the key down leave the height unchanged, so the press itself starts
        // nothing.
        Assert.Equal(ground, walker.Transform.Position.Y, 3);
        Assert.True(Grounded(walker));

        // The jump frame starts on the ground, so that frame's pull is the ground's.
        t.Input.Release(Key.Space);
        t.Step();
        // 5 - 20/60 = 4.667; with the air's pull it would be 4.8.
        Assert.Equal(JUMP - GROUND_GRAVITY * DT, walker.Velocity.Y, 3);
        Assert.True(walker.Transform.Position.Y > ground);
        t.Step(10);
        Assert.False(Grounded(walker));
    }

    [Fact]
    public void A_jump_in_the_air_does_nothing_and_air_gravity_pulls_the_walker_back_down()
    {
        using var t = new TestEngine();
        var walker = Load(t);
        var ground = walker.Transform.Position.Y;
        t.Input.Tap(Key.Space);
        t.Step(5);

        // Read while airborne, so that the next frame should differ by gravity alone; a second
        // jump would set the velocity back near 5.
        var before = walker.Velocity.Y;
        t.Input.Tap(Key.Space);
        t.Step();
        // One frame of air gravity takes off 12/60 = 0.2.
        Assert.Equal(before - AIR_GRAVITY * DT, walker.Velocity.Y, 4);

        t.StepSeconds(2f);
        Assert.True(Grounded(walker));
        Assert.Equal(ground, walker.Transform.Position.Y, 2);
    }

    [Fact]
    public void In_the_air_the_keys_do_not_steer_and_the_take_off_velocity_holds()
    {
        using var t = new TestEngine();
        var walker = Load(t);
        t.Input.Press(Key.W);
        // The key axis climbs over several frames, so the walker needs this time to reach full
        // speed.
        t.StepSeconds(0.6f);
        Assert.Equal(-SPEED, walker.Velocity.Z, 3);

        t.Input.Tap(Key.Space);
        // Two frames put the walker clear of the floor before the take-off velocity is recorded.
        t.Step(2);
        Assert.False(Grounded(walker));
        var takeOff = walker.Velocity;
        var start = walker.Transform.Position;

        t.Input.Release(Key.W);
        t.Input.Press(Key.D);
        // Turning in flight checks that the held velocity is not turned along with the view.
        Look(t, 30f, 0f);
        t.Step(10);
        Assert.False(Grounded(walker));
        Assert.Equal(takeOff.X, walker.Velocity.X, 4);
        Assert.Equal(takeOff.Z, walker.Velocity.Z, 4);
        // Eleven frames have passed, one inside Look and ten after it, so the fall has gained 11 *
        // 0.2 = 2.2.
        Assert.Equal(takeOff.Y - 11 * AIR_GRAVITY * DT, walker.Velocity.Y, 3);

        // Still flying straight on along -Z, though it now looks elsewhere.
        var flown = walker.Transform.Position - start;
        Assert.Equal(0f, flown.X, 3);
        Assert.True(flown.Z < -0.5f, $"it flew {flown}");
    }

    [Fact]
    public void On_the_ground_it_walks_where_it_looks_and_stops_when_the_keys_are_let_go()
    {
        using var t = new TestEngine();
        var walker = Load(t, yaw: 0f);
        t.Input.Press(Key.D);
        t.StepSeconds(0.6f);
        Assert.Equal(SPEED, walker.Velocity.X, 3);
        Assert.Equal(0f, walker.Velocity.Z, 3);

        t.Input.Release(Key.D);
        t.StepSeconds(0.6f);
        Assert.Equal(0f, walker.Velocity.X, 3);
        // At rest the vertical velocity is one frame's ground pull, -0.333. It does not build up
        // over the frames spent standing.
        Assert.Equal(-GROUND_GRAVITY * DT, walker.Velocity.Y, 3);
    }

    [Fact]
    public void Walking_forwards_while_looking_up_gives_the_velocity_an_upward_part()
    {
        using var t = new TestEngine();
        var walker = Load(t);

        // Mouse up looks up: the pitch goes down.
        Look(t, 0f, 15f);
        // 15 axis units times 2 give 30 degrees, negative because up is negative. Forward.Y is
        // then sin 30 = 0.5, just above the bound below.
        Assert.Equal(-30f, walker.Angles.X, 3);
        Assert.True(walker.Transform.Forward.Y > 0.49f, $"looking along {walker.Transform.Forward}");

        // On the ground the keys' direction is turned by the whole rotation, so it climbs at the look's 30 degrees.
        var ground = walker.Transform.Position.Y;
        t.Input.Press(Key.W);
        t.Step();
        Assert.True(Grounded(walker));
        // Adding back the one frame of ground pull leaves only the part that comes from the keys.
        var walked = walker.Velocity + new Vec3(0f, GROUND_GRAVITY * DT, 0f);
        Assert.True(walked.Y > 0f, $"velocity {walker.Velocity}");
        // The axis has barely risen after one frame, so the speed is not yet known; the ratio of
        // climb to advance is tan 30 = 0.577 at any speed.
        Assert.Equal(MathF.Tan(30f * Mathx.Deg2Rad), walked.Y / -walked.Z, 3);
        Assert.Equal(0f, walked.X, 4);

        // Once the axis is up, that lifts it off the floor.
        var highest = ground;
        for (var i = 0; i < 30; i++)
        {
            t.Step();
            // The peak is kept because the walker may have come down again by the last frame.
            highest = MathF.Max(highest, walker.Transform.Position.Y);
        }

        Assert.True(highest > ground + 0.05f, $"it stayed at {highest}");
    }

    [Fact]
    public void The_mouse_turns_the_walker_and_the_pitch_stays_within_its_clamp()
    {
        using var t = new TestEngine();
        var walker = Load(t);

        Look(t, 45f, 0f);
        Assert.Equal(90f, walker.Angles.Y, 3);
        Assert.True(Vec3.Approximately(Vec3.Right, walker.Transform.Forward, 1e-3f), $"mouse right turns right: {walker.Transform.Forward}");

        // This asks for 1000 degrees, far past the limit, so the pitch must stop at -70.
        Look(t, 0f, 500f);
        Assert.Equal(-s_clamp.X, walker.Angles.X, 3);
        Look(t, 0f, 5f);
        Assert.Equal(-s_clamp.X, walker.Angles.X, 3);
        Assert.Equal(s_clamp.X, Elevation(walker), 1);

        // Shows that the excess was dropped: had it been stored, -1010 + 1000 would leave -10 here
        // instead of 60.
        Look(t, 0f, -500f);
        Assert.Equal(s_clamp.Y, walker.Angles.X, 3);
        Assert.Equal(-s_clamp.Y, Elevation(walker), 1);

        // The walker never rolls.
        Assert.Equal(0f, Mathx.DeltaAngle(0f, walker.Transform.EulerAngles.Z), 3);
    }

    /// <summary>
    /// The level case is the control; the others have a rotation that must visibly disappear.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(35f, -120f)]
    public void Its_first_late_step_turns_a_placed_walker_to_pitch_and_yaw_zero(float pitch, float yaw)
    {
        using var t = new TestEngine();
        PlayerControllrFP? walker = null;
        Quat? placedAtStart = null;
        t.Load(_ =>
        {
            var o = new SceneObject("walker");
            o.Transform.EulerAngles = new Vec3(pitch, yaw, 0f);
            walker = o.AddComponent<PlayerControllrFP>();
            walker.speedRot = TURN;
            walker.clampAngle = s_clamp;
            // The probe runs each frame, and ??= keeps only its first reading, taken before the
            // late step changes the rotation.
            o.AddComponent<RotationProbe>().Seen = r => placedAtStart ??= r;
        });

        t.Step();

        // The frame step leaves the placement alone; the late step sets (0, 0, 0), looking along -Z.
        Assert.True(Quat.Approximately(Quat.Euler(pitch, yaw, 0f), placedAtStart!.Value, 1e-4f));
        // The angles start at zero and no mouse movement was fed, so the late step writes zero
        // over the placed rotation.
        Assert.Equal(Vec2.Zero, walker!.Angles);
        Assert.True(Vec3.Approximately(Vec3.Forward, walker.Transform.Forward, 1e-4f), $"looking along {walker.Transform.Forward}");
        Assert.True(Quat.Approximately(Quat.Identity, walker.Transform.Rotation, 1e-5f));
        Assert.Single(t.Messages(LogLevel.Warning), m => m.Contains("finds no character controller", StringComparison.Ordinal));
    }

    // Records the rotation its object has in the frame step, before any late step has run.
    private sealed class RotationProbe : Component
    {
        public Action<Quat>? Seen;

        public override void OnUpdate() => Seen?.Invoke(Transform.Rotation);
    }

    [Fact]
    public void The_cursor_is_hidden_every_frame_and_freed_only_while_the_pause_panel_is_open()
    {
        using var t = new TestEngine();
        var walker = Load(t, withPause: true);
        Assert.False(Input.CursorVisible);
        Assert.True(Input.CursorLocked);

        // Something else showing the cursor does not last past the walker's next frame.
        Input.CursorVisible = true;
        t.Step();
        Assert.False(Input.CursorVisible);

        // Escape opens the panel and the walker lets go of the mouse in that very frame.
        t.Input.Tap(Key.Escape);
        t.Step();
        Assert.True(GamePause.IsPaused);
        Assert.True(walker.CursorFree);
        Assert.True(Input.CursorVisible);
        Assert.False(Input.CursorLocked);

        // The freed mouse points at the panel; it does not turn the view.
        var facing = walker.Transform.Rotation;
        Look(t, 40f, 10f);
        t.Step(10);
        // Exact equality: eleven frames with the mouse moved in the first may not change the
        // rotation at all.
        Assert.Equal(facing, walker.Transform.Rotation);
        Assert.True(Input.CursorVisible);

        // Escape again resumes: the mouse is held and turns the view once more.
        t.Input.Tap(Key.Escape);
        t.Step();
        Assert.False(GamePause.IsPaused);
        Assert.False(walker.CursorFree);
        Assert.False(Input.CursorVisible);
        Assert.True(Input.CursorLocked);
        Look(t, 45f, 0f);
        // 45 * 2 = 90 from a yaw of zero; had the 40 units moved during the pause been saved up,
        // it would be 170.
        Assert.Equal(90f, walker.Angles.Y, 3);
    }

    [Fact]
    public void Without_a_pause_panel_escape_leaves_the_cursor_hidden()
    {
        using var t = new TestEngine();
        var walker = Load(t);
        t.Input.Tap(Key.Escape);
        t.Step(3);
        Assert.False(walker.CursorFree);
        Assert.False(Input.CursorVisible);
        Assert.True(Input.CursorLocked);
    }

    [Fact]
    public void A_walker_that_goes_away_gives_the_cursor_back()
    {
        using var t = new TestEngine();
        var walker = Load(t);
        // Deactivating is enough, the object need not be destroyed for the cursor to be released.
        walker.SceneObject.SetActive(false);
        t.Step();
        Assert.True(Input.CursorVisible);
        Assert.False(Input.CursorLocked);
    }

    [Fact]
    public void Without_a_character_controller_it_says_so_once_and_only_turns()
    {
        using var t = new TestEngine();
        PlayerControllrFP? walker = null;
        t.Load(_ =>
        {
            walker = new SceneObject("walker").AddComponent<PlayerControllrFP>();
            walker.speedRot = TURN;
            walker.clampAngle = s_clamp;
        });
        t.Input.Press(Key.W);
        t.Step(10);
        Look(t, 10f, 0f);

        // W was held throughout, yet the position stays at its default, since nothing is there to
        // move the walker.
        Assert.Equal(Vec3.Zero, walker!.Transform.Position);
        Assert.Equal(20f, walker.Angles.Y, 3);
        // Eleven frames have run by now, so a warning repeated per frame would fail here.
        Assert.Single(t.Messages(LogLevel.Warning), m => m.Contains("finds no character controller", StringComparison.Ordinal));
        Assert.Empty(t.Errors);
    }
}
