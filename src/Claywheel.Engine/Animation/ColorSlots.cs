using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Animation;

/// <summary>Colours kept as four pose slots (r, g, b, a).</summary>
internal static class ColorSlots
{
    public static void Write(Rgba color, float[] pose, int slot)
    {
        pose[slot] = color.R;
        pose[slot + 1] = color.G;
        pose[slot + 2] = color.B;
        pose[slot + 3] = color.A;
    }

    /// <summary>The colour with the channels in <paramref name="bits"/> (bit 0 = red) taken from the pose.</summary>
    public static Rgba Merge(Rgba color, float[] pose, int slot, ulong bits)
    {
        if ((bits & 1) != 0)
        {
            color.R = pose[slot];
        }

        if ((bits & 2) != 0)
        {
            color.G = pose[slot + 1];
        }

        if ((bits & 4) != 0)
        {
            color.B = pose[slot + 2];
        }

        if ((bits & 8) != 0)
        {
            color.A = pose[slot + 3];
        }

        return color;
    }
}
