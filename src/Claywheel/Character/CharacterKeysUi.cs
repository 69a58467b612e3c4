/*
 * Builds a canvas in the given scene and lays a title, a camera caption and a fixed key list on
 * one card. The text is only displayed: no input is read here, so a changed key binding must also
 * be changed in the string by hand.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;

namespace Claywheel.Character;

/// <summary>A small card in the top left corner listing the test scene's keys.</summary>
public static class CharacterKeysUi
{
    public const string Keys =
        "WASD / arrows: walk    mouse: look\n" +
        "Space: jump (on release)\n" +
        "E: follow camera    Esc: pause, free the mouse\n" +
        "Q hands    Tab attack 1-5    click attack\n" +
        "K L talk    F G H push    U I come here\n" +
        "R T Y guard    Z heart    X no no no\n" +
        "C V hello    M point    N stretch\n" +
        "B swim    O P zero gravity";

    /// <summary>Builds the card; returns the label that names the camera in use.</summary>
    public static TextLabel Build(Scene scene)
    {
        var canvasObject = RectTransform.CreateObject("Keys UI", scene);
        canvasObject.AddComponent<Canvas>();
        var corner = new Vec2(0f, 1f);
        // Taken as a centre, this position puts the card's left edge at 330 - 310 = 20 and its top
        // at -250 + 220 = -30 from the corner.
        var card = UiKit.Rect("Keys", canvasObject.Transform, corner, new Vec2(330f, -250f), new Vec2(620f, 440f));
        var face = UiKit.Shape("Card", card, Rgba.FromHex("#FFF6EC").WithAlpha(0.92f), 36f, shadow: true);
        face.RectTransform!.FillParent();

        var title = UiKit.Label("Title", card, "Character test", 40f, GamePalette.Ink);
        UiKit.Place(title.RectTransform!, new Vec2(0.5f, 1f), new Vec2(0f, -44f), new Vec2(560f, 56f));
        title.Alignment = TextAlignment.Left;

        // Starts empty; CharacterScene hands this label to CameraModeSwitch as its Caption.
        var view = UiKit.Label("View", card, "", 28f, GamePalette.Accent);
        UiKit.Place(view.RectTransform!, new Vec2(0.5f, 1f), new Vec2(0f, -86f), new Vec2(560f, 40f));
        view.Alignment = TextAlignment.Left;

        var keys = UiKit.Label("Key List", card, Keys, 26f, GamePalette.Ink);
        UiKit.Place(keys.RectTransform!, new Vec2(0.5f, 0f), new Vec2(0f, 170f), new Vec2(560f, 310f));
        keys.Alignment = TextAlignment.Left;
        // Lines break only at the eight rows' own newlines; a wrapped row would need more than the
        // 310 units of height.
        keys.WordWrap = false;
        return view;
    }
}
