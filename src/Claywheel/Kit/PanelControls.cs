using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace Claywheel.Kit;

/// <summary>
/// The pause panel's controls, in the panels' one style: a pill switch whose knob slides to the accent side, a slider
/// with an accent fill and a round accent thumb, and a stepper between two round outlined arrows; and the row label
/// that names each.
/// </summary>
public static class PanelControls
{
    public static readonly Vec2 SwitchSize = new(150f, 84f);

    private const float SliderHeight = 96f;
    private const float GrooveHeight = 24f;
    private const float ThumbSize = 64f;
    private const float ArrowSize = 84f;

    private static readonly Vec2 s_centre = new(0.5f, 0.5f);
    private static readonly Vec2 s_left = new(0f, 0.5f);
    private static readonly Rgba s_switchOff = Rgba.FromHex("#E3CDB6");

    /// <summary>A row's name, left-aligned in its box.</summary>
    public static TextLabel RowLabel(Transform parent, string text, Vec2 position, Vec2 size, float fontSize)
    {
        var label = UiKit.Label(text + " Label", parent, text, fontSize, GamePalette.Ink);
        UiKit.Place(label.RectTransform!, s_centre, position, size);
        label.Alignment = TextAlignment.Left;
        return label;
    }

    /// <summary>An on/off switch centred on <paramref name="position"/>; the holder carries the button.</summary>
    public static ToggleSwitch Switch(string name, Transform parent, Vec2 position)
    {
        var holder = UiKit.Rect(name, parent, s_centre, position, SwitchSize);
        var track = UiKit.Shape("Track", holder, s_switchOff, 1000f);
        track.RectTransform!.FillParent();
        track.RaycastTarget = true;
        var knobSize = SwitchSize.Y - 16f;
        var knob = UiKit.Shape("Knob", holder, Rgba.White, 1000f, shadow: true);
        UiKit.Place(knob.RectTransform!, s_centre, Vec2.Zero, new Vec2(knobSize, knobSize));
        knob.ShadowBlur = 10f;
        knob.ShadowOffset = new Vec2(0f, -4f);

        var button = holder.SceneObject.AddComponent<Button>();
        button.TargetImage = track;
        button.HighlightedColor = new Rgba(0.96f, 0.96f, 0.96f);
        button.PressedColor = new Rgba(0.86f, 0.86f, 0.86f);
        var control = holder.SceneObject.AddComponent<ToggleSwitch>();
        control.Init(track, knob.RectTransform!);
        control.offColor = s_switchOff;
        control.onColor = GamePalette.Accent;
        return control;
    }

    /// <summary>A slider <paramref name="width"/> wide, centred on <paramref name="position"/>.</summary>
    public static VolumeSlider Slider(string name, Transform parent, Vec2 position, float width)
    {
        var holder = UiKit.Rect(name, parent, s_centre, position, new Vec2(width, SliderHeight));

        // The whole height of the row's control takes the pointer, not only the thin groove.
        var area = UiKit.Shape("Area", holder, Rgba.Clear, 0f);
        area.RectTransform!.FillParent();
        area.RaycastTarget = true;
        var groove = UiKit.Shape("Groove", holder, GamePalette.Track, 1000f);
        UiKit.Place(groove.RectTransform!, s_centre, Vec2.Zero, new Vec2(width, GrooveHeight));
        var fill = UiKit.Shape("Fill", holder, GamePalette.Accent, 1000f);
        UiKit.Place(fill.RectTransform!, s_left, Vec2.Zero, new Vec2(ThumbSize, GrooveHeight));
        fill.RectTransform!.Pivot = s_left;
        var thumb = UiKit.Shape("Thumb", holder, Rgba.White, 1000f, shadow: true);
        UiKit.Place(thumb.RectTransform!, s_centre, Vec2.Zero, new Vec2(ThumbSize, ThumbSize));
        thumb.ShadowBlur = 12f;
        thumb.ShadowOffset = new Vec2(0f, -5f);
        var dot = UiKit.Shape("Dot", thumb.Transform, GamePalette.Accent, 1000f);
        dot.RectTransform!.FillParent();
        dot.RectTransform.SizeDelta = new Vec2(-16f, -16f);

        var control = holder.SceneObject.AddComponent<VolumeSlider>();
        control.Init(holder, fill.RectTransform, thumb.RectTransform!);
        return control;
    }

    /// <summary>A stepper <paramref name="width"/> wide, centred on <paramref name="position"/>.</summary>
    public static ChoiceStepper Stepper(string name, Transform parent, Vec2 position, float width, float fontSize)
    {
        var holder = UiKit.Rect(name, parent, s_centre, position, new Vec2(width, ArrowSize));
        var caption = UiKit.Label("Caption", holder, "", fontSize, GamePalette.Ink);
        UiKit.Place(caption.RectTransform!, s_centre, Vec2.Zero, new Vec2(width - 2f * ArrowSize - 8f, ArrowSize));
        caption.WordWrap = false;

        var control = holder.SceneObject.AddComponent<ChoiceStepper>();
        var previous = Arrow("Previous", holder, new Vec2(-(width - ArrowSize) * 0.5f, 0f), pointsRight: false);
        var next = Arrow("Next", holder, new Vec2((width - ArrowSize) * 0.5f, 0f), pointsRight: true);
        control.Init(previous, next, caption);
        return control;
    }

    // A round outlined button with a chevron of two rounded bars.
    private static Button Arrow(string name, Transform parent, Vec2 position, bool pointsRight)
    {
        var holder = UiKit.Rect(name, parent, s_centre, position, new Vec2(ArrowSize, ArrowSize));
        var outline = UiKit.Shape("Outline", holder, GamePalette.Accent, 1000f);
        outline.RectTransform!.FillParent();
        outline.RaycastTarget = true;
        var face = UiKit.Shape("Face", outline.Transform, GamePalette.PanelCard, 1000f);
        face.RectTransform!.FillParent();
        face.RectTransform.SizeDelta = new Vec2(-12f, -12f);
        var side = pointsRight ? 1f : -1f;
        foreach (var half in new[] { 1f, -1f })
        {
            var bar = UiKit.Shape("Chevron", face.Transform, GamePalette.Accent, 1000f);
            UiKit.Place(bar.RectTransform!, s_centre, new Vec2(side * 3f, half * 8f), new Vec2(30f, 11f));
            bar.Transform.LocalRotation = Quat.Euler(0f, 0f, -side * half * 45f);
        }

        var button = holder.SceneObject.AddComponent<Button>();
        button.TargetImage = face;
        button.HighlightedColor = new Rgba(0.94f, 0.98f, 0.97f);
        button.PressedColor = new Rgba(0.84f, 0.93f, 0.92f);

        // The stepper fades an arrow at the end of its list itself; the button's own dimming would fade it twice.
        button.DisabledColor = Rgba.White;
        return button;
    }
}
