namespace Claywheel.Studio;

/// <summary>
/// Toothpick: presses a narrow groove into the wall where the pointer is, a quarter of the width the other tools
/// reach. Held still it sinks to <see cref="depth"/> below the surface as the stroke found it and no deeper; drawn up
/// or down it cuts along. With the wheel standing still it cuts where the pointer touches the clay, so a drag carves a
/// line that follows it, wavy or straight.
/// </summary>
public sealed class ToothpickTool : StudioTool
{
    /// <summary>How deep the groove goes, in world units.</summary>
    public float depth = 0.012f;

    /// <summary>How fast it sinks, in world units a second.</summary>
    public float speed = 0.05f;

    /// <summary>How fast it sinks with the wheel still, in world units a second: quick enough to cut as it is drawn.</summary>
    public float carveSpeed = 0.4f;

    private StudioPotState? m_start;

    public override string Name => "Toothpick";

    public override string Tooltip => "Press in a narrow groove";

    /// <summary>The groove's own width: a quarter of the falloff's, and never under one and a half rings.</summary>
    public static float GrooveThickness(float thickness) => MathF.Max(1.5f, thickness * 0.25f);

    public override float SpotThickness(float thickness) => GrooveThickness(thickness);

    public override float Weight(StudioPot pot, int ring, in ToolPointer pointer) =>
        Falloff(ring - pointer.Ring, GrooveThickness(pointer.Thickness));

    public override void Begin(StudioPot pot, StudioPotState start, in ToolPointer pointer) => m_start = start;

    public override void Work(StudioPot pot, in ToolPointer pointer, float dt)
    {
        if (m_start is null || pointer.Ring < 0)
        {
            return;
        }

        if (pointer.Still)
        {
            Carve(pot, m_start, pointer, dt);
            return;
        }

        var reach = HandsTool.Reach(GrooveThickness(pointer.Thickness));
        var last = pot.RingCount - 1;
        for (var j = Math.Max(0, pointer.Ring - reach); j <= Math.Min(last, pointer.Ring + reach); j++)
        {
            var w = Weight(pot, j, pointer);
            var radius = pot.BaseRadius(j);
            if (w <= 0f || radius <= 0f)
            {
                continue;
            }

            var current = pot.RadiusScale(j);
            var bottom = m_start.Scales[j] - w * depth / radius;
            var pressed = MathF.Max(bottom, current - w * speed * dt / radius);
            if (pressed < current)
            {
                pot.SetRadiusScale(j, pressed);
            }
        }
    }

    public override void End(StudioPot pot) => m_start = null;

    private void Carve(StudioPot pot, StudioPotState start, in ToolPointer pointer, float dt)
    {
        if (pot.Columns == 0 || start.Offsets.Length != pot.RingCount * pot.Columns)
        {
            return;
        }

        var spot = new StudioSpot(pot, pointer, SpotThickness(pointer.Thickness));
        for (var ring = spot.RingFrom; ring <= spot.RingTo; ring++)
        {
            for (var k = -spot.ColumnReach; k <= spot.ColumnReach; k++)
            {
                var column = spot.Column(k);
                var w = spot.Weight(ring, column);
                if (w <= 0f)
                {
                    continue;
                }

                var current = pot.Offset(ring, column);
                var bottom = start.Offsets[ring * pot.Columns + column] - w * depth;
                var cut = MathF.Max(bottom, current - w * carveSpeed * dt);
                if (cut < current)
                {
                    pot.SetOffset(ring, column, cut);
                }
            }
        }
    }
}
