using Claywheel.Creations;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Orders;

/// <summary>
/// A glaze over part of the pot ("a cobalt band near the rim", "glazed in ochre"): most of the heights between
/// <see cref="From"/> and <see cref="To"/> (shares of the pot's height) look like <see cref="Color"/>.
/// </summary>
public sealed record GlazeAsk(string GlazeName, Rgba Color, GlazeZone Zone) : IOrderAsk
{
    /// <summary>How much of the zone must be in the glaze.</summary>
    public const float Enough = 0.6f;

    public float From => Zone.From();

    public float To => Zone.To();

    public string Phrase => Zone switch
    {
        GlazeZone.All => $"glazed in {GlazeName.ToLowerInvariant()}",
        GlazeZone.Body => $"{GlazeName.ToLowerInvariant()} on the body",
        _ => $"{Article} {GlazeName.ToLowerInvariant()} band {Zone.Where()}",
    };

    public string Label => Zone switch
    {
        GlazeZone.All => $"{GlazeName} all over",
        GlazeZone.Body => $"{GlazeName} on the body",
        _ => $"{char.ToUpperInvariant(Article[0])}{Article[1..]} {GlazeName.ToLowerInvariant()} band {Zone.Where()}",
    };

    private string Article => "aeiou".Contains(char.ToLowerInvariant(GlazeName[0]), StringComparison.Ordinal) ? "an" : "a";

    public bool IsMet(Creation pot) => PotShape.GlazedShare(pot, Color, From, To) >= Enough;
}
