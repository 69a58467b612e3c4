using Claywheel.Creations;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;
using Claywheel.Game;
using Claywheel.Kit;
using Claywheel.Orders;
using Claywheel.Pause;
using Claywheel.Room;
using Claywheel.Settings;
using Claywheel.Shelf;
using Claywheel.Studio;

namespace Claywheel.Home;

/// <summary>
/// The front door, where the boot hands over: the wheel room in soft morning light, the wheel turning slowly with the
/// player's newest kept pot on it (a fresh lump while the shelf is empty), the game's name, and Play, Studio, Shelf,
/// Orders, Settings and Quit.
/// </summary>
public static class HomeScene
{
    /// <summary>Degrees per frame: a turn every eight seconds or so.</summary>
    public const float WheelSpeed = 0.75f;

    /// <summary>Between the wheel head and the top of a tall pot.</summary>
    public static readonly Vec3 CameraTarget = new(0f, 0.02f, 0f);
    public const float CameraDistance = 6f;
    public const float CameraPitch = 17f;

    /// <summary>A kept pot larger than this box is shown smaller, so it stays on the wheel and in view.</summary>
    public const float PotWidth = 0.8f;
    public const float PotHeight = 0.55f;

    /// <summary>Every other room's way home: a pause entry.</summary>
    public static PauseEntry Entry { get; } = new("Home", Open);

    /// <summary>Loads home at the end of this frame.</summary>
    public static void Open() => SceneManager.LoadScene(GameScenes.Home);

    public static void Build(Scene scene) => Compose(scene, ShelfScene.Source());

    /// <summary>Builds home with the newest pot of <paramref name="source"/>; its menu comes back for tests.</summary>
    public static HomeMenu Compose(Scene scene, IShelfSource source)
    {
        var camera = RoomBuilder.BuildCamera(scene, CameraTarget, CameraDistance, CameraPitch);
        BuildMorningLight(scene);
        BuildSunPatch(RoomBuilder.BuildRoom(scene, wallShelf: false).Root.Transform);

        var head = WheelBuilder.Build(scene);
        var rotator = head.AddComponent<Rotator>();
        rotator.targetSpeed = WheelSpeed;
        rotator.isRotate = true;
        BuildPot(head.Transform, source);

        var menu = HomeUiBuilder.Build(scene, out var title, out var choices);
        menu.leave[(int)HomeChoice.Play] = static () => SceneManager.LoadScene(GameScenes.Game);
        menu.leave[(int)HomeChoice.Studio] = StudioScene.Entry.Choose;
        menu.leave[(int)HomeChoice.Shelf] = ShelfScene.Open;
        menu.leave[(int)HomeChoice.Orders] = OrdersScene.Open;
        menu.leave[(int)HomeChoice.Quit] = Engine.Hosting.Application.Quit;

        var layout = menu.SceneObject.AddComponent<HomeLayout>();
        layout.Init(camera, title, choices);
        layout.target = CameraTarget;
        layout.pitch = CameraPitch;
        return menu;
    }

    /// <summary>The pot home shows while the shelf is empty: the studio's fresh lump, bare clay.</summary>
    public static Creation Lump { get; } = MakeLump();

    // Morning: the key comes in lower and paler gold from the upper left, the shadows stay soft under a fuller ambient.
    private static void BuildMorningLight(Scene scene)
    {
        var settings = new SceneObject("Render Settings", scene).AddComponent<RenderSettings>();
        settings.AmbientSky = new Rgba(0.46f, 0.44f, 0.46f);
        settings.AmbientGround = new Rgba(0.35f, 0.29f, 0.25f);
        settings.FogColor = GamePalette.WallTop;
        settings.FogDensity = 0.04f;

        Directional(scene, "Key Light", new Vec3(1f, -0.75f, -0.85f), new Rgba(1f, 0.9f, 0.72f), 0.8f);
        Directional(scene, "Fill Light", new Vec3(-1f, -0.3f, -0.45f), new Rgba(0.74f, 0.84f, 1f), 0.36f);
        Directional(scene, "Rim Light", new Vec3(0.2f, -0.4f, 1f), new Rgba(1f, 0.94f, 0.84f), 0.6f);
    }

    private static void Directional(Scene scene, string name, Vec3 travel, Rgba color, float intensity)
    {
        var light = new SceneObject(name, scene).AddComponent<Light>();
        light.Transform.Rotation = Quat.LookRotation(travel.Normalized);
        light.Type = LightType.Directional;
        light.Color = color;
        light.Intensity = intensity;
    }

    // A soft patch of window light on the wall, up to the left where the sun comes in.
    private static void BuildSunPatch(Transform room)
    {
        var look = MeshObject.Unlit("Sun Patch", new Rgba(1f, 0.98f, 0.9f, 0.7f), RoomTextures.Blob);
        var patch = MeshObject.Create("Sun Patch", room, SharedMeshes.Get("Home Sun Patch", () => DiscMesh.Create(1f, uv: DiscUv.Radial)), look, new Vec3(-1.3f, 0.45f, RoomBuilder.WallZ + 0.02f));
        patch.Transform.LocalEulerAngles = new Vec3(90f, 0f, 0f);
        patch.Transform.LocalScale = new Vec3(2.2f, 1f, 1.6f);
    }

    private static void BuildPot(Transform head, IShelfSource source)
    {
        Mesh? mesh = null;
        foreach (var slot in source.List())
        {
            if (!slot.Damaged && (mesh = source.BuildMesh(slot.Id, CreationLathe.DefaultSegments)) is not null)
            {
                break;
            }
        }

        mesh ??= SharedMeshes.Get("Home Lump", () => CreationLathe.Build(Lump));
        var bounds = mesh.Bounds;
        var scale = MathF.Min(1f, ShelfPot.Fit(bounds, PotWidth, PotHeight).Scale);
        var glaze = MeshObject.Lit("Home Pot", Rgba.White, specular: 0.35f, shininess: 32f, rim: 0.25f);
        var pot = MeshObject.Create("Pot", head, mesh, glaze, new Vec3(-bounds.Center.X, -bounds.Min.Y, -bounds.Center.Z) * scale);
        pot.Transform.LocalScale = new Vec3(scale, scale, scale);

        var shadowLook = MeshObject.Unlit("Pot Shadow", new Rgba(0.25f, 0.12f, 0.05f, 0.5f), RoomTextures.Blob);
        var across = MathF.Max(bounds.Size.X, bounds.Size.Z) * scale;
        var shadow = MeshObject.Create("Pot Shadow", head, SharedMeshes.Get("Pot Shadow", () => DiscMesh.Create(0.27f, uv: DiscUv.Radial)), shadowLook, new Vec3(0f, 0.003f, 0f));
        var spread = across / 0.4f;
        shadow.Transform.LocalScale = new Vec3(spread, 1f, spread);
    }

    private static Creation MakeLump()
    {
        const int rings = 16;
        var lump = StudioScene.Lump;
        var radii = new float[rings];
        var glazes = new Rgba[rings];
        for (var i = 0; i < rings; i++)
        {
            radii[i] = lump.Radius(lump.Height * i / (rings - 1));
            glazes[i] = GamePalette.ClayRaw;
        }

        return new Creation
        {
            Id = "home-lump",
            Name = "Lump",
            Kind = CreationKind.Studio,
            CreatedUtc = DateTime.UnixEpoch,
            ModifiedUtc = DateTime.UnixEpoch,
            Height = lump.Height,
            Radii = radii,
            Glazes = glazes,
            Wall = lump.Wall,
            Floor = lump.Floor,
        };
    }
}
