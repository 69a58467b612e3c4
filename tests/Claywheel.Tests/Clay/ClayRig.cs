using Claywheel.Clay;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Game;
using Claywheel.Studio;
using Claywheel.Testing;

namespace Claywheel.Tests.Clay;

/// <summary>
/// The clay engine's own scene (the pot, the pointer driver, the stick, the snapshot keys) on a 540 x 960 screen,
/// loaded through the build list and started, with handles on its parts. The studio grew out of it and took its old
/// build index; it stays reachable as the clay scene.
/// </summary>
internal sealed class ClayRig : IDisposable
{
    public ClayRig()
    {
        Test.Engine.Screen.Width = 540;
        Test.Engine.Screen.Height = 960;
        Test.Engine.LoadScene(GameScenes.Clay);
        Test.Step();
        Scene = SceneManager.ActiveScene;
        Clay = Scene.Find("Clay")!;
        Stick = Scene.FindComponent<ToolStick>()!;
        Wheel = Scene.FindComponent<Rotator>()!;
    }

    public const string Name = GameScenes.ClayName;

    public TestEngine Test { get; } = new(GameScenes.Create());
    public Scene Scene { get; }
    public SceneObject Clay { get; }
    public ToolStick Stick { get; }
    public Rotator Wheel { get; }
    public VerticesHandler Handler => Clay.GetComponent<VerticesHandler>()!;
    public VerticeInteract Interact => Clay.GetComponent<VerticeInteract>()!;
    public Mesh Mesh => Handler.mesh!;
    public List<VerticesCollection> Rings => Handler.GetVerticesCollections(VerticesHandler.AXIS_Y);

    /// <summary>The ring nearest a height.</summary>
    public VerticesCollection RingAt(float height) => Handler.GetVerticeCollection(VerticesHandler.AXIS_Y, new Vec3(0f, height, 0f))!;

    /// <summary>Where on the screen the front of the clay's box is at a height.</summary>
    public Vec2 PointAt(float height)
    {
        var box = Clay.GetComponent<Engine.Physics.BoxCollider>()!;
        var p = Camera.Main!.WorldToScreenPoint(new Vec3(0f, height, box.Center.Z + box.Size.Z * 0.5f));
        return new Vec2(p.X, p.Y);
    }

    /// <summary>Holds <paramref name="key"/> for <paramref name="seconds"/>, then lets it go.</summary>
    public void Hold(Key key, float seconds)
    {
        Test.Input.Press(key);
        Test.StepSeconds(seconds);
        Test.Input.Release(key);
        Test.Step();
    }

    public void Dispose() => Test.Dispose();
}
