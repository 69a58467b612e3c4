using Claywheel.Creations;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Orders;

/// <summary>Readings of a recipe's outline and glazes that the asks and the judge share, by share of the pot's height.</summary>
public static class PotShape
{
    /// <summary>How many heights an outline or a glaze is read at, foot to rim.</summary>
    public const int Samples = 48;

    /// <summary>How near a glaze must look to a colour to count as it, in <see cref="OkLab"/> distance.</summary>
    public const float SameGlaze = 0.1f;

    /// <summary>The outer radius at <paramref name="share"/> of the pot's height (0 the foot, 1 the rim).</summary>
    public static float RadiusAt(Creation pot, float share) => pot.RadiusAt(Mathx.Clamp01(share) * pot.Height);

    /// <summary>The glaze at <paramref name="share"/> of the pot's height.</summary>
    public static Rgba GlazeAt(Creation pot, float share) => pot.GlazeAt(Mathx.Clamp01(share) * pot.Height);

    /// <summary>The share of sample <paramref name="i"/> of <see cref="Samples"/>, spread from the foot to the rim.</summary>
    public static float Share(int i) => (i + 0.5f) / Samples;

    /// <summary>The widest radius between two shares of the height.</summary>
    public static float Widest(Creation pot, float from, float to) => Extreme(pot, from, to, widest: true);

    /// <summary>The narrowest radius between two shares of the height.</summary>
    public static float Narrowest(Creation pot, float from, float to) => Extreme(pot, from, to, widest: false);

    /// <summary>The height over the widest width: 1 as high as wide, 2 twice as high.</summary>
    public static float Slenderness(Creation pot) => pot.Height / (2f * MathF.Max(Creation.MinRadius, Widest(pot, 0f, 1f)));

    /// <summary>The share of the heights between <paramref name="from"/> and <paramref name="to"/> glazed in <paramref name="color"/>.</summary>
    public static float GlazedShare(Creation pot, Rgba color, float from, float to)
    {
        var inside = 0;
        var matched = 0;
        for (var i = 0; i < Samples; i++)
        {
            var share = Share(i);
            if (share < from || share > to)
            {
                continue;
            }

            inside++;
            if (OkLab.Distance(GlazeAt(pot, share), color) <= SameGlaze)
            {
                matched++;
            }
        }

        return inside == 0 ? 0f : matched / (float)inside;
    }

    private static float Extreme(Creation pot, float from, float to, bool widest)
    {
        var best = widest ? 0f : float.MaxValue;
        const int steps = 64;
        for (var i = 0; i <= steps; i++)
        {
            var r = RadiusAt(pot, from + (to - from) * i / steps);
            best = widest ? MathF.Max(best, r) : MathF.Min(best, r);
        }

        return best;
    }
}
