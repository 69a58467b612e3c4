namespace Claywheel.Creations;

/// <summary>How keeping a pot went (see <see cref="PotKeeper"/>).</summary>
/// <param name="Creation">The creation as it was saved; null when it was not (the store has said why, or <paramref name="Error"/> does).</param>
/// <param name="Step">The step the work was at when it ended: "read", "named", "painted" or "saved".</param>
/// <param name="Error">What the work threw, or null.</param>
public readonly record struct PotKept(Creation? Creation, string Step, Exception? Error)
{
    /// <summary>True when the pot is on the shelf.</summary>
    public bool IsKept => Creation is not null;
}
