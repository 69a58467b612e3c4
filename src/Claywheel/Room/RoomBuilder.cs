using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;
using Claywheel.Kit;

namespace Claywheel.Room;

/// <summary>
/// The room around the wheel: the player's camera, the four lights and the ambient, the floor, the back wall with
/// a shelf of finished pots, and the soft shadow under the wheel. The wheel head's top is the world's origin.
/// </summary>
public static class RoomBuilder
{
    public const float FloorY = -0.95f;
    public const float WallZ = -2.6f;

    /// <summary>Where the player's camera looks from and at during the game.</summary>
    public static readonly Vec3 CameraTarget = new(0f, 0.3f, 0f);
    public const float CameraDistance = 3.95f;
    public const float CameraPitch = 20f;

    /// <summary>The final view: closer and lower, on the finished pot and its flower.</summary>
    public static readonly Vec3 FinalPosition = new(0f, 0.6f, 2.28f);
    public static readonly Vec3 FinalEuler = new(-8f, 0f, 0f);

    /// <summary>The final view in a wide window: back far enough for the flower to stand under the dots, and to the
    /// right, so the pot stands left of the middle with the end card beside it.</summary>
    public static readonly Vec3 FinalPositionWide = new(0.62f, 0.78f, 2.95f);
    public static readonly Vec3 FinalEulerWide = new(-10f, 0f, 0f);

    /// <summary>How far down the camera looks in a window wider than tall, so the wheel's base stays in view.</summary>
    public const float WidePitch = 31f;

    private const float WideShelfScale = 0.8f;

    // The back shelf behind the wheel in a tall window; to the left of it, a little lower and smaller, in a wide one.
    private static readonly Vec3 s_wallShelfSpot = new(0.05f, 0.62f, WallZ + 0.2f);
    private static readonly Vec3 s_wideWallShelfSpot = new(-2.45f, 0.3f, WallZ + 0.2f);

    /// <summary>Builds the room: its camera and the shelf's pots come back for the scene to wire.</summary>
    public static RoomParts Build(Scene scene)
    {
        var camera = BuildCamera(scene, CameraTarget, CameraDistance, CameraPitch);
        BuildLights(scene);
        var room = BuildRoom(scene, wallShelf: true);

        // A wide window shows more of the wall: the shelf moves aside there, and the view takes in the wheel's base.
        var frame = camera.SceneObject.AddComponent<WideFrame>();
        frame.target = CameraTarget;
        frame.distance = CameraDistance;
        frame.tallPitch = CameraPitch;
        frame.widePitch = WidePitch;
        frame.shelf = room.WallShelf?.Transform;
        frame.tallShelf = s_wallShelfSpot;
        frame.wideShelf = s_wideWallShelfSpot;
        frame.wideShelfScale = WideShelfScale;
        return new RoomParts(camera, room.Root, room.DisplayPots);
    }

    /// <summary>
    /// The player's camera, looking down <paramref name="pitch"/> degrees at <paramref name="target"/> from
    /// <paramref name="distance"/> in front of it, with the game's lens, backdrop and portrait fit.
    /// </summary>
    public static Camera BuildCamera(Scene scene, Vec3 target, float distance, float pitch)
    {
        var go = new SceneObject("Main Camera", scene);
        var radians = pitch * Mathx.Deg2Rad;
        go.Transform.Position = target + new Vec3(0f, MathF.Sin(radians), MathF.Cos(radians)) * distance;
        go.Transform.LocalEulerAngles = new Vec3(-pitch, 0f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 37f;
        go.AddComponent<PortraitFit>().BaseFieldOfView = camera.FieldOfView;
        camera.NearClip = 0.1f;
        camera.FarClip = 30f;
        camera.ClearFlags = CameraClearFlags.VerticalGradient;
        camera.ClearColor = GamePalette.WallTop;
        camera.ClearColorBottom = GamePalette.WallBottom;
        return camera;
    }

    /// <summary>The game's light: the warm key, the cool fill and the rim, the ambient and the fog.</summary>
    public static void BuildLights(Scene scene)
    {
        var settings = new SceneObject("Render Settings", scene).AddComponent<RenderSettings>();
        settings.AmbientSky = new Rgba(0.4f, 0.38f, 0.4f);
        settings.AmbientGround = new Rgba(0.32f, 0.26f, 0.22f);
        settings.FogColor = GamePalette.WallTop;
        settings.FogDensity = 0.05f;

        Directional(scene, "Key Light", new Vec3(0.9f, -1.1f, -0.9f), new Rgba(1f, 0.9f, 0.76f), 0.85f);
        Directional(scene, "Fill Light", new Vec3(-1f, -0.35f, -0.45f), new Rgba(0.72f, 0.82f, 1f), 0.32f);
        Directional(scene, "Rim Light", new Vec3(0.15f, -0.45f, 1f), new Rgba(1f, 0.95f, 0.88f), 0.55f);
    }

    private static void Directional(Scene scene, string name, Vec3 travel, Rgba color, float intensity)
    {
        var go = new SceneObject(name, scene);
        go.Transform.Rotation = Quat.LookRotation(travel.Normalized);
        var light = go.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = color;
        light.Intensity = intensity;
    }

    /// <summary>The floor, the back wall and the wheel's shadow, and with <paramref name="wallShelf"/> the shelf of pots
    /// on the wall, which comes back with its pots (none without it).</summary>
    public static RoomShell BuildRoom(Scene scene, bool wallShelf)
    {
        var pots = new List<SceneObject>();
        var room = MeshObject.Group("Room", scene);

        var floorMaterial = MeshObject.Lit("Floor", Rgba.White, specular: 0.05f, rim: 0f, texture: RoomTextures.Floor);
        floorMaterial.MainTextureScale = new Vec2(3f, 3f);
        var floor = MeshObject.Create("Floor", room.Transform, SharedMeshes.Get("Room Floor", () => QuadMesh.Create(12f, 12f)), floorMaterial, new Vec3(0f, FloorY, 1.5f));
        floor.Transform.LocalEulerAngles = new Vec3(-90f, 0f, 0f);

        // The wall is painted with its light already, so it draws unlit: the cheapest pixels on the screen.
        var wallMaterial = MeshObject.Unlit("Wall", new Rgba(0.97f, 0.95f, 0.93f), RoomTextures.Wall, transparent: false);
        MeshObject.Create("Wall", room.Transform, SharedMeshes.Get("Room Wall", () => QuadMesh.Create(14f, 7f)), wallMaterial, new Vec3(0f, FloorY + 3.5f, WallZ));

        var skirting = MeshObject.Lit("Skirting", Rgba.FromHex("#F3DCC4"), specular: 0.05f);
        MeshObject.Create("Skirting", room.Transform, SharedMeshes.Get("Room Skirting", () => RoundedBoxMesh.Create(new Vec3(14f, 0.16f, 0.06f), 0.02f)), skirting,
            new Vec3(0f, FloorY + 0.08f, WallZ + 0.03f));

        var shelf = wallShelf ? BuildWallShelf(room.Transform, pots) : null;

        var blob = MeshObject.Unlit("Wheel Shadow", new Rgba(0.3f, 0.17f, 0.1f, 0.42f), RoomTextures.Blob);
        MeshObject.Create("Wheel Shadow", room.Transform, SharedMeshes.Get("Room Wheel Shadow", () => DiscMesh.Create(0.95f, uv: DiscUv.Radial)), blob, new Vec3(0f, FloorY + 0.004f, 0f));
        return new RoomShell(room, shelf, pots);
    }

    private static SceneObject BuildWallShelf(Transform room, List<SceneObject> pots)
    {
        var wood = MeshObject.Lit("Wall Shelf", Rgba.FromHex("#B98558"), specular: 0.08f);
        var shelf = MeshObject.Group("Wall Shelf", room, s_wallShelfSpot);
        MeshObject.Create("Board", shelf.Transform, SharedMeshes.Get("Room Wall Shelf Board", () => RoundedBoxMesh.Create(new Vec3(2.4f, 0.06f, 0.4f), 0.025f)), wood);
        var bracket = MeshObject.Lit("Bracket", GamePalette.WoodRim, specular: 0.05f);
        MeshObject.Create("Bracket L", shelf.Transform, SharedMeshes.Get("Room Wall Shelf Bracket", () => RoundedBoxMesh.Create(new Vec3(0.05f, 0.22f, 0.28f), 0.02f)), bracket, new Vec3(-0.9f, -0.14f, -0.04f));
        MeshObject.Create("Bracket R", shelf.Transform, SharedMeshes.Get("Room Wall Shelf Bracket", () => RoundedBoxMesh.Create(new Vec3(0.05f, 0.22f, 0.28f), 0.02f)), bracket, new Vec3(0.9f, -0.14f, -0.04f));

        pots.Add(DisplayPot(shelf.Transform, "Display Vase", new Vec3(-0.75f, 0.03f, 0f), 0.75f, raise: 1f, shape: 1f, grooves: 0f));
        pots.Add(DisplayPot(shelf.Transform, "Display Jar", new Vec3(-0.35f, 0.03f, 0.05f), 0.6f, raise: 1f, shape: 0f, grooves: 1f));
        pots.Add(DisplayPot(shelf.Transform, "Display Bowl", new Vec3(0.55f, 0.03f, 0f), 0.85f, raise: 0f, shape: 0f, grooves: 0f, squash: 1f));
        pots.Add(DisplayPot(shelf.Transform, "Display Bottle", new Vec3(0.92f, 0.03f, 0.04f), 0.55f, raise: 1f, shape: 1f, grooves: 1f));
        return shelf;
    }

    /// <summary>A glazed pot for the shelf; its <c>PotteryExpo</c> gives it a colour of its own each game.</summary>
    private static SceneObject DisplayPot(Transform shelf, string name, Vec3 position, float scale, float raise, float shape, float grooves, float squash = 0f)
    {
        var glaze = MeshObject.Lit(name, Rgba.White, specular: 0.35f, shininess: 30f, rim: 0.2f);
        var pot = MeshObject.Create(name, shelf, PotBuilder.DisplayMesh, glaze, position);
        pot.Transform.LocalScale = new Vec3(scale, scale, scale);
        var renderer = pot.GetComponent<MeshRenderer>()!;
        renderer.SetBlendShapeWeight(PotBuilder.DisplayMesh.GetBlendShapeIndex(PotBuilder.SquashShape), squash);
        renderer.SetBlendShapeWeight(PotBuilder.DisplayMesh.GetBlendShapeIndex(PotBuilder.RaiseShape), raise);
        foreach (var groove in PotBuilder.GrooveShapes)
        {
            renderer.SetBlendShapeWeight(PotBuilder.DisplayMesh.GetBlendShapeIndex(groove), grooves);
        }

        renderer.SetBlendShapeWeight(PotBuilder.DisplayMesh.GetBlendShapeIndex(PotBuilder.VaseShape), shape);
        return pot;
    }
}
