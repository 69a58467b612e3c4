using Claywheel.Creations;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;
using Claywheel.Studio;
using Claywheel.Studio.Drafts;

namespace Claywheel.Orders;

/// <summary>
/// What the studio gains when it is thrown for an order: a draft of the order's own (so the free studio's pot and
/// this one never meet), the target's faint ghost over the clay with a toggle, the asks as a checklist at the top
/// right, and the judging card that comes after the firing.
/// </summary>
public static class OrderStudioBuilder
{
    /// <summary>Canvas order: over the studio's tools, under the pause panel.</summary>
    public const int CardSortOrder = 50;

    private static readonly Vec2 s_topRight = new(1f, 1f);
    private static readonly Vec2 s_bottomRight = new(1f, 0f);
    private static readonly Vec2 s_top = new(0.5f, 1f);
    private static readonly Vec2 s_centre = new(0.5f, 0.5f);

    public static OrderGuide Build(Scene scene, StudioSceneParts parts, Order order, string dataFolder)
    {
        parts.Draft.File = new StudioDraftFile(dataFolder, DraftName(order));
        var studioUi = parts.Toolbar.GetComponent<Canvas>()!.Transform;

        var ghostLook = MeshObject.Unlit("Order Ghost", new Rgba(1f, 0.97f, 0.9f, 0.3f));
        var ghostShape = order.Target with { Glazes = [.. order.Target.Glazes.Select(_ => Rgba.White)] };
        var ghost = MeshObject.Create("Order Ghost", MeshObject.Group("Order", scene).Transform, CreationLathe.Build(ghostShape), ghostLook);

        // The outline over the clay, on the studio's canvas under its tools, shown and hidden with the ghost.
        var outlineCanvas = RectTransform.CreateObject("Order Outline UI", scene);
        outlineCanvas.AddComponent<Canvas>().SortOrder = -1;
        var outline = RectTransform.CreateObject("Order Outline", outlineCanvas.Transform).AddComponent<Image>();
        var frame = OrderPictures.FrameOf(order.Target);
        outline.Texture = OrderPictures.Outline("ghost-" + order.Id, order.Target, new Rgba(1f, 0.98f, 0.92f, 0.9f), frame);
        outline.RaycastTarget = false;
        var place = outlineCanvas.AddComponent<OrderGhostOutline>();
        place.Init(parts.Camera, outlineCanvas.GetComponent<Canvas>()!, outline.RectTransform!);
        place.height = order.Target.Height;
        place.frame = frame;
        place.footRadius = order.Target.Radii[0];
        place.rimRadius = order.Target.Radii[^1];

        var (ghostButton, ghostCaption) = UiKit.OutlinedPillButton("Ghost Button", studioUi, s_bottomRight, new Vec2(-230f, 410f), new Vec2(300f, 100f), "Ghost on");
        var checklist = BuildChecklist(studioUi, order, parts.Pot);

        var card = OrderJudgingCardBuilder.Build(scene);
        var orderGuide = new SceneObject("Order Guide", scene).AddComponent<OrderGuide>();
        orderGuide.Init(order, parts.Pot, parts.Draft.finisher, ghost, outlineCanvas, ghostButton, ghostCaption, card, checklist);
        return orderGuide;
    }

    /// <summary>The draft an order's visit keeps: one per order.</summary>
    public static string DraftName(Order order) => "order-" + order.Id;

    private static OrderChecklist BuildChecklist(Transform parent, Order order, StudioPot pot)
    {
        const float row = 64f;
        var height = 96f + order.Asks.Count * row;
        var panel = UiKit.Rect("Order Checklist", parent, s_topRight, new Vec2(-300f, -190f - height * 0.5f), new Vec2(560f, height));
        var paper = UiKit.Shape("Paper", panel, OrderPictures.Paper.WithAlpha(0.94f), 28f, shadow: true);
        paper.RectTransform!.FillParent();
        var title = UiKit.Label("Title", panel, $"{order.Customer.Name}'s {order.Form}", 44f, GamePalette.Ink);
        UiKit.Place(title.RectTransform!, s_top, new Vec2(0f, -48f), new Vec2(520f, 56f));
        var checklist = panel.SceneObject.AddComponent<OrderChecklist>();
        checklist.Init(order, pot);
        checklist.boxes = new Image[order.Asks.Count];
        for (var i = 0; i < order.Asks.Count; i++)
        {
            var y = -100f - row * (i + 0.5f) + 20f;
            var box = UiKit.Shape($"Box {i + 1}", panel, checklist.unmetColor, 1000f);
            UiKit.Place(box.RectTransform!, new Vec2(0f, 1f), new Vec2(44f, y), new Vec2(38f, 38f));
            checklist.boxes[i] = box;
            var label = UiKit.Label($"Ask {i + 1}", panel, order.Asks[i].Label, 40f, GamePalette.Ink);
            UiKit.Place(label.RectTransform!, new Vec2(0f, 1f), new Vec2(310f, y), new Vec2(480f, row));
            label.Alignment = TextAlignment.Left;
        }

        return checklist;
    }
}
