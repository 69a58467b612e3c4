using Claywheel.Creations;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;

namespace Claywheel.Orders;

/// <summary>
/// The card after an order's firing: the customer, the target's outline and the pot's side by side, how close the
/// form and the glazes came, each ask ticked in celadon or left open, the stars in ochre, and what they opened; Back
/// to the orders and Shelf leave it. The scene builds it hidden and hands its parts over through <see cref="Init"/>.
/// </summary>
public sealed class OrderJudgingCard : Component
{
    public SceneObject panel { get; private set; } = null!;
    public TextLabel title { get; private set; } = null!;
    public TextLabel figures { get; private set; } = null!;
    public Image asked { get; private set; } = null!;
    public Image yours { get; private set; } = null!;
    public TextLabel[] askLabels = [];
    public Image[] askBoxes = [];
    public Image[] stars = [];
    public TextLabel opened { get; private set; } = null!;
    public Button back { get; private set; } = null!;
    public Button shelf { get; private set; } = null!;

    /// <summary>Paints the outlines: the target's and the pot's, at one scale.</summary>
    public Func<Order, Creation, (Texture2D Asked, Texture2D Yours)> paint { get; private set; } = null!;

    public Action toOrders = static () => { };
    public Action toShelf = static () => { };

    public Rgba starColor = Rgba.FromHex("#E8A33D");
    public Rgba metColor = Rgba.FromHex("#8FBFA0");
    public Rgba unmetColor = new(0.85f, 0.8f, 0.75f, 1f);

    public bool IsShown => IsAlive(panel) && panel.ActiveSelf;

    public override void OnCreate() => panel.SetActive(false);

    public void Init(
        SceneObject panel,
        TextLabel title,
        TextLabel figures,
        Image asked,
        Image yours,
        TextLabel opened,
        Button back,
        Button shelf,
        Func<Order, Creation, (Texture2D Asked, Texture2D Yours)> paint)
    {
        this.panel = panel;
        this.title = title;
        this.figures = figures;
        this.asked = asked;
        this.yours = yours;
        this.opened = opened;
        this.back = back;
        this.shelf = shelf;
        this.paint = paint;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        back.OnClick.AddListener(() => toOrders());
        shelf.OnClick.AddListener(() => toShelf());
    }

    public void Show(Order order, Creation pot, OrderVerdict verdict, IReadOnlyList<Unlock> unlocked)
    {
        title.Text = verdict.Stars switch
        {
            3 => $"{order.Customer.Name} loves it!",
            2 => $"{order.Customer.Name} is delighted",
            1 => $"{order.Customer.Name} says thank you",
            _ => verdict.Lump ? "Still a lump of clay" : $"Not quite what {order.Customer.Name} had in mind",
        };
        figures.Text = $"Form {verdict.FormPercent}%   Glazes {verdict.GlazePercent}%";
        var (target, made) = paint(order, pot);
        asked.Texture = target;
        yours.Texture = made;
        for (var i = 0; i < askLabels.Length; i++)
        {
            var used = i < order.Asks.Count;
            askLabels[i].SceneObject.SetActive(used);
            askBoxes[i].SceneObject.SetActive(used);
            if (used)
            {
                askLabels[i].Text = order.Asks[i].Label;
                askBoxes[i].Color = verdict.AsksMet[i] ? metColor : unmetColor;
            }
        }

        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].Color = i < verdict.Stars ? starColor : new Rgba(0.9f, 0.86f, 0.8f, 1f);
        }

        opened.Text = string.Join("\n", unlocked.Select(u => u.Note));
        opened.SceneObject.SetActive(unlocked.Count > 0);
        panel.SetActive(true);
    }
}
