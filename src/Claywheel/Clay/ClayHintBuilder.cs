using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;

namespace Claywheel.Clay;

/// <summary>The sculpt scene's words: a soft pill at the bottom of the screen with the controls, on a canvas of its own.</summary>
public static class ClayHintBuilder
{
    public const string Text =
        "Hold the mouse on the clay to widen it, Shift to narrow\nArrows move the stick  ·  S saves, Shift+S loads";

    private static readonly Vec2 s_bottom = new(0.5f, 0f);

    public static TextLabel Build(Scene scene)
    {
        var canvasObject = RectTransform.CreateObject("Clay UI", scene);
        canvasObject.AddComponent<Canvas>();
        var holder = UiKit.Rect("Hint", canvasObject.Transform, s_bottom, new Vec2(0f, 120f), new Vec2(1000f, 150f));
        var pill = UiKit.Shape("Pill", holder, new Rgba(1f, 1f, 1f, 0.85f), 1000f, shadow: true);
        pill.RectTransform!.FillParent();
        var label = UiKit.Label("Text", holder, Text, 34f, GamePalette.Ink);
        label.RectTransform!.FillParent();
        label.RectTransform.SizeDelta = new Vec2(-60f, 0f);
        return label;
    }
}
