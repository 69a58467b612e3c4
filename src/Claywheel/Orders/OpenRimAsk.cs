using Claywheel.Creations;

namespace Claywheel.Orders;

/// <summary>"opening out": the rim is the pot's widest and well wider than its foot.</summary>
public sealed record OpenRimAsk(float Flare = 1.5f) : IOrderAsk
{
    public string Phrase => "opening out to the rim";

    public string Label => "Opening out to the rim";

    public bool IsMet(Creation pot)
    {
        var rim = PotShape.Widest(pot, 0.9f, 1f);
        return rim >= PotShape.Widest(pot, 0f, 0.9f) * 0.98f && rim >= Flare * PotShape.RadiusAt(pot, 0f);
    }
}
