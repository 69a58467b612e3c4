namespace Claywheel.Studio;

/// <summary>
/// Hands: the ring under the pointer follows the pointer out or in, and its neighbours follow it along the curve, so
/// dragging draws the profile where the pointer goes. The grip is taken where the press lands (a press beside the
/// wall holds the wall there, not at the pointer), and the ring closes on the pointer smoothly: a still pointer
/// leaves the clay still. The curve is laid from the wall as the hands found it on that ring and widens as they go
/// deeper, so the wall never turns steeper than <see cref="MaxSlope"/> at any width: a deep narrowing is a neck, not
/// a ledge with a collar above it. With the wheel standing still the hands press the wall in where the pointer touches it (a
/// dent), or with Shift draw it out (at the rim, a pinched spout), for as long as they are held.
/// </summary>
public sealed class HandsTool : StudioTool
{
    /// <summary>How fast the ring closes the gap to the pointer, a share a second.</summary>
    public float followRate = 14f;

    /// <summary>How fast a still-wheel press moves the wall under its middle, in world units a second.</summary>
    public float pressRate = 0.05f;

    /// <summary>The steepest the hands turn the wall, as height gained for width moved (1 is 45 degrees).</summary>
    public const float MaxSlope = 1.2f;

    // The falloff's steepest step, a share of the move for each ring of its thickness (see StudioTool.Falloff).
    private const float SteepestStep = 1.54f;

    private float m_grip;
    private float[] m_anchor = [];
    private int m_anchorRing = -1;
    private int m_from;
    private int m_to;

    public override bool WorksOnFace => false;

    public override string Name => "Hands";

    public override string Tooltip => "Drag out to widen, in to narrow";

    public override void Begin(StudioPot pot, StudioPotState start, in ToolPointer pointer)
    {
        m_grip = pointer.Ring < 0 ? 0f : pointer.Radius - pot.OuterRadius(pointer.Ring);
        m_anchorRing = -1;
    }

    /// <summary>
    /// The falloff's thickness, in rings, for a move of <paramref name="depth"/> world units with rings
    /// <paramref name="ringStep"/> apart: the chosen <paramref name="thickness"/>, or wider when that would make the
    /// wall steeper than <see cref="MaxSlope"/>.
    /// </summary>
    public static float Spread(float thickness, float depth, float ringStep) =>
        ringStep > 0f && float.IsFinite(depth) ? MathF.Max(thickness, SteepestStep * MathF.Abs(depth) / (MaxSlope * ringStep)) : thickness;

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
        var current = pot.RadiusScale(ring);
        var step = (wanted - current) * Approach(followRate, dt);
        if (MathF.Abs(step) < 1e-6f)
        {
            return;
        }

        // On a ring of its own the curve starts again from the wall as it is now, so a drag along the pot draws on.
        if (ring != m_anchorRing)
        {
            Anchor(pot, ring);
        }

        var depth = (current + step - m_anchor[ring]) * pot.BaseRadius(ring);
        var spread = Math.Min(Spread(pointer.Thickness, depth, RingStep(pot)), MathF.Max(pointer.Thickness, pot.RingCount * 0.5f));
        var reach = Reach(spread);
        var last = pot.RingCount - 1;
        m_from = Math.Min(m_from, Math.Max(0, ring - reach));
        m_to = Math.Max(m_to, Math.Min(last, ring + reach));

        // Every ring the curve has reached since, so one it reaches no more (the hands came back out) goes back too.
        for (var j = m_from; j <= m_to; j++)
        {
            var radius = pot.BaseRadius(j);
            if (radius > 0f)
            {
                pot.SetRadiusScale(j, m_anchor[j] + depth * EndWeight(j - ring, spread, j < ring ? ring : last - ring, reach) / radius);
            }
        }
    }

    /// <summary>
    /// The falloff's share for the ring <paramref name="offset"/> rings from the hands, where the pot ends
    /// <paramref name="toEnd"/> rings away on that side. Cut off by an end close to the hands, the curve would leave
    /// the last rings lagging behind as a thin brim at the foot or a lip under the rim: there the rings beyond the
    /// hands go all the way with them. From a quarter of the reach to half of it the curve on that side widens back to
    /// the plain one, so moving the hands along the pot never makes the wall jump.
    /// </summary>
    internal static float EndWeight(int offset, float spread, int toEnd, int reach)
    {
        var quarter = reach * 0.25f;
        var plain = quarter > 0f ? Math.Clamp((toEnd - quarter) / quarter, 0f, 1f) : 1f;
        return plain >= 1f ? Falloff(offset, spread) : plain <= 0f ? 1f : Falloff(offset, spread / plain);
    }

    private void Anchor(StudioPot pot, int ring)
    {
        if (m_anchor.Length < pot.RingCount)
        {
            m_anchor = new float[pot.RingCount];
        }

        for (var j = 0; j < pot.RingCount; j++)
        {
            m_anchor[j] = pot.RadiusScale(j);
        }

        m_anchorRing = ring;
        m_from = ring;
        m_to = ring;
    }

    private static float RingStep(StudioPot pot) => pot.RingCount < 2 ? 0f : pot.TopHeight / (pot.RingCount - 1);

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
