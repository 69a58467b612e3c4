using Claywheel.Creations;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Home;
using Claywheel.Kit;
using Claywheel.Orders;
using Claywheel.Pause;
using Claywheel.Photo;
using Claywheel.Room;
using Claywheel.Studio;

namespace Claywheel.Shelf;

/// <summary>
/// Build index 4: the shelf. A warm plaster wall with wooden boards, every kept creation standing on them as a lit
/// pot with its name, a way home in the corner, the inspection view a click opens, photo mode, a toast, and the
/// pause panel with a way back to the game.
/// </summary>
public static class ShelfScene
{
    public const float FieldOfView = 36f;

    /// <summary>Where the scene's creations come from; the game sets it to the data folder's store.</summary>
    public static Func<IShelfSource> Source { get; set; } = static () => new StoreShelfSource(CreationStore.ForApplication(), Application.DocumentsPath);

    /// <summary>The other scenes' way here: a pause entry, and what the continue card's Shelf button does.</summary>
    public static PauseEntry Entry { get; } = new("Shelf", Open);

    /// <summary>Loads the shelf at the end of this frame.</summary>
    public static void Open() => SceneManager.LoadScene(GameScenes.Shelf);

    /// <summary>The scene's own pause entry: back to the guided game.</summary>
    public static PauseEntry BackToGame { get; } = new("Back to the game", static () => SceneManager.LoadScene(GameScenes.Game));

    public static void Build(Scene scene) => Compose(scene, Source());

    /// <summary>Builds the shelf over <paramref name="source"/>; its view comes back for wiring and tests.</summary>
    public static ShelfView Compose(Scene scene, IShelfSource source)
    {
        var camera = BuildCamera(scene);
        BuildLights(scene);
        var room = MeshObject.Group("Shelf Room", scene);
        var glaze = MeshObject.Lit("Glaze", Rgba.White, specular: 0.35f, shininess: 32f, rim: 0.22f);
        var damaged = MeshObject.Lit("Damaged", new Rgba(0.78f, 0.75f, 0.72f), specular: 0.02f, rim: 0.1f);
        var standIn = StandInMesh();

        var labels = RectTransform.CreateObject("Shelf Labels", scene);
        var labelCanvas = labels.AddComponent<Canvas>();

        var view = room.AddComponent<ShelfView>();
        view.Source = source;
        var wall = BuildWall(room.Transform);
        var window = new ShelfWindow(ShelfLayout.Columns, ShelfLayout.VisibleRows(ShelfLayout.CameraDistance(9f / 16f, FieldOfView), FieldOfView));
        var poolRows = (int)MathF.Ceiling(MathF.Max(window.VisibleRows, 6f)) + 3;
        var board = new BoardParts();
        for (var row = 0; row < poolRows; row++)
        {
            view.boards.Add(BuildBoard(room.Transform, row, board));
        }

        ShelfDecorationBuilder.Build(room.Transform, [.. Unlocks.Opened(OrderBook.Peek(Engine.Hosting.Application.PersistentDataPath), UnlockKind.ShelfDecoration).Select(u => (u.Id, u.Color))]);
        var shadow = (DiscMesh.Create(0.2f, segments: 24, uv: DiscUv.Radial), MeshObject.Unlit("Pot Shadow", new Rgba(0.28f, 0.15f, 0.08f, 0.45f), RoomTextures.Blob));
        for (var i = 0; i < poolRows * ShelfLayout.Columns; i++)
        {
            view.pots.Add(BuildPot(room.Transform, labels.Transform, i, shadow.Item1, shadow.Item2));
        }

        var emptyNote = ShelfUiBuilder.EmptyNote(labels.Transform);
        var title = ShelfUiBuilder.Title(labels.Transform);
        ShelfUiBuilder.HomeButton(labels.Transform).OnClick.AddListener(HomeScene.Open);
        PausePanelBuilder.Build(scene, BackToGame, StudioScene.Entry, HomeScene.Entry);
        var toast = ToastBuilder.Build(scene);
        PhotoModeBuilder.Build(scene, toast);
        var inspector = ShelfUiBuilder.Inspector(scene, glaze, damaged, standIn, room);
        view.Init(camera, wall, glaze, damaged, standIn, labelCanvas, emptyNote, title, inspector);
        return view;
    }

    private static Camera BuildCamera(Scene scene)
    {
        var go = new SceneObject("Main Camera", scene);
        var camera = go.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = FieldOfView;
        camera.NearClip = 0.1f;
        camera.FarClip = 40f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.ClearColor = GamePalette.WallBottom;
        go.Transform.Position = new Vec3(0f, 0f, 6f);
        return camera;
    }

    // A warm key from above and in front, so each pot is lit from over its board, a cool fill, a rim from behind.
    private static void BuildLights(Scene scene)
    {
        var settings = new SceneObject("Render Settings", scene).AddComponent<RenderSettings>();
        settings.AmbientSky = new Rgba(0.4f, 0.37f, 0.36f);
        settings.AmbientGround = new Rgba(0.3f, 0.24f, 0.2f);
        Directional(scene, "Key Light", new Vec3(0.35f, -1.3f, -0.75f), new Rgba(1f, 0.9f, 0.76f), 0.9f);
        Directional(scene, "Fill Light", new Vec3(-1f, -0.3f, -0.5f), new Rgba(0.72f, 0.82f, 1f), 0.3f);
        Directional(scene, "Rim Light", new Vec3(0.1f, -0.5f, 1f), new Rgba(1f, 0.95f, 0.88f), 0.45f);
    }

    private static void Directional(Scene scene, string name, Vec3 travel, Rgba color, float intensity)
    {
        var light = new SceneObject(name, scene).AddComponent<Light>();
        light.Transform.Rotation = Quat.LookRotation(travel.Normalized);
        light.Type = LightType.Directional;
        light.Color = color;
        light.Intensity = intensity;
    }

    // The plaster wall goes with the camera, as large as any window shows; its picture has its light painted in.
    private static Transform BuildWall(Transform room)
    {
        var material = MeshObject.Unlit("Shelf Wall", new Rgba(0.98f, 0.93f, 0.87f), RoomTextures.Wall, transparent: false);
        var wall = MeshObject.Create("Wall", room, QuadMesh.Create(14f, 12f), material);
        return wall.Transform;
    }

    private static Transform BuildBoard(Transform room, int row, BoardParts parts)
    {
        var board = MeshObject.Group($"Board {row}", room, new Vec3(0f, ShelfLayout.BoardTop(row), 0f));
        MeshObject.Create("Plank", board.Transform, parts.Plank, parts.Wood, new Vec3(0f, -0.035f, 0.23f));
        // The brackets stand under the board's very ends, beyond the outer pots' names, so none hides a word.
        foreach (var x in new[] { -BoardParts.BracketX, BoardParts.BracketX })
        {
            MeshObject.Create("Bracket", board.Transform, parts.Bracket, parts.BracketWood, new Vec3(x, -0.17f, 0.15f));
        }

        return board.Transform;
    }

    private static ShelfPot BuildPot(Transform room, Transform labels, int index, Mesh shadowMesh, Material shadowLook)
    {
        var holder = new SceneObject($"Slot {index}", room);
        var pot = MeshObject.Create("Pot", holder.Transform, new Mesh(), shadowLook);
        var shadow = MeshObject.Create("Shadow", holder.Transform, shadowMesh, shadowLook, new Vec3(0f, 0.003f, 0f));
        var label = UiKit.Label($"Name {index}", labels, "", ShelfView.LabelFontSize, GamePalette.Ink);
        var rect = label.RectTransform!;
        rect.AnchorMin = Vec2.Zero;
        rect.AnchorMax = Vec2.Zero;
        rect.Pivot = new Vec2(0.5f, 0.5f);
        rect.SizeDelta = new Vec2(255f, 90f);
        var slot = holder.AddComponent<ShelfPot>();
        slot.Init(pot.GetComponent<MeshFilter>()!, pot.GetComponent<MeshRenderer>()!, shadow, label);
        holder.SetActive(false);
        label.SceneObject.SetActive(false);
        return slot;
    }

    // Every board is made of the same plank and brackets, drawn with the same two woods.
    private sealed class BoardParts
    {
        public const float Width = ShelfLayout.Columns * ShelfLayout.ColumnSpacing + 0.36f;

        public const float BracketX = Width * 0.5f - 0.05f;

        public Mesh Plank { get; } = RoundedBoxMesh.Create(new Vec3(Width, 0.07f, 0.46f), 0.025f, cornerSegments: 2);

        public Mesh Bracket { get; } = RoundedBoxMesh.Create(new Vec3(0.05f, 0.2f, 0.3f), 0.02f, cornerSegments: 2);

        public Material Wood { get; } = MeshObject.Lit("Shelf Board", Rgba.FromHex("#B98558"), specular: 0.08f, rim: 0.15f);

        public Material BracketWood { get; } = MeshObject.Lit("Shelf Bracket", GamePalette.WoodRim, specular: 0.05f);
    }

    // A plain rounded jar, drawn pale, for a creation that cannot be read.
    private static Mesh StandInMesh() => LatheMesh.Create(
        [
            new Vec2(0f, 0f), new Vec2(0.1f, 0f), new Vec2(0.13f, 0.04f), new Vec2(0.15f, 0.14f), new Vec2(0.14f, 0.24f),
            new Vec2(0.1f, 0.31f), new Vec2(0.09f, 0.34f), new Vec2(0.105f, 0.37f), new Vec2(0.09f, 0.375f), new Vec2(0.075f, 0.34f),
            new Vec2(0f, 0.3f),
        ],
        segments: 32,
        name: "Damaged Stand-in");
}
