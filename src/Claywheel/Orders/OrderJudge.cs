using Claywheel.Creations;

namespace Claywheel.Orders;

/// <summary>
/// Judges a kept pot against an order. The form: the pot is scaled to the target's height and the two outlines are
/// compared height for height, their mean gap over the target's mean radius giving one figure. The glazes: ring by
/// ring, the colour difference in <see cref="OkLab"/>. Then each ask, met or not. A pot still the studio's lump
/// (whatever it is glazed) earns nothing; a close copy of the target earns three stars. Nothing here is random or
/// depends on the time, so the same pot always gets the same verdict.
/// </summary>
public static class OrderJudge
{
    /// <summary>A gap of this share of the mean radius takes the form's figure to 0.</summary>
    public const float FormSpan = 0.5f;

    /// <summary>A colour difference of this much on a ring takes that ring's closeness to 0.</summary>
    public const float GlazeSpan = 0.3f;

    /// <summary>A pot whose outline is this close to the lump's, at the lump's own size, is still the lump.</summary>
    public const float LumpForm = 0.95f;

    public static OrderVerdict Judge(Order order, Creation pot, Creation lump)
    {
        ArgumentNullException.ThrowIfNull(order);
        ArgumentNullException.ThrowIfNull(pot);
        ArgumentNullException.ThrowIfNull(lump);
        var form = FormCloseness(order.Target, pot);
        var glaze = GlazeCloseness(order.Target, pot);
        var met = order.Asks.Select(a => a.IsMet(pot)).ToArray();
        var isLump = IsLump(pot, lump);
        var stars = isLump ? 0 : Stars(form, glaze, met.Count(m => m), met.Length);
        return new OrderVerdict(form, glaze, met, stars, isLump);
    }

    /// <summary>1 for the same outline at any size, falling as the outlines part once both stand the same height.</summary>
    public static float FormCloseness(Creation target, Creation pot)
    {
        if (target.RingCount == 0 || pot.RingCount == 0 || !(pot.Height > 0f))
        {
            return 0f;
        }

        var scale = target.Height / pot.Height;
        var gap = 0f;
        var mean = 0f;
        for (var i = 0; i < PotShape.Samples; i++)
        {
            var share = PotShape.Share(i);
            var want = PotShape.RadiusAt(target, share);
            gap += MathF.Abs(PotShape.RadiusAt(pot, share) * scale - want);
            mean += want;
        }

        return mean > 0f ? Math.Clamp(1f - gap / mean / FormSpan, 0f, 1f) : 0f;
    }

    /// <summary>1 for the same glazes at every height, ring by ring; 0 where every ring looks wholly different.</summary>
    public static float GlazeCloseness(Creation target, Creation pot)
    {
        if (target.RingCount == 0 || pot.RingCount == 0)
        {
            return 0f;
        }

        var sum = 0f;
        for (var i = 0; i < PotShape.Samples; i++)
        {
            var share = PotShape.Share(i);
            var d = OkLab.Distance(PotShape.GlazeAt(pot, share), PotShape.GlazeAt(target, share));
            sum += Math.Clamp(1f - d / GlazeSpan, 0f, 1f);
        }

        return sum / PotShape.Samples;
    }

    /// <summary>True when <paramref name="pot"/> is no more than the lump: about its height and its outline.</summary>
    public static bool IsLump(Creation pot, Creation lump) =>
        MathF.Abs(pot.Height - lump.Height) <= lump.Height * 0.1f && FormCloseness(lump, pot) >= LumpForm;

    /// <summary>Three for a close copy with every ask met, two for a good likeness, one for a start.</summary>
    public static int Stars(float form, float glaze, int met, int asks)
    {
        var all = met == asks;
        if (form >= 0.85f && glaze >= 0.8f && all)
        {
            return 3;
        }

        if (form >= 0.7f && glaze >= 0.55f && met * 2 >= asks)
        {
            return 2;
        }

        return form >= 0.45f ? 1 : 0;
    }
}
