using Claywheel.Clay;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;
using Claywheel.Game;
using Claywheel.Home;
using Claywheel.Kit;
using Claywheel.Orders;
using Claywheel.Pause;
using Claywheel.Photo;
using Claywheel.Room;
using Claywheel.Shelf;
using Claywheel.Studio.Drafts;

namespace Claywheel.Studio;

/// <summary>
/// Build index 2, the studio: a fresh lump of clay alone on the turning wheel in the game's room and light, shaped
/// freely with the studio's tools. The clay engine is the sculpt scene's (the handler's rings, the modifier's curve
/// and its thickness); the studio's pot and tools work on top of it, and the pointer driver of the sculpt scene
/// stays on the clay switched off, the tools having the pointer. Escape pauses, with Start again, a way back to the
/// game and the shelf; the pot in progress is kept as a draft and comes back on the next visit, and a pot the shelf
/// hands over for editing opens in place of the lump.
/// </summary>
public static class StudioScene
{
    /// <summary>The other scenes' way here, a pause entry: the studio with a fresh lump.</summary>
    public static PauseEntry Entry { get; } = new("Studio", static () => SceneManager.LoadScene(GameScenes.Studio));

    /// <summary>Framed for the pot as it grows: from the low lump to a vase three times as tall.</summary>
    public static readonly Vec3 CameraTarget = new(0f, 0.21f, 0f);
    public const float CameraDistance = 2.15f;
    public const float CameraPitch = 20f;

    /// <summary>A fresh lump: a low, wide, thick-walled cylinder of about 130 clay rings, a shallow well on top.</summary>
    public static ClayPotProfile Lump { get; } = new()
    {
        Radius = h => 0.17f - 0.006f * h,
        Height = 0.15f,
        Accuracy = 860f,
        Wall = 0.07f,
        Floor = 0.085f,
        Bevel = 0.01f,
    };

    /// <summary>How far the lump may go: a narrow neck, out to about the wheel's middle, up to three and a half times its height.</summary>
    public static ShapeLimits Limits { get; } = new(0.16f, 0.26f, 0.5f, 3.5f);

    /// <summary>The free studio, or the studio thrown for the order the board left (see <see cref="OrderVisit"/>).</summary>
    public static void Build(Scene scene)
    {
        var order = OrderVisit.Take();
        var parts = Compose(scene, Lump, back: order is null ? null : OrdersScene.Entry);
        if (order is not null)
        {
            OrderStudioBuilder.Build(scene, parts, order, Engine.Hosting.Application.PersistentDataPath);
        }
    }

    /// <summary>
    /// Builds the studio round clay of <paramref name="profile"/>; its parts come back for wiring. The pause panel's way
    /// back is <paramref name="back"/> when given (the orders board for an order), the guided game otherwise.
    /// </summary>
    public static StudioSceneParts Compose(Scene scene, ClayPotProfile profile, int segments = ClayPotBuilder.Segments, PauseEntry? back = null)
    {
        // The draft's keeper is the scene's first object, so as the scene goes it is the first to go, with the pot and
        // the tools it writes down still there.
        var draft = new SceneObject("Draft", scene).AddComponent<StudioDraftKeeper>();
        var camera = RoomBuilder.BuildCamera(scene, CameraTarget, CameraDistance, CameraPitch);
        RoomBuilder.BuildLights(scene);
        var room = RoomBuilder.BuildRoom(scene, wallShelf: false).Root;

        var head = WheelBuilder.Build(scene);
        var rotator = head.AddComponent<Rotator>();
        rotator.isRotate = true;

        var clay = ClayPotBuilder.Build(scene, profile, segments);
        clay.Interact.Enabled = false;
        clay.Renderer.SharedMaterial = MeshObject.Lit("Studio Clay", Rgba.White, specular: 0.22f, shininess: 18f, rim: 0.3f, texture: ClayDetailTexture.Texture);
        var pot = clay.Object.AddComponent<StudioPot>();
        pot.limits = Limits;
        pot.columns = segments;
        var spin = clay.Object.AddComponent<ClaySpin>();
        spin.Init(head.Transform, clay.Renderer, pot);
        var shadow = MeshObject.Unlit("Clay Shadow", new Rgba(0.25f, 0.12f, 0.05f, 0.5f), RoomTextures.Blob);
        MeshObject.Create("Clay Shadow", head.Transform, DiscMesh.Create(0.3f, uv: DiscUv.Radial), shadow, new Vec3(0f, 0.003f, 0f));

        var studio = new SceneObject("Studio", scene);
        var sculptor = studio.AddComponent<StudioSculptor>();
        var frame = camera.SceneObject.AddComponent<StudioFrame>();
        frame.Init(pot, sculptor);
        frame.target = CameraTarget;
        frame.distance = CameraDistance;
        frame.pitch = CameraPitch;
        var wheel = studio.AddComponent<StudioWheel>();
        wheel.Init(rotator);
        sculptor.Init(pot, clay.Modifier, wheel);

        var progress = OrderBook.Peek(Engine.Hosting.Application.PersistentDataPath);
        var toolbar = StudioToolbarBuilder.Build(scene, sculptor, wheel, StudioGlazes.Offered(Unlocks.Opened(progress, UnlockKind.Glaze).Select(u => (u.Name, u.Color))));
        var studioUi = toolbar.GetComponent<Engine.UI.Canvas>()!;
        ClayChooserBuilder.Build(studioUi.Transform, pot, StudioClays.Offered(Unlocks.Opened(progress, UnlockKind.ClayBody)));
        var finisher = StudioFinishBuilder.Build(scene, pot, clay.Renderer, sculptor, studioUi, draft);
        draft.Init(pot, sculptor, wheel, finisher);
        PhotoModeBuilder.Build(scene, ToastBuilder.Build(scene));
        var photo = studio.AddComponent<WheelPhoto>();
        var (photoButton, _) = UiKit.OutlinedPillButton("Photo Button", studioUi.Transform, new Vec2(1f, 0f), new Vec2(-230f, 290f), new Vec2(300f, 110f), "Photo");
        photo.Init(photoButton, camera, rotator, room: room, tools: sculptor);
        // Thrown for an order, the studio's way back is the orders board, before the others.
        PauseEntry[] entries = back is null
            ? [new PauseEntry("Start again", toolbar.Ask), ClayScene.BackToGame, ShelfScene.Entry, HomeScene.Entry]
            : [new PauseEntry("Start again", toolbar.Ask), back, ShelfScene.Entry, HomeScene.Entry];
        var pause = PausePanelBuilder.Build(scene, entries);
        return new StudioSceneParts(camera, clay, pot, sculptor, wheel, toolbar, pause, draft);
    }
}
