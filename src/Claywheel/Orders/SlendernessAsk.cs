using Claywheel.Creations;

namespace Claywheel.Orders;

/// <summary>An ask of the pot's proportions: its height over its widest width between two bounds ("tall", "low and wide").</summary>
public sealed record SlendernessAsk(string Phrase, string Label, float Min, float Max) : IOrderAsk
{
    /// <summary>At least one and a half times as high as it is wide.</summary>
    public static SlendernessAsk Tall { get; } = new("tall", "Tall", 1.5f, float.MaxValue);

    /// <summary>Less than half as high as it is wide.</summary>
    public static SlendernessAsk LowAndWide { get; } = new("low and wide", "Low and wide", 0f, 0.5f);

    public bool IsMet(Creation pot)
    {
        var s = PotShape.Slenderness(pot);
        return s >= Min && s <= Max;
    }
}
