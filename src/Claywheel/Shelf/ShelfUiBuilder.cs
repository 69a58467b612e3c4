using Claywheel.Art;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;
using Claywheel.Room;

namespace Claywheel.Shelf;

/// <summary>
/// The shelf's words and the inspection view: the invitation of a shelf with room on it (with its way to the studio), and for inspection the stage (a turntable
/// with the pot and its shadow, the vignette behind) and its card (the name, which is a button, the date, Edit a copy,
/// Photo, Export with its three formats, Delete and its question) with a close button in the top-left corner.
/// </summary>
public static class ShelfUiBuilder
{
    /// <summary>Canvas order of the inspection card: over the shelf's names, under the pause panel.</summary>
    public const int InspectionOrder = 10;

    private static readonly Vec2 s_top = new(0.5f, 1f);
    private static readonly Vec2 s_bottom = new(0.5f, 0f);
    private static readonly Vec2 s_centre = new(0.5f, 0.5f);
    private static readonly Vec2 s_topLeft = new(0f, 1f);

    /// <summary>
    /// The invitation of a shelf with room on it, on a card low in the view: its words (which the view sets for an
    /// empty shelf or a sparse one) and a button to the studio to make a pot for it.
    /// </summary>
    public static TextLabel EmptyNote(Transform labels)
    {
        var card = UiKit.Shape("Invite", labels, GamePalette.PanelCard.WithAlpha(0.94f), 56f, shadow: true);
        UiKit.Place(card.RectTransform!, s_bottom, new Vec2(0f, 250f), new Vec2(900f, 330f));
        var note = UiKit.Label("Words", card.Transform, ShelfView.EmptyWords, 44f, GamePalette.Ink);
        UiKit.Place(note.RectTransform!, s_top, new Vec2(0f, -90f), new Vec2(820f, 130f));
        var (studio, _) = UiKit.PillButton("Make a Pot", card.Transform, s_bottom, new Vec2(0f, 100f), new Vec2(520f, 130f), "Make a pot");
        studio.OnClick.AddListener(static () => SceneManager.LoadScene(GameScenes.Studio));
        card.SceneObject.SetActive(false);
        return note;
    }

    /// <summary>The way back home, in the top-left corner; it goes with the shelf's names while a pot is inspected.</summary>
    public static Button HomeButton(Transform labels)
    {
        var (button, _) = UiKit.OutlinedPillButton("Home Button", labels, s_topLeft, new Vec2(160f, -118f), new Vec2(230f, 100f), "Home");
        return button;
    }

    /// <summary>The shelf's name and how many pots stand on it, beside the way home, clear of the pause button.</summary>
    public static TextLabel Title(Transform labels)
    {
        var holder = UiKit.Rect("Title", labels, s_topLeft, new Vec2(585f, -118f), new Vec2(560f, 100f));
        var pill = UiKit.Shape("Pill", holder, GamePalette.PanelCard.WithAlpha(0.9f), 50f, shadow: true);
        pill.RectTransform!.FillParent();
        var title = UiKit.Label("Text", holder, "Your shelf", 44f, GamePalette.Ink);
        title.RectTransform!.FillParent();
        return title;
    }

    public static ShelfInspector Inspector(Scene scene, Material glaze, Material damaged, Mesh standIn, SceneObject shelfRoom)
    {
        var stage = MeshObject.Group("Inspection", scene);
        var inspector = stage.AddComponent<ShelfInspector>();
        inspector.StudioSceneIndex = GameScenes.Studio;
        var turntable = MeshObject.Group("Turntable", stage.Transform);
        var pot = MeshObject.Create("Pot", turntable.Transform, new Mesh(), glaze);
        var flower = PropBuilder.Flower(turntable.Transform);
        flower.SetActive(false);
        var blob = MeshObject.Unlit("Inspection Shadow", new Rgba(0.25f, 0.13f, 0.06f, 0.5f), RoomTextures.Blob);
        MeshObject.Create("Shadow", stage.Transform, DiscMesh.Create(0.42f, uv: DiscUv.Radial), blob, new Vec3(0f, 0.004f, 0f));

        // Behind the pot and in front of the shelf, facing the camera; it goes with the camera, not with the pot.
        var backdrop = MeshObject.Group("Inspection Backdrop", scene);
        var vignette = MeshObject.Create("Vignette", backdrop.Transform, QuadMesh.Create(9f, 9f),
            MeshObject.Unlit("Vignette", new Rgba(1f, 1f, 1f, 0f), VignetteTexture()));
        vignette.SetActive(false);
        stage.SetActive(false);
        inspector.Init(stage, turntable.Transform, pot.GetComponent<MeshFilter>()!, pot.GetComponent<MeshRenderer>()!, flower,
            glaze, damaged, standIn, vignette.GetComponent<MeshRenderer>()!, shelfRoom, BuildCard(scene));
        return inspector;
    }

    private static ShelfCardParts BuildCard(Scene scene)
    {
        var canvasObject = RectTransform.CreateObject("Inspection UI", scene);
        canvasObject.AddComponent<Canvas>().SortOrder = InspectionOrder;
        var root = canvasObject.Transform;

        // In a wide window the card keeps to the right half, beside the pot the close view puts on the left.
        var side = UiKit.Stretch("Card Side", root);
        side.SceneObject.AddComponent<WideAnchors>().wideMin = new Vec2(0.48f, 0f);
        var card = UiKit.Shape("Card", side, GamePalette.PanelCard.WithAlpha(0.96f), 60f, shadow: true);
        UiKit.Place(card.RectTransform!, s_bottom, new Vec2(0f, 330f), new Vec2(960f, 560f));
        card.RaycastTarget = true;
        var nameHolder = UiKit.Rect("Name", card.Transform, s_top, new Vec2(0f, -80f), new Vec2(880f, 100f));
        var nameHit = UiKit.Shape("Hit", nameHolder, Rgba.Clear, 30f);
        nameHit.RectTransform!.FillParent();
        nameHit.RaycastTarget = true;
        var field = UiKit.Shape("Field", nameHolder, GamePalette.Accent, 30f);
        field.RectTransform!.FillParent();
        var face = UiKit.Shape("Face", field.Transform, Rgba.White, 24f);
        face.RectTransform!.FillParent();
        face.RectTransform.SizeDelta = new Vec2(-8f, -8f);
        field.SceneObject.SetActive(false);
        var name = UiKit.Label("Text", nameHolder, "", 62f, GamePalette.Ink);
        name.RectTransform!.FillParent();
        name.WordWrap = false;
        var nameButton = nameHolder.SceneObject.AddComponent<Button>();
        nameButton.TargetImage = nameHit;
        nameButton.HighlightedColor = new Rgba(0.96f, 0.9f, 0.84f, 0.6f);
        nameButton.PressedColor = new Rgba(0.9f, 0.82f, 0.74f, 0.7f);
        var date = UiKit.Label("Date", card.Transform, "", 34f, GamePalette.Ink.WithAlpha(0.7f));
        UiKit.Place(date.RectTransform!, s_top, new Vec2(0f, -165f), new Vec2(880f, 60f));

        var actions = UiKit.Rect("Actions", card.Transform, s_bottom, new Vec2(0f, 170f), new Vec2(880f, 280f));
        var edit = Pill(actions, "Edit a copy", new Vec2(-215f, 70f), primary: true);
        var photo = Pill(actions, "Photo", new Vec2(215f, 70f), primary: false);
        var export = Pill(actions, "Export", new Vec2(-215f, -65f), primary: false);
        var askDelete = Pill(actions, "Delete", new Vec2(215f, -65f), primary: false);

        var choices = UiKit.Shape("Export Choices", side, GamePalette.PanelCard, 50f, shadow: true);
        UiKit.Place(choices.RectTransform!, s_bottom, new Vec2(0f, 775f), new Vec2(840f, 280f));
        choices.RaycastTarget = true;
        var height = PanelControls.Stepper("Export Height", choices.Transform, new Vec2(0f, 65f), 560f, 40f);
        var glb = Pill(choices.Transform, "glb", new Vec2(-265f, -60f), primary: false, width: 240f);
        var obj = Pill(choices.Transform, "obj", new Vec2(0f, -60f), primary: false, width: 240f);
        var stl = Pill(choices.Transform, "stl", new Vec2(265f, -60f), primary: false, width: 240f);
        choices.SceneObject.SetActive(false);

        var confirm = UiKit.Stretch("Delete Question", root);
        var dim = UiKit.Shape("Dim", confirm, GamePalette.PanelDim.WithAlpha(0.45f), 0f);
        dim.RectTransform!.FillParent();
        dim.RaycastTarget = true;
        var question = UiKit.Shape("Card", confirm, GamePalette.PanelCard, 60f, shadow: true);
        UiKit.Place(question.RectTransform!, s_centre, new Vec2(0f, 100f), new Vec2(860f, 440f));
        var words = UiKit.Label("Text", question.Transform, "", 50f, GamePalette.Ink);
        UiKit.Place(words.RectTransform!, s_top, new Vec2(0f, -130f), new Vec2(760f, 170f));
        var keep = Pill(question.Transform, "Keep it", new Vec2(-195f, -120f), primary: false, width: 340f);
        var (delete, _) = UiKit.PillButton("Delete", question.Transform, s_centre, new Vec2(195f, -120f), new Vec2(340f, 120f), "Delete");
        confirm.SceneObject.SetActive(false);

        var close = CloseButton(root);
        canvasObject.SetActive(false);
        return new ShelfCardParts(canvasObject, name, field.SceneObject, face, nameButton, date, actions.SceneObject,
            edit, photo, export, askDelete, close, choices.SceneObject, glb, obj, stl, height,
            confirm.SceneObject, words, delete, keep);
    }

    private static Button Pill(Transform parent, string caption, Vec2 position, bool primary, float width = 410f)
    {
        var size = new Vec2(width, 115f);
        var (button, _) = primary
            ? UiKit.PillButton(caption, parent, s_centre, position, size, caption)
            : UiKit.OutlinedPillButton(caption, parent, s_centre, position, size, caption);
        return button;
    }

    // A white disc with a back arrow's chevron, in the corner the pause button leaves free.
    private static Button CloseButton(Transform root)
    {
        var holder = UiKit.Rect("Back Button", root, s_topLeft, new Vec2(104f, -118f), new Vec2(112f, 112f));
        var disc = UiKit.Shape("Disc", holder, Rgba.White, 1000f, shadow: true);
        disc.RectTransform!.FillParent();
        disc.RaycastTarget = true;
        foreach (var half in new[] { 1f, -1f })
        {
            var bar = UiKit.Shape("Chevron", disc.Transform, GamePalette.Ink.WithAlpha(0.85f), 8f);
            UiKit.Place(bar.RectTransform!, s_centre, new Vec2(-4f, half * 11f), new Vec2(40f, 15f));
            bar.Transform.LocalRotation = Quat.Euler(0f, 0f, half * 45f);
        }

        var button = holder.SceneObject.AddComponent<Button>();
        button.TargetImage = disc;
        button.HighlightedColor = new Rgba(0.96f, 0.93f, 0.9f);
        button.PressedColor = new Rgba(0.88f, 0.84f, 0.8f);
        return button;
    }

    // Warm cream in the middle, deepening to a soft clay brown at the edges, so the pot stands out from the shelf.
    private static Texture2D VignetteTexture() => TexturePainter.Paint("Inspection Vignette", 96, 96, TextureWrapMode.Clamp, static (u, v) =>
    {
        var dx = u - 0.5f;
        var dy = (v - 0.55f) * 0.9f;
        var d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy) / 0.6f);
        var t = d * d * (3f - 2f * d);
        var centre = Rgba.FromHex("#FBF1E4");
        var edge = Rgba.FromHex("#C89A74");
        return Rgba.Lerp(centre, edge, t);
    });
}
