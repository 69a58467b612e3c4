using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;

namespace Claywheel.Studio;

/// <summary>
/// The studio's UI, clear of the pot: a slim column of round tool buttons down the left edge, undo and redo in the
/// top-right corner beside the pause button, the wheel's speed and start again in the top-left corner, the glaze
/// palette under the pot (risen only while the brush is chosen, clear of Photo and Finish), the width and a line of
/// hints at the bottom left (the bottom right is kept for Photo and Finish), a tooltip, and the start-again question.
/// </summary>
public static class StudioToolbarBuilder
{
    public const float ToolSize = 132f;
    public const float ToolStep = 186f;
    public const float SwatchSize = 74f;
    public const float SwatchStep = 88f;
    public const float PaletteY = 470f;

    /// <summary>The start-again question draws over the studio's UI and the kiln's glow, under the pause panel.</summary>
    public const int QuestionOrder = 60;

    // What the tool column keeps clear: the top row above it, the width and hint pill below it.
    private const float ColumnTop = 200f;
    private const float ColumnBottom = 190f;

    public const string Hint = "Scroll: width  ·  1–5: tools  ·  Ctrl+Z: undo";

    private static readonly Vec2 s_left = new(0f, 0.5f);
    private static readonly Vec2 s_topLeft = new(0f, 1f);
    private static readonly Vec2 s_topRight = new(1f, 1f);
    private static readonly Vec2 s_bottom = new(0.5f, 0f);
    private static readonly Vec2 s_bottomLeft = new(0f, 0f);
    private static readonly Vec2 s_centre = new(0.5f, 0.5f);

    /// <summary>Swatches a palette row holds: the studio's own glazes and clay tones fill one.</summary>
    public static int SwatchesPerRow => StudioGlazes.All.Count;

    /// <summary>The studio's UI, its palette holding <paramref name="glazes"/> (the studio's own when null).</summary>
    public static StudioToolbar Build(Scene scene, StudioSculptor sculptor, StudioWheel wheel, IReadOnlyList<(string Name, Rgba Color)>? glazes = null)
    {
        var canvasObject = RectTransform.CreateObject("Studio UI", scene);
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;
        var bar = canvasObject.AddComponent<StudioToolbar>();
        bar.activeFace = GamePalette.Accent;
        bar.idleFace = Rgba.White;
        bar.activeIcon = Rgba.White;
        bar.idleIcon = GamePalette.Ink.WithAlpha(0.8f);

        BuildTools(root, bar);
        var palette = BuildPalette(root, bar, glazes ?? StudioGlazes.All);

        var (undo, _, _) = RoundButton("Undo", root, s_topRight, new Vec2(-388f, -118f), 112f, StudioIcons.UndoIcon);
        var (redo, _, _) = RoundButton("Redo", root, s_topRight, new Vec2(-250f, -118f), 112f, StudioIcons.RedoIcon);
        var (startAgain, _, _) = RoundButton("Start Again", root, s_topLeft, new Vec2(104f, -118f), 112f, StudioIcons.StartAgainIcon);

        // The wheel's speed: a white pill with the wheel's sign and the speed's name.
        var wheelHolder = UiKit.Rect("Wheel Speed", root, s_topLeft, new Vec2(370f, -118f), new Vec2(300f, 112f));
        var pill = UiKit.Shape("Pill", wheelHolder, Rgba.White, 1000f, shadow: true);
        pill.RectTransform!.FillParent();
        pill.RaycastTarget = true;
        var sign = UiKit.Shape("Icon", pill.Transform, GamePalette.Ink.WithAlpha(0.8f), 0f);
        sign.Texture = StudioIcons.WheelIcon;
        UiKit.Place(sign.RectTransform!, new Vec2(0f, 0.5f), new Vec2(66f, 0f), new Vec2(68f, 68f));
        var wheelCaption = UiKit.Label("Caption", pill.Transform, "Normal", 46f, GamePalette.Ink);
        UiKit.Place(wheelCaption.RectTransform!, s_centre, new Vec2(40f, 0f), new Vec2(190f, 80f));
        var wheelButton = wheelHolder.SceneObject.AddComponent<Button>();
        wheelButton.TargetImage = pill;
        Tint(wheelButton);

        // The width and the hints: one soft pill at the bottom left.
        var hint = UiKit.Rect("Hint", root, s_bottomLeft, new Vec2(340f, 110f), new Vec2(600f, 128f));
        var hintPill = UiKit.Shape("Pill", hint, new Rgba(1f, 1f, 1f, 0.85f), 1000f, shadow: true);
        hintPill.RectTransform!.FillParent();
        var widthLabel = UiKit.Label("Width", hint, "Width: medium", 40f, GamePalette.Accent);
        UiKit.Place(widthLabel.RectTransform!, new Vec2(0.5f, 1f), new Vec2(0f, -36f), new Vec2(540f, 56f));
        var hintText = UiKit.Label("Text", hint, Hint, 28f, GamePalette.Ink);
        UiKit.Place(hintText.RectTransform!, new Vec2(0.5f, 0f), new Vec2(0f, 38f), new Vec2(570f, 50f));

        var (tooltip, tooltipText) = BuildTooltip(root, bar);
        var (question, questionYes, questionNo) = BuildQuestion(scene);
        bar.Init(sculptor, wheel, undo, redo, wheelButton, wheelCaption, startAgain, palette, tooltip, tooltipText, widthLabel,
            question, questionYes, questionNo);
        return bar;
    }

    private static void BuildTools(Transform root, StudioToolbar bar)
    {
        var count = StudioIcons.Tools.Count;
        var column = UiKit.Rect("Toolbar", root, s_left, new Vec2(110f, 70f), new Vec2(ToolSize + 40f, ToolStep * count + 40f));

        // Clear of the top row and of the hint at the bottom left, however short the window.
        var fit = column.SceneObject.AddComponent<FitBetween>();
        fit.top = ColumnTop;
        fit.bottom = ColumnBottom;
        var back = UiKit.Shape("Back", column, new Rgba(1f, 1f, 1f, 0.55f), 1000f, shadow: true);
        back.RectTransform!.FillParent();
        bar.tools = new Button[count];
        bar.toolFaces = new Image[count];
        bar.toolIcons = new Image[count];
        bar.toolLabels = new TextLabel[count];
        var names = new[] { "Hands", "Pull", "Toothpick", "Palette", "Brush" };
        for (var i = 0; i < count; i++)
        {
            var y = ToolStep * ((count - 1) * 0.5f - i);
            var (button, face, icon) = RoundButton(names[i], column, s_centre, new Vec2(0f, y), ToolSize, StudioIcons.Tools[i]);
            var label = UiKit.Label("Label", button.Transform, names[i], 34f, GamePalette.Accent);
            UiKit.Place(label.RectTransform!, s_centre, new Vec2(0f, -ToolSize * 0.5f - 16f), new Vec2(220f, 40f));
            label.OutlineColor = Rgba.White;
            label.OutlineWidth = 3f;
            bar.tools[i] = button;
            bar.toolFaces[i] = face;
            bar.toolIcons[i] = icon;
            bar.toolLabels[i] = label;
        }

        bar.tipBesideTool = new Vec2(ToolSize * 0.5f + 250f, 0f);
    }

    // More swatches than a row holds go on rows of even length, the first on top; the palette grows upwards so it
    // stays clear of Photo and Finish, and a swatch keeps its size in any window.
    private static RectTransform BuildPalette(Transform root, StudioToolbar bar, IReadOnlyList<(string Name, Rgba Color)> glazes)
    {
        var rows = Math.Max(1, (glazes.Count + SwatchesPerRow - 1) / SwatchesPerRow);
        var perRow = (glazes.Count + rows - 1) / rows;
        var y = PaletteY + (rows - 1) * SwatchStep * 0.5f;
        var row = UiKit.Rect("Palette", root, s_bottom, new Vec2(0f, y), new Vec2(SwatchStep * perRow + 40f, SwatchStep * (rows - 1) + SwatchSize + 44f));
        var back = UiKit.Shape("Back", row, new Rgba(1f, 1f, 1f, 0.8f), 1000f, shadow: true);
        back.RectTransform!.FillParent();
        bar.paletteShownY = y;
        bar.paletteHiddenY = y - 60f;
        bar.glazes = [.. glazes];
        bar.swatches = new Button[glazes.Count];
        bar.swatchRings = new Image[glazes.Count];
        for (var i = 0; i < glazes.Count; i++)
        {
            var (line, place) = Math.DivRem(i, perRow);
            var inLine = Math.Min(perRow, glazes.Count - line * perRow);
            var at = new Vec2(SwatchStep * (place - (inLine - 1) * 0.5f), SwatchStep * ((rows - 1) * 0.5f - line));
            var holder = UiKit.Rect(glazes[i].Name, row, s_centre, at, new Vec2(SwatchSize, SwatchSize));
            var ring = UiKit.Shape("Chosen", holder, GamePalette.Ink, 1000f);
            UiKit.Place(ring.RectTransform!, s_centre, Vec2.Zero, new Vec2(SwatchSize + 14f, SwatchSize + 14f));
            var gap = UiKit.Shape("Gap", holder, Rgba.White, 1000f);
            UiKit.Place(gap.RectTransform!, s_centre, Vec2.Zero, new Vec2(SwatchSize + 4f, SwatchSize + 4f));
            var dot = UiKit.Shape("Glaze", holder, glazes[i].Color, 1000f);
            dot.RectTransform!.FillParent();
            dot.RaycastTarget = true;
            var button = holder.SceneObject.AddComponent<Button>();
            button.TargetImage = dot;
            Tint(button);
            bar.swatches[i] = button;
            bar.swatchRings[i] = ring;
        }

        bar.tipAboveSwatch = new Vec2(0f, SwatchSize * 0.5f + 90f);
        return row;
    }

    private static (RectTransform Tip, TextLabel Text) BuildTooltip(Transform root, StudioToolbar bar)
    {
        var tip = UiKit.Rect("Tooltip", root, s_centre, Vec2.Zero, new Vec2(440f, 116f));
        var card = UiKit.Shape("Card", tip, GamePalette.PanelCard, 30f, shadow: true);
        card.RectTransform!.FillParent();
        var text = UiKit.Label("Text", tip, "", 32f, GamePalette.Ink);
        text.RectTransform!.FillParent();
        text.RectTransform.SizeDelta = new Vec2(-36f, -16f);
        bar.tipBelowTop = new Vec2(0f, -140f);
        return (tip, text);
    }

    // "Start again?" on a card of its own canvas over everything of the studio (the pause panel still above it), all
    // of it dimmed behind, with the fresh lump as the primary choice.
    private static (SceneObject Question, Button Yes, Button No) BuildQuestion(Scene scene)
    {
        var canvas = RectTransform.CreateObject("Start Again Question", scene);
        canvas.AddComponent<Canvas>().SortOrder = QuestionOrder;
        var panel = UiKit.Stretch("Question", canvas.Transform);
        var dim = UiKit.Shape("Dim", panel, GamePalette.PanelDim.WithAlpha(0.4f), 0f);
        dim.RectTransform!.FillParent();
        dim.RaycastTarget = true;
        var card = UiKit.Shape("Card", panel, GamePalette.PanelCard, 64f, shadow: true);
        UiKit.Place(card.RectTransform!, s_centre, Vec2.Zero, new Vec2(800f, 560f));
        var title = UiKit.Label("Title", card.Transform, "Start again?", 72f, GamePalette.Ink);
        UiKit.Place(title.RectTransform!, new Vec2(0.5f, 1f), new Vec2(0f, -100f), new Vec2(700f, 90f));
        var words = UiKit.Label("Words", card.Transform, "A fresh lump takes this pot's place.\nUndo brings the pot back.", 36f, GamePalette.Ink);
        UiKit.Place(words.RectTransform!, new Vec2(0.5f, 1f), new Vec2(0f, -200f), new Vec2(700f, 100f));
        var (yes, _) = UiKit.PillButton("Yes", card.Transform, new Vec2(0.5f, 0f), new Vec2(0f, 220f), new Vec2(560f, 120f), "Start again");
        var (no, _) = UiKit.OutlinedPillButton("No", card.Transform, new Vec2(0.5f, 0f), new Vec2(0f, 80f), new Vec2(560f, 100f), "Keep this pot");
        return (canvas, yes, no);
    }

    private static (Button Button, Image Face, Image Icon) RoundButton(string name, Transform parent, Vec2 anchor, Vec2 position, float size, Engine.Rendering.Texture2D icon)
    {
        var holder = UiKit.Rect(name, parent, anchor, position, new Vec2(size, size));
        var face = UiKit.Shape("Disc", holder, Rgba.White, 1000f, shadow: true);
        face.RectTransform!.FillParent();
        face.RaycastTarget = true;
        var image = UiKit.Shape("Icon", face.Transform, GamePalette.Ink.WithAlpha(0.8f), 0f);
        image.Texture = icon;
        UiKit.Place(image.RectTransform!, s_centre, Vec2.Zero, new Vec2(size * 0.62f, size * 0.62f));
        var button = holder.SceneObject.AddComponent<Button>();
        button.TargetImage = face;
        Tint(button);
        return (button, face, image);
    }

    private static void Tint(Button button)
    {
        button.HighlightedColor = new Rgba(0.93f, 0.93f, 0.93f);
        button.PressedColor = new Rgba(0.82f, 0.82f, 0.82f);
        button.DisabledColor = new Rgba(1f, 1f, 1f, 0.45f);
    }
}
