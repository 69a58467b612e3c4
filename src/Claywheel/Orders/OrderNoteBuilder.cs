/*
 * Turns the player's star total into one line of text when called and lays it on a paper pill that
 * pops in; the text is not refreshed afterwards, so new stars need a new build.
 */
using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Kit;

namespace Claywheel.Orders;

/// <summary>The board's ribbon at the foot of the window: what the stars have opened so far, or how many stars open the next.</summary>
public static class OrderNoteBuilder
{
    public static void Build(Transform root, OrderProgress progress)
    {
        var open = Unlocks.OpenAt(progress.TotalStars).ToList();
        // Takes the first unlock in list order that costs more than the total, which is the
        // nearest one only while the list runs from few stars to many. Null means none is left,
        // and the "next at" ending is dropped.
        var next = Unlocks.All.FirstOrDefault(u => u.Stars > progress.TotalStars);
        var text = open.Count == 0
            ? $"{next?.Stars ?? 0} stars open a new glaze"
            : "Opened: " + string.Join(", ", open.Select(u => u.Name)) + (next is null ? "" : $"  ·  next at {next.Stars} stars");
        var holder = UiKit.Rect("Unlocks", root, new Vec2(0.5f, 0f), new Vec2(0f, 70f), new Vec2(1000f, 116f));
        var pill = UiKit.Shape("Pill", holder, OrderPictures.Paper.WithAlpha(0.92f), 40f, shadow: true);
        pill.RectTransform!.FillParent();
        var label = UiKit.Label("Text", holder, text, 44f, GamePalette.Ink);
        label.RectTransform!.FillParent();
        holder.SceneObject.AddComponent<TweenClip>()
            .Scale(new Vec3(0.9f, 0.9f, 1f), Vec3.One).SetTiming(0.3f, 0.2f).SetEase(EaseType.OutBack).SetPlayOnEnable();
    }
}
