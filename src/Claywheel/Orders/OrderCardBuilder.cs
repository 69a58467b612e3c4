/*
 * Turns one order into a ready-made card for the orders board, made of pictures from OrderPictures
 * and labels placed through UiKit. Build creates the card's root first, then hangs each piece on
 * it, measured from the card's top, top left or bottom edge. It only builds: the caller gets the
 * root and the button back, and OrderBoard later wires the button and sets the card's place and
 * scale.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;

namespace Claywheel.Orders;

/// <summary>One order's paper card: a pin, the round face and name, the warm line, the silhouette, the asks, the stars and Throw.</summary>
public static class OrderCardBuilder
{
    /// <summary>The tallest target any order has, so every silhouette is drawn at one scale and a tall vase looks tall.</summary>
    public const float SilhouetteFrame = 0.6f;

    private static readonly Vec2 s_top = new(0.5f, 1f);
    private static readonly Vec2 s_bottom = new(0.5f, 0f);
    private static readonly Vec2 s_topLeft = new(0f, 1f);

    /// <summary>
    /// OrderBoard pairs its throw buttons with its orders by index, so cards must be collected in
    /// the order of the orders. Only the paper, the line and the asks follow the given size; the
    /// other offsets are fixed, so a lower height brings the stars and button up towards the asks.
    /// </summary>
    public static (RectTransform Card, Button Throw) Build(Transform parent, Order order, string heading, int stars, float width, float height)
    {
        var card = UiKit.Rect($"Card {order.Id}", parent, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(width, height));
        var paper = UiKit.Shape("Paper", card, OrderPictures.Paper, 18f, shadow: true);
        paper.RectTransform!.FillParent();
        paper.ShadowOffset = new Vec2(6f, -12f);

        var pin = UiKit.Shape("Pin", card, Rgba.White, 0f);
        UiKit.Place(pin.RectTransform!, s_top, new Vec2(0f, -6f), new Vec2(64f, 64f));
        pin.Texture = OrderPictures.PinHead;

        var face = UiKit.Shape("Face", card, Rgba.White, 0f);
        UiKit.Place(face.RectTransform!, s_topLeft, new Vec2(100f, -100f), new Vec2(140f, 140f));
        face.Texture = OrderPictures.Face(order.Customer);

        var name = UiKit.Label("Name", card, order.Customer.Name, 50f, GamePalette.Ink);
        UiKit.Place(name.RectTransform!, s_topLeft, new Vec2(320f, -75f), new Vec2(280f, 60f));
        name.Alignment = TextAlignment.Left;
        var kind = UiKit.Label("Heading", card, heading, 40f, GamePalette.Accent);
        UiKit.Place(kind.RectTransform!, s_topLeft, new Vec2(320f, -128f), new Vec2(280f, 50f));
        kind.Alignment = TextAlignment.Left;

        var line = UiKit.Label("Line", card, order.Customer.Line, 36f, GamePalette.Ink);
        UiKit.Place(line.RectTransform!, s_top, new Vec2(0f, -237f), new Vec2(width - 50f, 130f));

        var silhouette = UiKit.Shape("Silhouette", card, Rgba.White, 0f);
        UiKit.Place(silhouette.RectTransform!, s_top, new Vec2(0f, -400f), new Vec2(190f, 190f));
        silhouette.Texture = OrderPictures.Silhouette(order.Id, order.Target, OrderPictures.Charcoal, SilhouetteFrame);

        var asks = UiKit.Label("Asks", card, order.Summary, 36f, GamePalette.Ink.WithAlpha(0.8f));
        UiKit.Place(asks.RectTransform!, s_top, new Vec2(0f, -582f), new Vec2(width - 40f, 160f));

        // The first stars slots get the earned colour and the rest a pale one, so 2 colours slots
        // 0 and 1; a count past MaxStars just colours them all.
        for (var i = 0; i < OrderProgress.MaxStars; i++)
        {
            var star = UiKit.Shape($"Star {i + 1}", card, i < stars ? OrderPictures.Ochre : new Rgba(0.86f, 0.8f, 0.72f, 1f), 0f);
            // Slots step 56 for a width of 54, leaving a gap of 2: x runs -180, -124, -68, towards
            // the button at 112.
            UiKit.Place(star.RectTransform!, s_bottom, new Vec2(-180f + i * 56f, 58f), new Vec2(54f, 54f));
            star.Texture = OrderPictures.Star;
        }

        var (button, _) = UiKit.PillButton("Throw", card, s_bottom, new Vec2(112f, 62f), new Vec2(206f, 92f), "Throw");
        return (card, button);
    }
}
