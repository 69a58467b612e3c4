using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;

namespace Claywheel.Photo;

/// <summary>The toast any scene can have: a white pill of words low in the window, on a canvas above everything, with
/// room at its right end for the Open folder button.</summary>
public static class ToastBuilder
{
    /// <summary>Canvas order above the pause panel and photo mode's controls.</summary>
    public const int SortOrder = 120;

    public static Toast Build(Scene scene)
    {
        var canvasObject = RectTransform.CreateObject("Toast UI", scene);
        canvasObject.AddComponent<Canvas>().SortOrder = SortOrder;
        var holder = UiKit.Rect("Toast", canvasObject.Transform, new Vec2(0.5f, 0f), new Vec2(0f, 760f), new Vec2(960f, 150f));
        var pill = UiKit.Shape("Pill", holder, new Rgba(1f, 0.98f, 0.95f, 0.95f), 60f, shadow: true);
        pill.RectTransform!.FillParent();
        var label = UiKit.Label("Text", holder, "", 36f, GamePalette.Ink);
        label.RectTransform!.FillParent();
        label.RectTransform.SizeDelta = new Vec2(-70f, -20f);
        var (open, _) = UiKit.OutlinedPillButton("Open Folder", holder, new Vec2(1f, 0.5f), new Vec2(-160f, 0f), new Vec2(280f, 96f), "Open folder");
        var toast = canvasObject.AddComponent<Toast>();
        toast.Init(holder, label, open);
        toast.labelWidth = -70f;

        // Beside the button the words keep to the pill's left: they are centred in what the button leaves.
        toast.labelWidthBesideButton = -380f;
        toast.labelShiftBesideButton = -150f;
        return toast;
    }
}
