namespace Claywheel.Studio;

/// <summary>
/// Palette: smooths the profile under the pointer. Every frame each ring's width is drawn towards the mean of its two
/// neighbours', the most in the middle of the falloff; bumps and grooves melt, a smooth curve stays as it is.
/// </summary>
public sealed class PaletteTool : StudioTool
{
    /// <summary>How fast a ring closes on its neighbours' mean, a share a second.</summary>
    public float smoothRate = 24f;

    private const int Passes = 4;

    private float[] m_next = [];

    public override string Name => "Palette";

    public override string Tooltip => "Smooth the shape under the pointer";

    public override void Work(StudioPot pot, in ToolPointer pointer, float dt)
    {
        if (pointer.Ring < 0)
        {
            return;
        }

        if (m_next.Length < pot.RingCount)
        {
            m_next = new float[pot.RingCount];
        }

        var reach = HandsTool.Reach(pointer.Thickness);
        var from = Math.Max(1, pointer.Ring - reach);
        var to = Math.Min(pot.RingCount - 2, pointer.Ring + reach);
        var share = Approach(smoothRate, dt / Passes);

        // Every ring is smoothed against its neighbours as the pass found them, so the result is the same whichever
        // way round the rings are taken; a few passes a frame let the smoothing spread over more than a ring or two.
        for (var pass = 0; pass < Passes; pass++)
        {
            for (var j = from; j <= to; j++)
            {
                var mean = 0.5f * (pot.RadiusScale(j - 1) + pot.RadiusScale(j + 1));
                var current = pot.RadiusScale(j);
                m_next[j] = current + (mean - current) * share * Weight(pot, j, pointer);
            }

            for (var j = from; j <= to; j++)
            {
                pot.SetRadiusScale(j, m_next[j]);
            }
        }
    }
}
