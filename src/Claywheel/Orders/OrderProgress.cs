namespace Claywheel.Orders;

/// <summary>
/// The player's orders so far: the seed their orders come from, how many orders of each tier they have finished
/// (which picks the three open ones), the best stars each order earned, and what has been shown as opened. Changes
/// make a new value, so a progress in hand is never changed behind its holder.
/// </summary>
public sealed record OrderProgress
{
    public const int CurrentVersion = 1;

    /// <summary>Stars an order can earn at most.</summary>
    public const int MaxStars = 3;

    private readonly int[] m_serials = new int[OrderGenerator.Tiers];

    public required int Seed { get; init; }

    /// <summary>Per tier, the serial of the order now open in that tier.</summary>
    public IReadOnlyList<int> Serials
    {
        get => m_serials;
        init
        {
            m_serials = new int[OrderGenerator.Tiers];
            for (var i = 0; i < Math.Min(value.Count, m_serials.Length); i++)
            {
                m_serials[i] = Math.Max(0, value[i]);
            }
        }
    }

    /// <summary>The best stars per order id.</summary>
    public IReadOnlyDictionary<string, int> Best { get; init; } = new Dictionary<string, int>(StringComparer.Ordinal);

    /// <summary>The ids of the unlocks the player has been shown.</summary>
    public IReadOnlyList<string> Shown { get; init; } = [];

    public int TotalStars => Best.Values.Sum();

    /// <summary>A new player's progress.</summary>
    public static OrderProgress Fresh(int seed) => new() { Seed = seed };

    /// <summary>The three open orders, easiest first.</summary>
    public IReadOnlyList<Order> OpenOrders() =>
        [.. Enumerable.Range(1, OrderGenerator.Tiers).Select(t => OrderGenerator.Make(t, m_serials[t - 1], Seed))];

    public int StarsOf(string orderId) => Best.TryGetValue(orderId, out var s) ? s : 0;

    /// <summary>
    /// The progress once <paramref name="order"/> earned <paramref name="stars"/>: its best kept, and an open order
    /// that earned a star making way for the next of its tier. A pot with no star changes nothing.
    /// </summary>
    public OrderProgress WithResult(Order order, int stars)
    {
        ArgumentNullException.ThrowIfNull(order);
        stars = Math.Clamp(stars, 0, MaxStars);
        if (stars == 0)
        {
            return this;
        }

        var best = new Dictionary<string, int>(Best, StringComparer.Ordinal);
        best[order.Id] = Math.Max(stars, StarsOf(order.Id));
        var serials = m_serials.ToArray();
        var tier = order.Tier - 1;
        if ((uint)tier < (uint)serials.Length && OrderGenerator.Make(order.Tier, serials[tier], Seed).Id == order.Id)
        {
            serials[tier]++;
        }

        return this with { Best = best, Serials = serials };
    }

    /// <summary>What the stars have opened that the player has not been shown yet.</summary>
    public IReadOnlyList<Unlock> NewlyOpened() => [.. Unlocks.OpenAt(TotalStars).Where(u => !Shown.Contains(u.Id))];

    /// <summary>The progress once <paramref name="unlocks"/> have been shown.</summary>
    public OrderProgress WithShown(IEnumerable<Unlock> unlocks) => this with { Shown = [.. Shown.Union(unlocks.Select(u => u.Id))] };

    /// <summary>True when <paramref name="unlockId"/> is open.</summary>
    public bool IsOpen(string unlockId) => Unlocks.Find(unlockId) is { } u && u.Stars <= TotalStars;

    public bool Equals(OrderProgress? other) =>
        other is not null && Seed == other.Seed && m_serials.AsSpan().SequenceEqual(other.m_serials) &&
        Best.Count == other.Best.Count && Best.All(kv => other.Best.TryGetValue(kv.Key, out var v) && v == kv.Value) &&
        Shown.SequenceEqual(other.Shown);

    public override int GetHashCode() => HashCode.Combine(Seed, Best.Count, TotalStars);
}
