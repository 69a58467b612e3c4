namespace Claywheel.Studio;

/// <summary>
/// Hands: the ring under the pointer follows the pointer out or in, and its neighbours follow it along the curve, so
/// dragging draws the profile where the pointer goes. The grip is taken where the press lands (a press beside the
/// wall holds the wall there, not at the pointer), and the ring closes on the pointer smoothly: a still pointer
/// leaves the clay still.
/// </summary>
public sealed class HandsTool : StudioTool
{
    /// <summary>How fast the ring closes the gap to the pointer, a share a second.</summary>
    public float followRate = 14f;

    private float m_grip;

    public override string Name => "Hands";

    public override string Tooltip => "Drag out to widen, in to narrow";

    public override void Begin(StudioPot pot, StudioPotState start, in ToolPointer pointer) =>
        m_grip = pointer.Ring < 0 ? 0f : pointer.Radius - pot.OuterRadius(pointer.Ring);

    public override void Work(StudioPot pot, in ToolPointer pointer, float dt)
    {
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

    internal static int Reach(float thickness) => thickness >= 1f && float.IsFinite(thickness) ? (int)thickness : 0;
}
