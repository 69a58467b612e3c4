using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;

namespace Claywheel.Pause;

/// <summary>
/// The pause panel any scene can have: a small round pause button in the top-right corner (level with the progress
/// dots, clear of them) and, while paused, the game dimmed under a bright card with Resume, the scene's own entries,
/// Settings, Quit and a mute switch; Settings brings up the settings card in its place. It sits on a canvas of its own
/// above every other UI.
/// </summary>
public static class PausePanelBuilder
{
    /// <summary>Canvas order above the game's screens, the reward included.</summary>
    public const int SortOrder = 100;

    private const float ButtonWidth = 600f;
    private const float ButtonHeight = 140f;
    private const float ButtonStep = 180f;
    private const float TitleSpace = 230f;
    private const float MuteRow = 120f;

    private static readonly Vec2 s_top = new(0.5f, 1f);
    private static readonly Vec2 s_centre = new(0.5f, 0.5f);
    private static readonly Vec2 s_topRight = new(1f, 1f);

    /// <summary>Builds the panel into <paramref name="scene"/> with <paramref name="entries"/> between Resume and
    /// Settings, in their order.</summary>
    public static PauseMenu Build(Scene scene, params PauseEntry[] entries)
    {
        var canvasObject = RectTransform.CreateObject("Pause UI", scene);
        canvasObject.AddComponent<Canvas>().SortOrder = SortOrder;
        var root = canvasObject.Transform;
        var menu = canvasObject.AddComponent<PauseMenu>();
        var pauseButton = BuildPauseButton(root);

        var panel = UiKit.Stretch("Pause Panel", root);
        var dim = UiKit.Shape("Dim", panel, GamePalette.PanelDim.WithAlpha(0f), 0f);
        dim.RectTransform!.FillParent();

        // The dim catches the pointer, so nothing behind the panel can be pressed.
        dim.RaycastTarget = true;

        var count = entries.Length + 3;
        var height = TitleSpace + count * ButtonStep + MuteRow + 40f;
        var card = UiKit.Shape("Card", panel, GamePalette.PanelCard, 64f, shadow: true);
        UiKit.Place(card.RectTransform!, s_centre, Vec2.Zero, new Vec2(800f, height));
        card.ShadowBlur = 40f;
        card.ShadowOffset = new Vec2(0f, -14f);
        var title = UiKit.Label("Title", card.Transform, "Paused", 84f, GamePalette.Ink);
        UiKit.Place(title.RectTransform!, s_top, new Vec2(0f, -120f), new Vec2(700f, 110f));

        var y = -TitleSpace - ButtonHeight * 0.5f;
        var (resume, _) = UiKit.PillButton("Resume", card.Transform, s_top, new Vec2(0f, y), new Vec2(ButtonWidth, ButtonHeight), "Resume");
        resume.OnClick.AddListener(menu.Resume);
        foreach (var entry in entries)
        {
            y -= ButtonStep;
            var (button, _) = UiKit.OutlinedPillButton(entry.Caption, card.Transform, s_top, new Vec2(0f, y), new Vec2(ButtonWidth, ButtonHeight), entry.Caption);
            button.OnClick.AddListener(() => menu.Choose(entry.Choose));
        }

        y -= ButtonStep;
        var (settings, _) = UiKit.OutlinedPillButton("Settings", card.Transform, s_top, new Vec2(0f, y), new Vec2(ButtonWidth, ButtonHeight), "Settings");
        settings.OnClick.AddListener(menu.OpenSettings);

        y -= ButtonStep;
        var (quit, _) = UiKit.OutlinedPillButton("Quit", card.Transform, s_top, new Vec2(0f, y), new Vec2(ButtonWidth, ButtonHeight), "Quit");
        quit.OnClick.AddListener(menu.Quit);

        // Mute right on the pause card too: the same setting as M and the settings card's switch.
        y -= (ButtonHeight + MuteRow) * 0.5f + 10f;
        var muteRow = UiKit.Rect("Mute Row", card.Transform, s_top, new Vec2(0f, y), new Vec2(ButtonWidth, MuteRow));
        PanelControls.RowLabel(muteRow, "Mute", new Vec2(-60f, 0f), new Vec2(180f, MuteRow), 52f);
        var mute = PanelControls.Switch("Mute", muteRow, new Vec2(110f, 0f));
        var settingsCard = SettingsPanelBuilder.Build(panel, menu.CloseSettings);
        menu.Init(panel.SceneObject, card.RectTransform!, dim, pauseButton, mute, settingsCard);
        return menu;
    }

    // A white disc with the two bars of a pause sign, in the corner opposite nothing the game shows there.
    private static Button BuildPauseButton(Transform root)
    {
        var holder = UiKit.Rect("Pause Button", root, s_topRight, new Vec2(-104f, -118f), new Vec2(112f, 112f));
        var disc = UiKit.Shape("Disc", holder, Rgba.White, 1000f, shadow: true);
        disc.RectTransform!.FillParent();
        disc.RaycastTarget = true;
        foreach (var x in new[] { -17f, 17f })
        {
            var bar = UiKit.Shape("Bar", disc.Transform, GamePalette.Ink.WithAlpha(0.85f), 8f);
            UiKit.Place(bar.RectTransform!, s_centre, new Vec2(x, 0f), new Vec2(18f, 50f));
        }

        var button = holder.SceneObject.AddComponent<Button>();
        button.TargetImage = disc;
        button.HighlightedColor = new Rgba(0.96f, 0.93f, 0.9f);
        button.PressedColor = new Rgba(0.88f, 0.84f, 0.8f);
        return button;
    }
}
