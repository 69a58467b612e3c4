namespace Claywheel.Shelf;

/// <summary>
/// One place on the shelf: a kept creation, or one that could not be read (<see cref="Damaged"/>), which keeps its
/// name, when it is known, and the reason.
/// </summary>
public sealed record ShelfSlot(string Id, string Name, DateTime CreatedUtc)
{
    /// <summary>Why the creation could not be read; null for a creation that reads well.</summary>
    public string? DamageReason { get; init; }

    public bool Damaged => DamageReason is not null;

    /// <summary>The stars the pot earned for a customer's order, or null for a pot of the player's own.</summary>
    public int? Stars { get; init; }

    /// <summary>The pot's stars in words ("3 stars"), or null when it earned none for an order.</summary>
    public string? StarsText => Stars is { } s ? s == 1 ? "1 star" : $"{s} stars" : null;
}
