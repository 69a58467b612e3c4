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
}
