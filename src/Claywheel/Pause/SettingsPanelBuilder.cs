using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Kit;

namespace Claywheel.Pause;

/// <summary>
/// The settings card, in the pause card's look: a title, one row per setting (its name on the left, its control on
/// the right) in three groups, sound, play and window, and Back at the foot. The pause panel and home both show it.
/// </summary>
public static class SettingsPanelBuilder
{
    private const int RowCount = 9;
    private const float CardWidth = 1000f;
    private const float TitleSpace = 200f;
    private const float RowHeight = 118f;
    private const float FootSpace = 260f;
    private const float LabelX = -250f;
    private const float LabelWidth = 360f;
    private const float LabelSize = 44f;
    private const float ControlX = 195f;
    private const float ControlWidth = 470f;
    private const float RowsTop = RowCount * RowHeight * 0.5f;

    private static readonly Vec2 s_top = new(0.5f, 1f);
    private static readonly Vec2 s_bottom = new(0.5f, 0f);
    private static readonly Vec2 s_centre = new(0.5f, 0.5f);

    /// <summary>Builds the card, hidden, under <paramref name="panel"/>, its Back bound to <paramref name="onBack"/>.</summary>
    public static SettingsPanel Build(Transform panel, Action onBack)
    {
        var height = TitleSpace + RowCount * RowHeight + FootSpace;
        var card = UiKit.Shape("Settings Card", panel, GamePalette.PanelCard, 64f, shadow: true);
        UiKit.Place(card.RectTransform!, s_centre, Vec2.Zero, new Vec2(CardWidth, height));
        card.ShadowBlur = 40f;
        card.ShadowOffset = new Vec2(0f, -14f);

        // The card takes the pointer, so a press between its rows is not a press on the dim around it.
        card.RaycastTarget = true;
        var title = UiKit.Label("Title", card.Transform, "Settings", 84f, GamePalette.Ink);
        UiKit.Place(title.RectTransform!, s_top, new Vec2(0f, -110f), new Vec2(800f, 110f));

        var rows = UiKit.Rect("Rows", card.Transform, s_top, new Vec2(0f, -TitleSpace - RowsTop), new Vec2(CardWidth, RowCount * RowHeight));
        var settings = card.SceneObject.AddComponent<SettingsPanel>();
        var row = 0;
        var master = PanelControls.Slider("Master Volume", rows, Control(row), ControlWidth);
        Label(rows, "Master", row++);
        var music = PanelControls.Slider("Music Volume", rows, Control(row), ControlWidth);
        Label(rows, "Music", row++);
        var effects = PanelControls.Slider("Effects Volume", rows, Control(row), ControlWidth);
        Label(rows, "Effects", row++);
        var ui = PanelControls.Slider("Interface Volume", rows, Control(row), ControlWidth);
        Label(rows, "Interface", row++);
        var mute = PanelControls.Switch("Mute", rows, SwitchAt(row));
        Label(rows, "Mute", row++);
        Divider(rows, row);
        var holdGesture = PanelControls.Stepper("Hold Gesture", rows, Control(row), ControlWidth, 38f);
        Label(rows, "Gesture", row++);
        var reducedMotion = PanelControls.Switch("Reduced Motion", rows, SwitchAt(row));
        Label(rows, "Reduced motion", row++);
        Divider(rows, row);
        var fullScreen = PanelControls.Switch("Full Screen", rows, SwitchAt(row));
        Label(rows, "Full screen", row++);
        var windowSize = PanelControls.Stepper("Window Size", rows, Control(row), ControlWidth, 40f);
        Label(rows, "Window size", row);

        var (back, _) = UiKit.PillButton("Back", card.Transform, s_bottom, new Vec2(0f, 130f), new Vec2(600f, 140f), "Back");
        back.OnClick.AddListener(onBack);
        settings.Init(card.RectTransform!, master, music, effects, ui, mute, holdGesture, fullScreen, windowSize, reducedMotion, back);
        return settings;
    }

    private static float RowY(int row) => RowsTop - (row + 0.5f) * RowHeight;

    private static Vec2 Control(int row) => new(ControlX, RowY(row));

    // Switches sit at the right end of the control column, where a slider's full end is.
    private static Vec2 SwitchAt(int row) => new(ControlX + (ControlWidth - PanelControls.SwitchSize.X) * 0.5f, RowY(row));

    private static void Label(Transform rows, string text, int row) =>
        PanelControls.RowLabel(rows, text, new Vec2(LabelX, RowY(row)), new Vec2(LabelWidth, RowHeight), LabelSize);

    private static void Divider(Transform rows, int row)
    {
        var line = UiKit.Shape("Divider", rows, GamePalette.Track, 1000f);
        UiKit.Place(line.RectTransform!, s_centre, new Vec2(0f, RowsTop - row * RowHeight), new Vec2(CardWidth - 140f, 4f));
    }
}
