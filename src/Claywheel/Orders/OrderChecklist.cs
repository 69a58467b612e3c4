using Claywheel.Creations;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;
using Claywheel.Studio;

namespace Claywheel.Orders;

/// <summary>
/// The order's asks beside the clay in the studio, each with a box that ticks as the pot comes to meet it. The pot
/// is read again only when it has changed, and then at most every few frames.
/// </summary>
public sealed class OrderChecklist : Component
{
    /// <summary>Frames between two readings of a pot under change.</summary>
    public const int ReadEvery = 6;

    public Order order { get; private set; } = null!;
    public StudioPot pot { get; private set; } = null!;

    /// <summary>One box an ask, in the order's order: filled in celadon when met.</summary>
    public Image[] boxes = [];

    public Rgba metColor = Rgba.FromHex("#8FBFA0");
    public Rgba unmetColor = new(0.86f, 0.8f, 0.72f, 1f);

    private int m_readVersion = -1;
    private int m_wait;
    private bool[] m_met = [];

    /// <summary>Which asks the pot met when it was last read.</summary>
    public IReadOnlyList<bool> Met => m_met;

    public void Init(Order order, StudioPot pot)
    {
        this.order = order;
        this.pot = pot;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        m_met = new bool[order.Asks.Count];
        Read();
    }

    public override void OnUpdate()
    {
        if (!IsAlive(pot) || pot.Version == m_readVersion || --m_wait > 0)
        {
            return;
        }

        Read();
    }

    private void Read()
    {
        m_wait = ReadEvery;
        m_readVersion = pot.Version;
        var recipe = Recipe(pot);
        for (var i = 0; i < m_met.Length; i++)
        {
            m_met[i] = order.Asks[i].IsMet(recipe);
            if (i < boxes.Length && IsAlive(boxes[i]))
            {
                boxes[i].Color = m_met[i] ? metColor : unmetColor;
            }
        }
    }

    /// <summary>The recipe the checklist and the judge read: the pot as the studio's rings hold it.</summary>
    public static Creation Recipe(StudioPot pot) => StudioPotRecipe.Make(pot, "order-pot", "Pot", DateTime.UnixEpoch);
}
