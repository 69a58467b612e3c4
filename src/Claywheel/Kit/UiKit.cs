/*
 * Builds UI objects in code, from bare rects up to whole buttons. The pill makers lay out a holder
 * with Rect, fill it with Shape and Label children, and add the Button to the holder last, once
 * the face it tints exists. Shapes and labels start out ignoring the pointer, so each control must
 * switch on the one part that takes clicks. No click handler is attached here; callers add theirs
 * to the returned button.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace Claywheel.Kit;

/// <summary>The small makers the game screen's UI is laid out with: rounded shapes, labels, pill buttons.</summary>
public static class UiKit
{
    /// <summary>
    /// Position is the rect's centre measured from the anchor point, because Place sets a central
    /// pivot.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vec2 anchor, Vec2 position, Vec2 size)
    {
        var rect = (RectTransform)RectTransform.CreateObject(name, parent).Transform;
        Place(rect, anchor, position, size);
        return rect;
    }

    /// <summary>A rect that covers its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rect = (RectTransform)RectTransform.CreateObject(name, parent).Transform;
        rect.FillParent();
        return rect;
    }

    /// <summary>
    /// Leaves the new shape without a layout, so the caller must follow with Place or FillParent. A
    /// radius far above the shape's size, such as 1000, is how callers ask for fully round ends.
    /// </summary>
    public static Image Shape(string name, Transform parent, Rgba color, float radius, bool shadow = false)
    {
        var image = RectTransform.CreateObject(name, parent).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        if (shadow)
        {
            image.ShadowColor = GamePalette.SoftShadow;
            image.ShadowOffset = new Vec2(0f, -8f);
            image.ShadowBlur = 22f;
        }

        return image;
    }

    /// <summary>
    /// Needs Place or FillParent afterwards, as Shape does. Ignoring the pointer keeps a caption
    /// from blocking the button under it.
    /// </summary>
    public static TextLabel Label(string name, Transform parent, string text, float size, Rgba color)
    {
        var label = RectTransform.CreateObject(name, parent).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A big pill with a darker bottom edge and a white caption; the holder carries the button.</summary>
    public static (Button Button, TextLabel Caption) PillButton(string name, Transform parent, Vec2 anchor, Vec2 position, Vec2 size, string caption)
    {
        var holder = Rect(name, parent, anchor, position, size);
        var edge = Shape("Edge", holder, GamePalette.ButtonEdge, 1000f, shadow: true);
        edge.RectTransform!.FillParent();
        // Slides the full-size edge down 14 units, so only that strip shows beneath the face,
        // which is created after it.
        edge.RectTransform.AnchoredPosition = new Vec2(0f, -14f);
        var face = Shape("Face", holder, GamePalette.ButtonFace, 1000f);
        face.RectTransform!.FillParent();
        face.RaycastTarget = true;
        var shine = Shape("Shine", face.Transform, new Rgba(1f, 1f, 1f, 0.18f), 1000f);
        // Hangs from the face's top: at a height of 200 the centre is 44 down and the band 56
        // tall, so it spans 16 to 72 below the top. It stops 30 short of each side, so the pill
        // must be wider than 60.
        Place(shine.RectTransform!, new Vec2(0.5f, 1f), new Vec2(0f, -size.Y * 0.22f), new Vec2(size.X - 60f, size.Y * 0.28f));
        var label = Label("Caption", face.Transform, caption, size.Y * 0.42f, Rgba.White);
        label.RectTransform!.FillParent();
        label.ShadowColor = GamePalette.ButtonEdge.WithAlpha(0.7f);
        label.ShadowOffset = new Vec2(0f, -4f);
        var button = holder.SceneObject.AddComponent<Button>();
        button.TargetImage = face;
        button.HighlightedColor = new Rgba(1f, 0.96f, 0.92f);
        button.PressedColor = new Rgba(0.9f, 0.84f, 0.8f);
        return (button, label);
    }

    /// <summary>A quieter pill for the second choices of a panel: an accent outline round the card colour, accent
    /// caption; the holder carries the button.</summary>
    public static (Button Button, TextLabel Caption) OutlinedPillButton(string name, Transform parent, Vec2 anchor, Vec2 position, Vec2 size, string caption)
    {
        var holder = Rect(name, parent, anchor, position, size);
        var outline = Shape("Outline", holder, GamePalette.Accent, 1000f);
        outline.RectTransform!.FillParent();
        // The outline takes the pointer rather than the face, so a press on the ring counts too.
        outline.RaycastTarget = true;
        var face = Shape("Face", outline.Transform, GamePalette.PanelCard, 1000f);
        face.RectTransform!.FillParent();
        // On a rect stretched over its parent, SizeDelta is added to the parent's size, so -14
        // leaves a ring 7 wide on each side.
        face.RectTransform.SizeDelta = new Vec2(-14f, -14f);
        var label = Label("Caption", face.Transform, caption, size.Y * 0.4f, GamePalette.Accent);
        label.RectTransform!.FillParent();
        var button = holder.SceneObject.AddComponent<Button>();
        button.TargetImage = face;
        button.HighlightedColor = new Rgba(0.94f, 0.98f, 0.97f);
        button.PressedColor = new Rgba(0.84f, 0.93f, 0.92f);
        return (button, label);
    }

    /// <summary>
    /// With both anchors on one point, SizeDelta is the actual size, whatever the parent's. This
    /// overwrites the pivot, so a caller wanting another one must set it afterwards, as the
    /// slider's fill does.
    /// </summary>
    public static void Place(RectTransform rect, Vec2 anchor, Vec2 position, Vec2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vec2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
