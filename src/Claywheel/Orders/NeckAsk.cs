using Claywheel.Creations;

namespace Claywheel.Orders;

/// <summary>"narrow neck": somewhere in the top third the pot comes in to at most <see cref="Share"/> of its widest below.</summary>
public sealed record NeckAsk(float Share = 0.6f) : IOrderAsk
{
    public string Phrase => "narrow neck";

    public string Label => "A narrow neck";

    public bool IsMet(Creation pot) =>
        PotShape.Narrowest(pot, 0.66f, 1f) <= Share * PotShape.Widest(pot, 0f, 0.66f);
}
