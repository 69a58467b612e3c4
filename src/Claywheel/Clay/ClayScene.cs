using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;
using Claywheel.Game;
using Claywheel.Home;
using Claywheel.Kit;
using Claywheel.Pause;
using Claywheel.Room;
using Claywheel.Shelf;
using Claywheel.Studio;

namespace Claywheel.Clay;

/// <summary>
/// The clay scene (<c>--scene clay</c>), where the studio began. A pot of clay alone on the turning wheel in the
/// game's room and light, shaped by holding the mouse on it (wider, or narrower with left shift) and by a modelling
/// stick on the arrow keys; S saves the clay snapshot and left shift with S loads it. Escape pauses, with a way back to the game.
/// </summary>
public static class ClayScene
{
    /// <summary>The camera looks down at the middle of the pot, closer than in the game: the pot fills more of the view.</summary>
    public static readonly Vec3 CameraTarget = new(0f, 0.21f, 0f);
    public const float CameraDistance = 1.9f;
    public const float CameraPitch = 20f;

    /// <summary>The scene's own pause entry: back to the guided game.</summary>
    public static PauseEntry BackToGame { get; } = new("Back to the game", static () => SceneManager.LoadScene(GameScenes.Game));

    public static void Build(Scene scene) => Compose(scene, ClayPotProfile.Default);

    /// <summary>Builds the scene round clay of <paramref name="profile"/>; its parts come back for wiring.</summary>
    public static ClayParts Compose(Scene scene, ClayPotProfile profile)
    {
        new SceneObject("Clay Snapshot", scene).AddComponent<IOManager>();

        var camera = RoomBuilder.BuildCamera(scene, CameraTarget, CameraDistance, CameraPitch);
        RoomBuilder.BuildLights(scene);
        RoomBuilder.BuildRoom(scene, wallShelf: false);

        var head = WheelBuilder.Build(scene);
        var wheel = head.AddComponent<Rotator>();
        wheel.targetSpeed = GameScene.WheelSpeed;
        wheel.isRotate = true;

        var clay = ClayPotBuilder.Build(scene, profile);
        var spin = clay.Object.AddComponent<ClaySpin>();
        spin.Init(head.Transform, clay.Renderer);
        var shadow = MeshObject.Unlit("Clay Shadow", new Rgba(0.25f, 0.12f, 0.05f, 0.5f), RoomTextures.Blob);
        MeshObject.Create("Clay Shadow", head.Transform, DiscMesh.Create(0.27f, uv: DiscUv.Radial), shadow, new Vec3(0f, 0.003f, 0f));

        var stick = ToolStickBuilder.Build(scene, profile);
        var hint = ClayHintBuilder.Build(scene);
        var pause = PausePanelBuilder.Build(scene, PauseEntry.Restart, BackToGame, ShelfScene.Entry, HomeScene.Entry);
        return new ClayParts(camera, wheel, clay, stick, hint, pause);
    }
}
