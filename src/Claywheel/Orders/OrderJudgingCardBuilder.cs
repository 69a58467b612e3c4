/*
 * Builds the whole judging card once, with its texts empty and its figures unset, and returns the
 * component that drives it. The canvas holds a panel, the panel holds the dim and a fitting
 * holder, and the holder holds the card that every star, picture, label and button hangs from.
 * Build keeps the parts that change later on the component or passes them to Init, along with a
 * function that paints the two pots. No order is known here, so nothing in the layout depends on
 * one.
 */
using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;
using Claywheel.Shelf;

namespace Claywheel.Orders;

/// <summary>The judging card over the dimmed studio: title, stars, both outlines side by side, the figures, the asks, what opened, and the ways on.</summary>
public static class OrderJudgingCardBuilder
{
    /// <summary>
    /// Rows are made ahead for this many asks, and the label and box arrays share the length, so
    /// index i is the same row in both.
    /// </summary>
    public const int MaxAsks = 5;

    /// <summary>
    /// Anchors as fractions of the parent: offsets from the top run negative to go down, those from
    /// the bottom positive to go up.
    /// </summary>
    private static readonly Vec2 s_top = new(0.5f, 1f);
    private static readonly Vec2 s_bottom = new(0.5f, 0f);
    private static readonly Vec2 s_centre = new(0.5f, 0.5f);

    /// <summary>The card's size in reference pixels, before a short window shrinks it.</summary>
    public static readonly Vec2 CardSize = new(900f, 1560f);

    // Kept clear above and below the card, so it never runs off a short window.
    private const float Margin = 40f;

    public static OrderJudgingCard Build(Scene scene)
    {
        var canvasObject = RectTransform.CreateObject("Order Judging UI", scene);
        canvasObject.AddComponent<Canvas>().SortOrder = OrderStudioBuilder.CardSortOrder;
        var judging = canvasObject.AddComponent<OrderJudgingCard>();
        var panel = UiKit.Stretch("Judging Panel", canvasObject.Transform);
        var dim = UiKit.Shape("Dim", panel, GamePalette.PanelDim.WithAlpha(0.55f), 0f);
        dim.RectTransform!.FillParent();
        // Lets the dim take the pointer, so a press beside the card lands here and not on the
        // studio's tools, which this canvas is sorted above.
        dim.RaycastTarget = true;

        // The card pops in at its own scale inside a holder that shrinks it into a wide window's short height.
        var fit = UiKit.Rect("Card Fit", panel, s_centre, Vec2.Zero, CardSize);
        var fitting = fit.SceneObject.AddComponent<FitBetween>();
        fitting.top = Margin;
        fitting.bottom = Margin;
        var card = UiKit.Shape("Card", fit, GamePalette.PanelCard, 56f, shadow: true);
        UiKit.Place(card.RectTransform!, s_centre, Vec2.Zero, CardSize);
        card.ShadowBlur = 40f;
        var body = card.Transform;
        card.SceneObject.AddComponent<TweenClip>()
            .Scale(new Vec3(0.8f, 0.8f, 1f), Vec3.One).SetTiming(0.3f, 0f).SetEase(EaseType.OutBack).SetPlayOnEnable();

        var title = UiKit.Label("Title", body, "", 60f, GamePalette.Ink);
        UiKit.Place(title.RectTransform!, s_top, new Vec2(0f, -90f), new Vec2(820f, 90f));
        judging.stars = new Image[OrderProgress.MaxStars];
        for (var i = 0; i < judging.stars.Length; i++)
        {
            var star = UiKit.Shape($"Star {i + 1}", body, Rgba.White, 0f);
            // Centres the row for three stars: i - 1 gives offsets of -130, 0 and 130.
            UiKit.Place(star.RectTransform!, s_top, new Vec2((i - 1) * 130f, -215f), new Vec2(120f, 120f));
            star.Texture = OrderPictures.Star;
            judging.stars[i] = star;
        }

        var asked = Picture(body, "Asked", -230f);
        var yours = Picture(body, "Yours", 230f);
        var figures = UiKit.Label("Figures", body, "", 46f, GamePalette.Ink);
        UiKit.Place(figures.RectTransform!, s_top, new Vec2(0f, -800f), new Vec2(820f, 70f));

        judging.askLabels = new TextLabel[MaxAsks];
        judging.askBoxes = new Image[MaxAsks];
        for (var i = 0; i < MaxAsks; i++)
        {
            // Rows step down by 64, from -890 for the first to -1146 for the fifth, which stays
            // above the opened line.
            var y = -890f - i * 64f;
            judging.askBoxes[i] = UiKit.Shape($"Tick {i + 1}", body, judging.unmetColor, 1000f);
            UiKit.Place(judging.askBoxes[i].RectTransform!, s_top, new Vec2(-330f, y), new Vec2(44f, 44f));
            judging.askLabels[i] = UiKit.Label($"Ask {i + 1}", body, "", 40f, GamePalette.Ink);
            // The label spans -300 to 380 and its text is set left, so it starts 8 to the right of
            // the box, which ends at -308.
            UiKit.Place(judging.askLabels[i].RectTransform!, s_top, new Vec2(40f, y), new Vec2(680f, 60f));
            judging.askLabels[i].Alignment = TextAlignment.Left;
        }

        var opened = UiKit.Label("Opened", body, "", 44f, GamePalette.Accent);
        UiKit.Place(opened.RectTransform!, s_bottom, new Vec2(0f, 250f), new Vec2(820f, 120f));

        // The two buttons span -390 to 50 and 90 to 390, so the pair is centred with a gap of 40;
        // widening one means moving both.
        var (back, _) = UiKit.PillButton("Back to orders", body, s_bottom, new Vec2(-170f, 110f), new Vec2(440f, 130f), "More orders");
        var (shelf, _) = UiKit.OutlinedPillButton("Shelf", body, s_bottom, new Vec2(240f, 110f), new Vec2(300f, 110f), "Shelf");
        judging.toOrders = OrdersScene.Open;
        judging.toShelf = ShelfScene.Open;
        // Both pots are drawn in one frame so their sizes can be compared. With a target 0.4 tall
        // and a pot 0.5 tall, both narrower than that, the frame is 0.525 and they fill about 69%
        // and 86% of their pictures. The player's pot is keyed by its height and hash, since it
        // differs from one firing to the next while the order's id stays the same.
        judging.Init(panel.SceneObject, title, figures, asked, yours, opened, back, shelf, static (order, pot) =>
        {
            var frame = OrderPictures.FrameOf(order.Target, pot) * 1.05f;
            return (OrderPictures.Silhouette("asked-" + order.Id, order.Target, OrderPictures.Charcoal, frame),
                OrderPictures.Silhouette("yours-" + pot.Height + "-" + pot.GetHashCode(), pot, GamePalette.ClayRaw, frame));
        });
        return judging;
    }

    /// <summary>
    /// Returns the inner picture, not its frame, because that is what gets a new texture. Raising
    /// it by 20 leaves 50 of the frame free below it for the caption.
    /// </summary>
    private static Image Picture(Transform body, string caption, float x)
    {
        var frame = UiKit.Shape(caption + " Frame", body, new Rgba(0.96f, 0.91f, 0.84f, 1f), 30f);
        UiKit.Place(frame.RectTransform!, s_top, new Vec2(x, -510f), new Vec2(400f, 440f));
        var picture = UiKit.Shape(caption, frame.Transform, Rgba.White, 0f);
        UiKit.Place(picture.RectTransform!, s_centre, new Vec2(0f, 20f), new Vec2(380f, 380f));
        var label = UiKit.Label(caption + " Caption", frame.Transform, caption, 40f, GamePalette.Ink.WithAlpha(0.75f));
        UiKit.Place(label.RectTransform!, s_bottom, new Vec2(0f, 30f), new Vec2(380f, 50f));
        return picture;
    }
}
