using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;
using Claywheel.Pause;
using Claywheel.Settings;

namespace Claywheel.Home;

/// <summary>
/// Home's words and buttons: the name large with a soft shadow; Play, the one orange pill, over Studio, Shelf,
/// Orders and Settings in the quieter outlined pills; Quit small in the top-right corner; a focus ring behind each; and the
/// settings card over a dim, hidden until Settings brings it up.
/// </summary>
public static class HomeUiBuilder
{
    private const float ColumnWidth = 680f;
    private const float PlayHeight = 160f;
    private const float ChoiceHeight = 100f;
    private const float ChoiceWidth = 540f;
    private const float ChoiceStep = 120f;
    private const float RingMargin = 26f;

    private static readonly Vec2 s_centre = new(0.5f, 0.5f);
    private static readonly Vec2 s_topRight = new(1f, 1f);

    /// <summary>Builds the UI into <paramref name="scene"/>; the name's and the column's rects come back for the layout.</summary>
    public static HomeMenu Build(Scene scene, out RectTransform title, out RectTransform choices)
    {
        var canvasObject = RectTransform.CreateObject("Home UI", scene);
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;
        var menu = canvasObject.AddComponent<HomeMenu>();
        var count = Enum.GetValues<HomeChoice>().Length;
        menu.buttons = new Button[count];
        menu.rings = new Image[count];

        title = UiKit.Rect("Title", root, s_centre, Vec2.Zero, new Vec2(1040f, 300f));
        var name = UiKit.Label("Name", title, "Claywheel", 200f, GamePalette.ClayWet);
        name.RectTransform!.FillParent();
        name.ShadowColor = GamePalette.Ink.WithAlpha(0.22f);
        name.ShadowOffset = new Vec2(0f, -12f);
        PopIn(title, 0.4f, 0f);

        var height = PlayHeight + 4f * ChoiceStep + 2f * RingMargin;
        choices = UiKit.Rect("Choices", root, s_centre, Vec2.Zero, new Vec2(ColumnWidth, height));
        PopIn(choices, 0.35f, 0.12f);
        var top = height * 0.5f - RingMargin - PlayHeight * 0.5f;
        Choice(menu, HomeChoice.Play, choices, s_centre, new Vec2(0f, top), new Vec2(ChoiceWidth + 40f, PlayHeight), "Play", primary: true);
        var y = top - (PlayHeight + ChoiceHeight) * 0.5f - (ChoiceStep - ChoiceHeight);
        Choice(menu, HomeChoice.Studio, choices, s_centre, new Vec2(0f, y), new Vec2(ChoiceWidth, ChoiceHeight), "Studio");
        Choice(menu, HomeChoice.Shelf, choices, s_centre, new Vec2(0f, y - ChoiceStep), new Vec2(ChoiceWidth, ChoiceHeight), "Shelf");
        Choice(menu, HomeChoice.Orders, choices, s_centre, new Vec2(0f, y - 2f * ChoiceStep), new Vec2(ChoiceWidth, ChoiceHeight), "Orders");
        Choice(menu, HomeChoice.Settings, choices, s_centre, new Vec2(0f, y - 3f * ChoiceStep), new Vec2(ChoiceWidth, ChoiceHeight), "Settings");
        Choice(menu, HomeChoice.Quit, root, s_topRight, new Vec2(-165f, -95f), new Vec2(240f, 100f), "Quit");

        var panel = UiKit.Stretch("Settings Panel", root);
        var dim = UiKit.Shape("Dim", panel, GamePalette.PanelDim.WithAlpha(0f), 0f);
        dim.RectTransform!.FillParent();

        // The dim catches the pointer, so nothing behind the card can be pressed.
        dim.RaycastTarget = true;
        menu.Init(panel.SceneObject, dim, SettingsPanelBuilder.Build(panel, menu.CloseSettings));
        return menu;
    }

    // Nothing appears at once: the name and the choices grow in with a small overshoot as home opens.
    private static void PopIn(RectTransform rect, float seconds, float delay) =>
        rect.SceneObject.AddComponent<TweenClip>()
            .Scale(new Vec3(0.85f, 0.85f, 1f), Vec3.One).SetTiming(seconds, delay).SetEase(EaseType.OutBack).SetPlayOnEnable();

    private static void Choice(HomeMenu menu, HomeChoice choice, Transform parent, Vec2 anchor, Vec2 position, Vec2 size, string caption, bool primary = false)
    {
        var ring = UiKit.Shape($"{caption} Focus", parent, GamePalette.Ink.WithAlpha(0f), 1000f);
        UiKit.Place(ring.RectTransform!, anchor, position, size + new Vec2(RingMargin, RingMargin));
        var (button, _) = primary
            ? UiKit.PillButton(caption, parent, anchor, position, size, caption)
            : UiKit.OutlinedPillButton(caption, parent, anchor, position, size, caption);
        button.OnClick.AddListener(() => menu.Choose(choice));
        menu.buttons[(int)choice] = button;
        menu.rings[(int)choice] = ring;
    }
}
