using Claywheel.Clay;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;
using Claywheel.Testing;

namespace Claywheel.Tests.Clay;

/// <summary>
/// The clay with its drivers: the fixture's cylinder of 40 rings (ring r at height r * 0.5, radius 1) carrying the
/// handler, the modifier and the pointer driver, which brings its own box; the file store; and a main camera 30 units
/// in front of the cylinder, looking at it along -z on a 540 x 960 screen. <see cref="PointAt"/> gives the screen
/// point of a ring's front.
/// </summary>
internal sealed class ClayDriverRig
{
    public const int RingCount = 40;
    public const int Width = 540;
    public const int Height = 960;

    private ClayDriverRig(TestEngine t, SceneObject pot, Camera camera)
    {
        Test = t;
        Pot = pot;
        Camera = camera;
    }

    public TestEngine Test { get; }
    public SceneObject Pot { get; }
    public Camera Camera { get; }
    public VerticesHandler Handler => Pot.GetComponent<VerticesHandler>()!;
    public VerticesModifier Modifier => Pot.GetComponent<VerticesModifier>()!;
    public VerticeInteract Interact => Pot.GetComponent<VerticeInteract>()!;
    public List<VerticesCollection> Rings => Handler.GetVerticesCollections(VerticesHandler.AXIS_Y);

    public float ScaleX(int ring) => Rings[ring].currentScale.X;

    /// <summary>The snapshot file in the test's data folder.</summary>
    public string SnapshotPath => Path.Combine(Test.Engine.Application.PersistentDataPath, "vertices_position.json");

    /// <summary>Loads the rig; <paramref name="extra"/> adds to the scene after the pot.</summary>
    public static ClayDriverRig Load(TestEngine t, Action<Scene>? extra = null)
    {
        t.Engine.Screen.Width = Width;
        t.Engine.Screen.Height = Height;
        SceneObject pot = null!;
        Camera camera = null!;
        t.Load(scene =>
        {
            new SceneObject("io", scene).AddComponent<IOManager>();
            var eye = new SceneObject("Camera", scene);
            eye.Transform.Position = new Vec3(0f, RingCount * ClayFixture.RingSpacing * 0.5f, 30f);
            camera = eye.AddComponent<Camera>();
            camera.IsMain = true;
            camera.FieldOfView = 60f;

            pot = new SceneObject("Pot", scene);
            pot.AddComponent<MeshFilter>().SharedMesh = ClayFixture.Cylinder(RingCount);
            var handler = pot.AddComponent<VerticesHandler>();
            handler.axisY = true;
            handler.axisAccuracyY = 10f;
            pot.AddComponent<VerticeInteract>();
            extra?.Invoke(scene);
        });
        t.Step();
        return new ClayDriverRig(t, pot, camera);
    }

    /// <summary>The screen point (pixels from the bottom-left) of the front of ring <paramref name="ring"/>.</summary>
    public Vec2 PointAt(int ring)
    {
        var p = Camera.WorldToScreenPoint(new Vec3(0f, ring * ClayFixture.RingSpacing, 1f));
        return new Vec2(p.X, p.Y);
    }

    /// <summary>A screen point beside the pot, where a ray meets nothing.</summary>
    public Vec2 Beside => new(10f, Height * 0.5f);
}
