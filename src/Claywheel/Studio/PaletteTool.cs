namespace Claywheel.Studio;

/// <summary>
/// Palette: smooths the profile under the pointer. Every frame each ring's width is drawn towards the mean of its two
/// neighbours', the most in the middle of the falloff; bumps and grooves melt, a smooth curve stays as it is. With the
/// wheel standing still it smooths the worked cells round the pointer the same way, against their four neighbours.
/// </summary>
public sealed class PaletteTool : StudioTool
{
    /// <summary>How fast a ring closes on its neighbours' mean, a share a second.</summary>
    public float smoothRate = 24f;

    private const int Passes = 4;

    private float[] m_next = [];
    private float[] m_nextCells = [];

    public override string Name => "Palette";

    public override string Tooltip => "Smooth the shape under the pointer";

    public override void Work(StudioPot pot, in ToolPointer pointer, float dt)
    {
        if (pointer.Ring < 0)
        {
            return;
        }

        if (pointer.Still)
        {
            SmoothCells(pot, pointer, dt);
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

    private void SmoothCells(StudioPot pot, in ToolPointer pointer, float dt)
    {
        var columns = pot.Columns;
        if (columns == 0)
        {
            return;
        }

        var spot = new StudioSpot(pot, pointer, SpotThickness(pointer.Thickness));
        var width = 2 * spot.ColumnReach + 1;
        var cells = (spot.RingTo - spot.RingFrom + 1) * width;
        if (m_nextCells.Length < cells)
        {
            m_nextCells = new float[Math.Max(cells, pot.RingCount * columns)];
        }

        var share = Approach(smoothRate, dt / Passes);
        for (var pass = 0; pass < Passes; pass++)
        {
            for (var ring = spot.RingFrom; ring <= spot.RingTo; ring++)
            {
                for (var k = -spot.ColumnReach; k <= spot.ColumnReach; k++)
                {
                    var column = spot.Column(k);
                    var current = pot.Offset(ring, column);
                    var below = ring > 0 ? pot.Offset(ring - 1, column) : current;
                    var above = ring + 1 < pot.RingCount ? pot.Offset(ring + 1, column) : current;
                    var mean = 0.25f * (below + above + pot.Offset(ring, spot.Column(k - 1)) + pot.Offset(ring, spot.Column(k + 1)));
                    m_nextCells[(ring - spot.RingFrom) * width + k + spot.ColumnReach] = current + (mean - current) * share * spot.Weight(ring, column);
                }
            }

            for (var ring = spot.RingFrom; ring <= spot.RingTo; ring++)
            {
                for (var k = -spot.ColumnReach; k <= spot.ColumnReach; k++)
                {
                    pot.SetOffset(ring, spot.Column(k), m_nextCells[(ring - spot.RingFrom) * width + k + spot.ColumnReach]);
                }
            }
        }
    }
}
