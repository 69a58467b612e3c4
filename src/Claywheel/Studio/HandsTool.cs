namespace Claywheel.Studio;

/// <summary>
/// Hands: the ring under the pointer follows the pointer out or in, and its neighbours follow it along the curve, so
/// dragging draws the profile where the pointer goes. The grip is taken where the press lands (a press beside the
/// wall holds the wall there, not at the pointer), and the ring closes on the pointer smoothly: a still pointer
/// leaves the clay still. With the wheel standing still the hands press the wall in where the pointer touches it (a
/// dent), or with Shift draw it out (at the rim, a pinched spout), for as long as they are held.
/// </summary>
public sealed class HandsTool : StudioTool
{
    /// <summary>How fast the ring closes the gap to the pointer, a share a second.</summary>
    public float followRate = 14f;

    /// <summary>How fast a still-wheel press moves the wall under its middle, in world units a second.</summary>
    public float pressRate = 0.05f;

    private float m_grip;

    public override bool WorksOnFace => false;

    public override string Name => "Hands";

    public override string Tooltip => "Drag out to widen, in to narrow";

    public override void Begin(StudioPot pot, StudioPotState start, in ToolPointer pointer) =>
        m_grip = pointer.Ring < 0 ? 0f : pointer.Radius - pot.OuterRadius(pointer.Ring);

    public override void Work(StudioPot pot, in ToolPointer pointer, float dt)
    {
        if (pointer.Still)
        {
            Press(pot, pointer, dt);
            return;
        }

        var ring = pointer.Ring;
        if (ring < 0 || pot.BaseRadius(ring) <= 0f)
        {
            return;
        }

        var wanted = pot.LimitScale(ring, (pointer.Radius - m_grip) / pot.BaseRadius(ring));
        var step = (wanted - pot.RadiusScale(ring)) * Approach(followRate, dt);
        if (MathF.Abs(step) < 1e-6f)
        {
            return;
        }

        var reach = Reach(pointer.Thickness);
        var last = pot.RingCount - 1;
        for (var j = Math.Max(0, ring - reach); j <= Math.Min(last, ring + reach); j++)
        {
            var w = Weight(pot, j, pointer);
            if (w > 0f)
            {
                pot.SetRadiusScale(j, pot.RadiusScale(j) + step * w);
            }
        }
    }

    private void Press(StudioPot pot, in ToolPointer pointer, float dt)
    {
        if (pointer.Ring < 0 || pot.Columns == 0 || !(dt > 0f))
        {
            return;
        }

        var spot = new StudioSpot(pot, pointer, SpotThickness(pointer.Thickness));
        var step = (pointer.Outward ? 1f : -1f) * pressRate * dt;
        for (var ring = spot.RingFrom; ring <= spot.RingTo; ring++)
        {
            for (var k = -spot.ColumnReach; k <= spot.ColumnReach; k++)
            {
                var column = spot.Column(k);
                var w = spot.Weight(ring, column);
                if (w > 0f)
                {
                    pot.SetOffset(ring, column, pot.Offset(ring, column) + step * w);
                }
            }
        }
    }

    internal static int Reach(float thickness) => thickness >= 1f && float.IsFinite(thickness) ? (int)thickness : 0;
}
