using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;

namespace Claywheel.Orders;

/// <summary>
/// The orders board: the open orders and the order of the day, each on a card with a Throw button that opens the
/// studio for it. The scene builds the cards; the board wires their buttons and lays them out for the window's
/// shape (two by two in a tall window, in a row in a wide one).
/// </summary>
public sealed class OrderBoard : Component
{
    /// <summary>Width over height from which the window counts as wide.</summary>
    public const float WideFrom = 1.1f;

    public Canvas canvas { get; private set; } = null!;
    public List<Order> orders = [];
    public List<RectTransform> cards = [];
    public List<Button> throwButtons = [];

    /// <summary>Opens the studio; the scene sets it.</summary>
    public Action openStudio = static () => { };

    public float cardWidth = 480f;
    public float cardHeight = 770f;
    public float gap = 30f;

    /// <summary>A wide window may have room across for larger cards in a row; they grow at most this much.</summary>
    public float wideScale = 1.5f;

    /// <summary>What a wide row keeps clear: the title and Home at the top, the ribbon at the foot, the sides.</summary>
    public float wideTopClear = 190f;
    public float wideBottomClear = 145f;
    public float wideSideClear = 24f;

    private Vec2Key m_laidOutFor;

    /// <summary>True when the last layout was the wide one.</summary>
    public bool IsWide { get; private set; }

    public void Init(Canvas canvas)
    {
        this.canvas = canvas;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        for (var i = 0; i < throwButtons.Count && i < orders.Count; i++)
        {
            var order = orders[i];
            throwButtons[i].OnClick.AddListener(() => Throw(order));
        }

        Layout();
    }

    public override void OnLateUpdate() => Layout();

    /// <summary>Opens the studio for <paramref name="order"/>.</summary>
    public void Throw(Order order)
    {
        Log.Info("Throwing order {0}: {1}.", order.Id, order.Summary);
        OrderVisit.Begin(order);
        openStudio();
    }

    private void Layout()
    {
        if (!IsAlive(canvas))
        {
            return;
        }

        var size = canvas.Size;
        var key = new Vec2Key((int)size.X, (int)size.Y);
        if (key == m_laidOutFor)
        {
            return;
        }

        m_laidOutFor = key;
        IsWide = size.X >= size.Y * WideFrom;
        var scale = IsWide ? WideScale(size) : 1f;
        var stepX = (cardWidth + gap) * scale;
        var stepY = cardHeight + gap;
        for (var i = 0; i < cards.Count; i++)
        {
            cards[i].LocalScale = new Engine.Mathematics.Vec3(scale, scale, 1f);
            var position = IsWide
                ? new Engine.Mathematics.Vec2((i - (cards.Count - 1) * 0.5f) * stepX, (wideBottomClear - wideTopClear) * 0.5f)
                : new Engine.Mathematics.Vec2((i % 2 - 0.5f) * stepX, (i < 2 ? 0.5f : -0.5f) * stepY - 55f);
            cards[i].AnchoredPosition = position;
        }
    }

    // The row is as large as the window lets it be between the title and the ribbon, so no card runs off an edge
    // or under them however the window is shaped.
    private float WideScale(Engine.Mathematics.Vec2 size)
    {
        var count = Math.Max(1, cards.Count);
        var across = (size.X - 2f * wideSideClear) / (count * cardWidth + (count - 1) * gap);
        var down = (size.Y - wideTopClear - wideBottomClear) / cardHeight;
        return Math.Max(0.1f, Math.Min(wideScale, Math.Min(across, down)));
    }

    private readonly record struct Vec2Key(int X, int Y);
}
