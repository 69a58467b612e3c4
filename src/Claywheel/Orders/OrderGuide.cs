using Claywheel.Creations;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;
using Claywheel.Studio;

namespace Claywheel.Orders;

/// <summary>
/// The studio thrown for an order: the target's faint ghost over the clay (the Ghost button toggles it), and at
/// Finish the judging: the pot as the studio holds it is judged against the order, the kept pot takes the order's
/// id, its stars and the customer's name ("Rosa's bowl"), the player's progress is kept, and the judging card comes
/// up after the firing in place of the shelf.
/// </summary>
public sealed class OrderGuide : Component
{
    public Order order { get; private set; } = null!;
    public StudioPot pot { get; private set; } = null!;
    public StudioFinisher finisher { get; private set; } = null!;
    public SceneObject ghost { get; private set; } = null!;
    public SceneObject ghostOutline { get; private set; } = null!;
    public Button ghostButton { get; private set; } = null!;
    public TextLabel ghostCaption { get; private set; } = null!;
    public OrderJudgingCard card { get; private set; } = null!;
    public OrderChecklist checklist { get; private set; } = null!;

    private Creation? m_lump;

    /// <summary>The verdict of the pot kept, once Finish has judged it.</summary>
    public OrderVerdict? Verdict { get; private set; }

    /// <summary>What the stars opened with this pot.</summary>
    public IReadOnlyList<Unlock> Opened { get; private set; } = [];

    public bool GhostShown => IsAlive(ghost) && ghost.ActiveSelf;

    public void Init(
        Order order,
        StudioPot pot,
        StudioFinisher finisher,
        SceneObject ghost,
        SceneObject ghostOutline,
        Button ghostButton,
        TextLabel ghostCaption,
        OrderJudgingCard card,
        OrderChecklist checklist)
    {
        this.order = order;
        this.pot = pot;
        this.finisher = finisher;
        this.ghost = ghost;
        this.ghostOutline = ghostOutline;
        this.ghostButton = ghostButton;
        this.ghostCaption = ghostCaption;
        this.card = card;
        this.checklist = checklist;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        finisher.prepare = Judge;
        finisher.afterKeep = ShowCard;
        ghostButton.OnClick.AddListener(ToggleGhost);
        m_lump = StudioPotRecipe.Lump(pot, "order-lump", "Lump", DateTime.UnixEpoch);
        ShowGhost(true);
    }

    public void ToggleGhost() => ShowGhost(!GhostShown);

    public void ShowGhost(bool shown)
    {
        ghost.SetActive(shown);
        ghostOutline.SetActive(shown);
        ghostCaption.Text = shown ? "Ghost on" : "Ghost off";
    }

    private Creation Judge(Creation kept)
    {
        var made = OrderChecklist.Recipe(pot);
        m_lump ??= StudioPotRecipe.Lump(pot, "order-lump", "Lump", DateTime.UnixEpoch);
        var verdict = OrderJudge.Judge(order, made, m_lump);
        Verdict = verdict;
        var book = OrderBook.ForApplication();
        var progress = book.Progress.WithResult(order, verdict.Stars);
        Opened = progress.NewlyOpened();
        book.Keep(progress.WithShown(Opened));
        Log.Info("Order {0} judged: form {1}%, glazes {2}%, {3} of {4} asks, {5} stars.", order.Id, verdict.FormPercent, verdict.GlazePercent, verdict.AsksMetCount, verdict.AsksMet.Count, verdict.Stars);
        var name = PotNames.Unused($"{order.Customer.Name}'s {order.Form}", finisher.Store.List().Select(e => e.Name ?? ""));
        return kept with { Name = name, Order = order.Id, Stars = verdict.Stars };
    }

    private void ShowCard(Creation kept)
    {
        ShowGhost(false);
        checklist.SceneObject.SetActive(false);
        if (Verdict is { } verdict)
        {
            card.Show(order, OrderChecklist.Recipe(pot), verdict, Opened);
        }
    }
}
