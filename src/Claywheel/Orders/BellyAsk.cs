using Claywheel.Creations;

namespace Claywheel.Orders;

/// <summary>"round belly": the middle of the pot swells well past its foot and its rim.</summary>
public sealed record BellyAsk(float Swell = 1.25f) : IOrderAsk
{
    public string Phrase => "round belly";

    public string Label => "A round belly";

    public bool IsMet(Creation pot)
    {
        var belly = PotShape.Widest(pot, 0.25f, 0.75f);
        return belly >= Swell * PotShape.RadiusAt(pot, 0f) && belly >= Swell * PotShape.RadiusAt(pot, 1f);
    }
}
