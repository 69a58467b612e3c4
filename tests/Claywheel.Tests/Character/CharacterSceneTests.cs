/*
 * Checks the walkable character scene from the upright body and the camera switch up to the whole
 * room with its stage, walls and pause menu. The first two tests build a few objects of their own;
 * the later ones mostly start from LoadScene, find the single walker and steer it with simulated
 * keys and mouse. Time passes only through Step and StepSeconds, so each test first lets the
 * walker land or a card open before it acts or measures. W leads towards smaller Z, where the
 * stage is, and S towards the wall at plus HalfSize.
 */
using Claywheel.Audio;
using Claywheel.Character;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Extras;
using Claywheel.Pause;
using Claywheel.Settings;
using Claywheel.Testing;
using Claywheel.Tests.Audio;

namespace Claywheel.Tests.Character;

public sealed class CharacterSceneTests
{
    /// <summary>
    /// The pitch is multiplied on the right, so it tilts the walker about its own sideways axis
    /// after the turn. At 90 and -90 degrees its forward points straight up or down and has no flat
    /// part left to read a heading from; the body must find the yaw even then.
    /// </summary>
    [Theory]
    [InlineData(30f, 40f)]
    [InlineData(-70f, 200f)]
    [InlineData(90f, 10f)]
    [InlineData(-90f, 300f)]
    public void An_upright_body_keeps_only_its_parents_heading(float pitch, float yaw)
    {
        using var t = new TestEngine();
        Transform? body = null;
        Transform? walker = null;
        t.Load(_ =>
        {
            walker = new SceneObject("walker").Transform;
            body = new SceneObject("body").Transform;
            body.SetParent(walker, false);
            body.SceneObject.AddComponent<UprightBody>();
        });
        var heading = Quat.Euler(0f, yaw, 0f);
        walker!.Rotation = heading * Quat.Euler(pitch, 0f, 0f);
        t.Step();

        Assert.True(Quat.Approximately(heading, body!.Rotation, 0.05f), $"expected {heading.EulerAngles}, got {body.Rotation.EulerAngles}");
    }

    [Fact]
    public void The_toggle_key_swaps_the_cameras_and_names_the_view()
    {
        using var t = new TestEngine();
        CameraModeSwitch? modes = null;
        t.Load(_ =>
        {
            var o = new SceneObject("views");
            modes = o.AddComponent<CameraModeSwitch>();
            modes.FirstPerson = new SceneObject("eye").AddComponent<Camera>();
            modes.Follow = new SceneObject("follow").AddComponent<Camera>();
            modes.Caption = RectTransform.CreateObject("caption").AddComponent<TextLabel>();
        });
        t.Step();
        Assert.Same(modes!.FirstPerson, Camera.Main);
        Assert.False(modes.Follow!.Enabled);
        Assert.Equal(CameraModeSwitch.FirstPersonCaption, modes.Caption!.Text);

        // The key stays down for ten frames and must count once. A switch that flipped on each
        // frame would flip ten times, an even number, and end on the first-person view again.
        t.Input.Press(Key.E);
        t.Step(10);
        Assert.Same(modes.Follow, Camera.Main);
        Assert.False(modes.FirstPerson!.Enabled);
        Assert.Equal(CameraModeSwitch.FollowCaption, modes.Caption.Text);

        t.Input.Release(Key.E);
        t.Input.Tap(Key.E);
        t.Step();
        Assert.Same(modes.FirstPerson, Camera.Main);
    }

    /// <summary>
    /// The screen size is set before the scene loads. No frame has run when this returns, so the
    /// caller can still move the walker before its first step; the caller also disposes the engine.
    /// </summary>
    private static TestEngine LoadScene()
    {
        var t = new TestEngine(GameScenes.Create());
        t.Engine.Screen.Width = 540;
        t.Engine.Screen.Height = 960;
        t.Engine.LoadScene(GameScenes.Character);
        return t;
    }

    /// <summary>
    /// Single throws when the scene holds no walker or more than one, so a duplicate shows up here.
    /// </summary>
    private static PlayerControllrFP Walker(TestEngine t) => t.Engine.Scenes.ActiveScene.FindComponents<PlayerControllrFP>().Single();

    /// <summary>How high the walker's feet are above the floor.</summary>
    private static float Feet(PlayerControllrFP walker) => walker.Transform.Position.Y - CharacterScene.EyeHeight;

    [Fact]
    public void The_scene_is_build_index_three_and_the_showroom_stays_last()
    {
        var scenes = GameScenes.Create();
        Assert.Equal("character", scenes.NameOf(GameScenes.Character));
        Assert.Equal(3, GameScenes.Character);
        Assert.Equal(GameScenes.ShowroomName, scenes.NameOf(scenes.Count - 1));
    }

    [Fact]
    public void The_walker_lands_on_the_floor_looking_at_the_stage_with_the_first_person_view()
    {
        using var t = LoadScene();
        // The walker starts above its resting height and needs this time to fall and land.
        t.StepSeconds(1f);
        var walker = Walker(t);
        Assert.True(walker.GetComponent<Engine.Physics.CharacterController>()!.IsGrounded);
        // The 1 is a number of decimal places, not a tolerance: both heights are rounded to one
        // decimal before they are compared.
        Assert.Equal(0f, Feet(walker), 1);
        Assert.True(Vec3.Approximately(Vec3.Forward, walker.Transform.Forward, 1e-3f));
        Assert.Equal("Eye", Camera.Main!.Name);
        Assert.True(Input.CursorLocked);
        Assert.Empty(t.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData(-3.4f)]
    [InlineData(3.4f)]
    public void Walking_ahead_up_the_steps_or_the_ramp_reaches_the_stage(float x)
    {
        using var t = LoadScene();
        var walker = Walker(t);
        // The walker is put down at Z 1, short of the stage, and the two X values give the two
        // ways up. The half second that follows lets it land before it walks.
        walker.Transform.Position = new Vec3(x, CharacterScene.Start.Y, 1f);
        t.StepSeconds(0.5f);

        t.Input.Press(Key.W);
        t.StepSeconds(3f);
        // Standing 0.3 past the front edge shows that the walker got onto the stage; the height
        // check below shows that it climbed rather than passed through.
        Assert.True(walker.Transform.Position.Z < CharacterRoomBuilder.StageFront - 0.3f, $"the walker is at {walker.Transform.Position}");
        Assert.Equal(CharacterRoomBuilder.StageHeight, Feet(walker), 1);
    }

    [Fact]
    public void The_walls_stop_the_walker()
    {
        using var t = LoadScene();
        var walker = Walker(t);
        t.StepSeconds(0.5f);
        t.Input.Press(Key.S);
        t.StepSeconds(3f);
        // The two bounds belong together: this one shows that the walker did not go into the wall,
        // the next that it got there at all. It has to stop between 0.25 and 0.4 short of
        // HalfSize.
        Assert.True(walker.Transform.Position.Z < CharacterRoomBuilder.HalfSize - 0.25f, $"the walker is at {walker.Transform.Position}");
        Assert.True(walker.Transform.Position.Z > CharacterRoomBuilder.HalfSize - 0.4f, $"the walker is at {walker.Transform.Position}");
    }

    [Fact]
    public void The_follow_camera_trails_the_body_and_the_eyes_do_not_see_it()
    {
        using var t = LoadScene();
        var walker = Walker(t);
        t.StepSeconds(1f);
        t.Input.Tap(Key.E);
        t.Step();
        var follow = Camera.Main!;
        Assert.Equal("Follow Camera", follow.Name);

        // Turned round and walked a little: the camera keeps to its place behind the body and faces it.
        t.Input.MoveMouse(new Vec2(900f, 0f));
        t.Step();
        t.Input.Press(Key.W);
        t.StepSeconds(1f);
        t.Input.Release(Key.W);
        // The camera trails behind its goal, so the walker stands still for two seconds to let it
        // catch up before the distance is measured.
        t.StepSeconds(2f);
        var focus = walker.Transform.Find("Body/Follow Target")!;
        // The offset is given in the target's own frame, so it is turned by the target's rotation
        // before it is added; the goal thus swings round with the body.
        var goal = focus.Position + focus.Rotation * CharacterScene.FollowOffset;
        Assert.True(Vec3.Distance(goal, follow.Transform.Position) < 0.05f, $"camera at {follow.Transform.Position}, goal {goal}");
        Assert.True(Vec3.Dot(follow.Transform.Forward, (focus.Position - follow.Transform.Position).Normalized) > 0.999f);
        // A negative dot product means that the camera lies behind the walker's facing direction.
        Assert.True(Vec3.Dot(walker.Transform.Forward, follow.Transform.Position - focus.Position) < 0f, "the camera stands in front of the walker, so W walks towards it");

        var body = walker.Transform.Find("Body")!.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal(CharacterScene.BodyLayer, body.Layer);
        var eye = walker.Transform.Find("Eye")!.GetComponent<Camera>()!;
        // The mask has one bit per layer. A zero here means the body's bit is off, so the eye
        // camera leaves out the body it sits in.
        Assert.Equal(0, eye.CullingMask & (1 << CharacterScene.BodyLayer));
    }

    [Fact]
    public void Backed_against_the_wall_the_follow_camera_comes_in_front_of_it_rather_than_behind_it()
    {
        using var t = LoadScene();
        var walker = Walker(t);
        t.StepSeconds(0.5f);
        t.Input.Tap(Key.E);
        t.Step();
        t.Input.Press(Key.S);
        t.StepSeconds(4f);
        t.Input.Release(Key.S);
        t.StepSeconds(1f);

        var follow = Camera.Main!;
        var focus = walker.Transform.Find("Body/Follow Target")!;
        var goal = focus.Position + focus.Rotation * CharacterScene.FollowOffset;
        // This checks the test's own premise: the unhindered place for the camera lies beyond the
        // wall. Without it, the next assertion could pass with the walker still in the middle of
        // the room.
        Assert.True(goal.Z > CharacterRoomBuilder.HalfSize, $"the walker at {walker.Transform.Position} is not backed against the wall");
        Assert.True(follow.Transform.Position.Z < CharacterRoomBuilder.HalfSize, $"the camera at {follow.Transform.Position} stands beyond the wall");
        // The camera may move closer but must not end up on top of the target, where it would have
        // no direction to look in.
        Assert.True(Vec3.Distance(follow.Transform.Position, focus.Position) > 0.1f);
    }

    [Fact]
    public void M_points_here_without_muting_and_the_mute_switches_still_mute()
    {
        using var t = LoadScene();
        GameAudio.Install(t.Engine, new RecordingAudioBackend(), seed: 1);
        t.Step();
        var animator = t.Engine.Scenes.ActiveScene.FindComponents<PlayerKey>().Single().anim!;

        t.Input.Press(Key.M);
        t.Step(2);
        Assert.True(animator.GetBool("Show_Finger"));
        t.Input.Release(Key.M);
        t.Step(2);
        Assert.False(animator.GetBool("Show_Finger"));
        // Read after both the press and the release of M, so a mute bound to either would be
        // noticed.
        Assert.False(GameSettings.Current.Muted);

        // Paused, the card's switch mutes, and the settings card's switch brings the sound back.
        t.Input.Tap(Key.Escape);
        // The card gets 30 frames to open before its switch is clicked, and the settings card gets
        // the same further down.
        t.Step(30);
        var menu = PauseMenu.Current!;
        Click(t, menu.mute!);
        Assert.True(GameSettings.Current.Muted);
        menu.OpenSettings();
        t.Step(30);
        Click(t, menu.settings!.mute);
        Assert.False(GameSettings.Current.Muted);
    }

    /// <summary>
    /// Press and release each get a frame of their own, at the same point, so the interface sees a
    /// whole click. The target must be a UI component, or the cast to RectTransform throws. The
    /// check comes first because a press aimed at a hidden control could land on whatever lies
    /// there instead.
    /// </summary>
    private static void Click(TestEngine t, Component target)
    {
        Assert.True(target.IsActiveAndEnabled, $"'{target.Name}' is not on screen");
        var point = ((RectTransform)target.Transform).ScreenRect.Center;
        t.Input.PointerPress(point);
        t.Step();
        t.Input.PointerRelease(point);
        t.Step();
    }
}
