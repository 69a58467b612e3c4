using Claywheel.Content.Game;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Extras;

namespace Claywheel.Content.Character;

/// <summary>
/// The character test scene: a lit room to walk about in first person, the test character whose animator answers
/// every key of the animation tester, a follow camera to watch it from outside, a breathing lamp and a card
/// listing the keys.
/// </summary>
public static class CharacterScene
{
    public static void Build(Scene scene)
    {
        CharacterRoomBuilder.Build(scene);
        var character = CharacterBuilder.Build(scene);
        character.Root.Transform.Position = new Vec3(0f, 0f, 1.5f);
        character.Root.Transform.EulerAngles = new Vec3(0f, 180f, 0f);
        character.Root.AddComponent<PlayerKey>();

        var eye = new SceneObject("Camera", scene);
        eye.Transform.Position = new Vec3(0.6f, 1.5f, 5f);
        eye.Transform.LookAt(new Vec3(0f, 1f, 1.5f));
        var camera = eye.AddComponent<Camera>();
        camera.IsMain = true;
        camera.NearClip = 0.05f;
        camera.FarClip = 40f;
        camera.ClearColor = GamePalette.WallTop;
        var fit = eye.AddComponent<PortraitFit>();
        fit.BaseFieldOfView = 55f;
        fit.ReferenceAspect = 0.8f;
        CharacterKeysUi.Build(scene);
    }
}
