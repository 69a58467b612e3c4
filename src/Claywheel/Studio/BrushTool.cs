using Claywheel.Engine.Mathematics;

namespace Claywheel.Studio;

/// <summary>
/// Brush: paints the band of rings under the pointer with <see cref="color"/>, fully in the middle and fading out
/// along the falloff, so the band has soft edges. A stroke lays its glaze over the colours the pot had at the press;
/// going over the same place again in a stroke adds nothing, and drawing it up or down widens the band. With the wheel
/// standing still it paints a soft dot where the pointer touches the clay, and a drag a soft stroke, over the paint
/// the cells had at the press.
/// </summary>
public sealed class BrushTool : StudioTool
{
    /// <summary>The glaze the brush carries.</summary>
    public Rgba color = StudioGlazes.All[0].Color;

    private StudioPotState? m_start;
    private float[] m_cover = [];
    private float[] m_cellCover = [];

    public override string Name => "Brush";

    public override string Tooltip => "Paint a band of glaze";

    public override bool Shapes => false;

    public override void Begin(StudioPot pot, StudioPotState start, in ToolPointer pointer)
    {
        m_start = start;
        if (m_cover.Length < pot.RingCount)
        {
            m_cover = new float[pot.RingCount];
        }

        Array.Clear(m_cover);
        var cells = pot.RingCount * pot.Columns;
        if (m_cellCover.Length < cells)
        {
            m_cellCover = new float[cells];
        }

        Array.Clear(m_cellCover);
    }

    public override void Work(StudioPot pot, in ToolPointer pointer, float dt)
    {
        if (m_start is null || pointer.Ring < 0)
        {
            return;
        }

        if (pointer.Still)
        {
            Dab(pot, m_start, pointer);
            return;
        }

        var reach = HandsTool.Reach(pointer.Thickness);
        var last = pot.RingCount - 1;
        for (var j = Math.Max(0, pointer.Ring - reach); j <= Math.Min(last, pointer.Ring + reach); j++)
        {
            var w = Weight(pot, j, pointer);
            if (w > m_cover[j])
            {
                m_cover[j] = w;
                pot.SetGlaze(j, w >= 1f ? color : Rgba.Lerp(m_start.Glazes[j], color, w));
            }
        }
    }

    public override void End(StudioPot pot) => m_start = null;

    private void Dab(StudioPot pot, StudioPotState start, in ToolPointer pointer)
    {
        var columns = pot.Columns;
        if (columns == 0 || start.Paint.Length != pot.RingCount * columns || m_cellCover.Length < start.Paint.Length)
        {
            return;
        }

        var spot = new StudioSpot(pot, pointer, SpotThickness(pointer.Thickness));
        for (var ring = spot.RingFrom; ring <= spot.RingTo; ring++)
        {
            for (var k = -spot.ColumnReach; k <= spot.ColumnReach; k++)
            {
                var column = spot.Column(k);
                var cell = ring * columns + column;
                var w = spot.Weight(ring, column);
                if (w <= m_cellCover[cell])
                {
                    continue;
                }

                m_cellCover[cell] = w;
                var under = Creations.CreationDetail.Unpack(start.Paint[cell]);
                var rgb = under.A > 0f ? Rgba.Lerp(under, color, w) : color;
                pot.SetPaint(ring, column, rgb.WithAlpha(under.A + (1f - under.A) * w));
            }
        }
    }
}
