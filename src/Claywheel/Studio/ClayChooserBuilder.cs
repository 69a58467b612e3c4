using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;

namespace Claywheel.Studio;

/// <summary>The clay chooser: a white pill under the wheel's speed, a swatch of the clay and its name.</summary>
public static class ClayChooserBuilder
{
    public static readonly Vec2 Size = new(480f, 100f);

    private static readonly Vec2 s_topLeft = new(0f, 1f);
    private static readonly Vec2 s_centre = new(0.5f, 0.5f);

    /// <summary>Builds the chooser on the studio's UI canvas <paramref name="canvas"/>, for <paramref name="pot"/>.</summary>
    public static ClayChooser Build(Transform canvas, StudioPot pot, IReadOnlyList<StudioClay> clays)
    {
        var chooserObject = UiKit.Stretch("Clay Chooser", canvas);
        var chooser = chooserObject.SceneObject.AddComponent<ClayChooser>();

        // Clear of the tool column on the left and under the top row's speed pill.
        var holder = UiKit.Rect("Clay Choice", chooserObject, s_topLeft, new Vec2(220f + Size.X * 0.5f, -250f), Size);
        var pill = UiKit.Shape("Pill", holder, Rgba.White, 1000f, shadow: true);
        pill.RectTransform!.FillParent();
        pill.RaycastTarget = true;
        var swatch = UiKit.Shape("Swatch", pill.Transform, StudioClays.Terracotta.Color, 1000f);
        UiKit.Place(swatch.RectTransform!, new Vec2(0f, 0.5f), new Vec2(56f, 0f), new Vec2(60f, 60f));
        var caption = UiKit.Label("Caption", pill.Transform, StudioClays.Terracotta.Name, 40f, GamePalette.Ink);
        UiKit.Place(caption.RectTransform!, s_centre, new Vec2(36f, 0f), new Vec2(Size.X - 110f, 70f));
        var button = holder.SceneObject.AddComponent<Button>();
        button.TargetImage = pill;

        holder.SceneObject.SetActive(false);
        chooser.Init(pot, clays, holder.SceneObject, button, caption, swatch);
        return chooser;
    }
}
