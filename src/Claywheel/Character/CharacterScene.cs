using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Extras;
using Claywheel.Home;
using Claywheel.Kit;
using Claywheel.Pause;

namespace Claywheel.Character;

/// <summary>
/// The character test scene: a lit room to walk about in first person, the test character (the walker's own body,
/// whose animator answers every key of the animation tester), a follow camera to watch it from outside, a
/// breathing lamp, a card listing the keys and the pause panel.
/// </summary>
public static class CharacterScene
{
    /// <summary>The renderer layer of the walker's own body, which its eyes do not see.</summary>
    public const int BodyLayer = 4;

    /// <summary>How high the eyes are above the feet.</summary>
    public const float EyeHeight = 1.55f;

    /// <summary>Where the walker stands at the start: its eyes, a little back from the room's middle, facing the stage.</summary>
    public static readonly Vec3 Start = new(0f, EyeHeight + 0.02f, 3.2f);

    /// <summary>Where the follow camera holds, in the body's frame: behind it (the body faces -Z, as cameras do) and a
    /// little to its right and above, so W walks away from it.</summary>
    public static readonly Vec3 FollowOffset = new(0.7f, 0.6f, 3.2f);

    public static void Build(Scene scene)
    {
        var room = CharacterRoomBuilder.Build(scene);
        foreach (var (block, size) in room.Solids)
        {
            block.AddComponent<BoxCollider>().Size = size;
        }

        var walker = BuildWalker(scene);
        var eye = AddCamera(new SceneObject("Eye", walker.Transform), 60f);
        eye.CullingMask = ~(1 << BodyLayer);

        var body = new SceneObject("Body", walker.Transform);
        body.Transform.LocalPosition = new Vec3(0f, -EyeHeight, 0f);
        body.AddComponent<UprightBody>().Offset = new Vec3(0f, -EyeHeight, 0f);
        var character = CharacterBuilder.Build(body.Transform);
        character.Root.AddComponent<PlayerKey>();
        foreach (var renderer in character.Renderers)
        {
            renderer.Layer = BodyLayer;
        }

        var focus = new SceneObject("Follow Target", body.Transform);
        focus.Transform.LocalPosition = new Vec3(0f, 1.1f, 0f);
        var followObject = new SceneObject("Follow Camera", scene);
        followObject.Transform.Position = Start + new Vec3(0f, 1.1f - EyeHeight, 0f) + FollowOffset;
        var follow = followObject.AddComponent<SmoothFollow>();
        follow.Target = focus.Transform;
        follow.defaultDistance = FollowOffset;
        follow.mask = MaskRotation.fix_Z;
        follow.speed = 12f;
        follow.keepInSight = true;
        var followCamera = AddCamera(followObject, 50f);

        var modes = new SceneObject("Views", scene).AddComponent<CameraModeSwitch>();
        modes.FirstPerson = eye;
        modes.Follow = followCamera;
        modes.Caption = CharacterKeysUi.Build(scene);

        // Escape pauses here as everywhere; the walker lets go of the mouse at the same press.
        PausePanelBuilder.Build(scene, HomeScene.Entry);
    }

    private static SceneObject BuildWalker(Scene scene)
    {
        var walker = new SceneObject("Walker", scene);
        walker.Transform.Position = Start;
        var controller = walker.AddComponent<CharacterController>();
        controller.Radius = 0.3f;
        controller.Height = 1.7f;
        controller.Center = new Vec3(0f, 0.85f - EyeHeight, 0f);
        controller.StepOffset = 0.3f;

        var fp = walker.AddComponent<PlayerControllrFP>();
        fp.speedMove = 3.5f;
        fp.speedRot = 1.5f;
        fp.jump = 5f;
        fp.airGravity = 12f;
        fp.groundGravity = 60f;
        fp.clampAngle = new Vec2(80f, 80f);
        return walker;
    }

    private static Camera AddCamera(SceneObject o, float fieldOfView)
    {
        var camera = o.AddComponent<Camera>();
        camera.NearClip = 0.05f;
        camera.FarClip = 40f;
        camera.ClearColor = GamePalette.WallTop;
        var fit = o.AddComponent<PortraitFit>();
        fit.BaseFieldOfView = fieldOfView;
        fit.ReferenceAspect = 0.8f;
        return camera;
    }
}
