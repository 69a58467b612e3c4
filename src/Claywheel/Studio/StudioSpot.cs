namespace Claywheel.Studio;

/// <summary>
/// The cells a still-wheel stroke reaches round the pointer, and how much of the work each takes: a soft round spot,
/// as many rings up the wall as the falloff's thickness and as far across it, fading to nothing at its edge with no
/// step, so a press leaves a smooth hollow and a drag a smooth line.
/// </summary>
public readonly struct StudioSpot
{
    // The fewest cells round a ring a spot reaches each side.
    private const float MinCellsAcross = 1.3f;

    private readonly StudioPot m_pot;
    private readonly float m_height;
    private readonly float m_turn;
    private readonly float m_step;
    private readonly float m_thickness;

    /// <param name="pot">The pot worked.</param>
    /// <param name="pointer">Where the pointer touches it (a still pointer).</param>
    /// <param name="thickness">The spot's radius in rings.</param>
    public StudioSpot(StudioPot pot, in ToolPointer pointer, float thickness)
    {
        ArgumentNullException.ThrowIfNull(pot);
        m_pot = pot;
        m_height = pointer.Height;
        m_turn = pot.CellTurn(pointer.Turn);
        m_step = RingStep(pot);
        m_thickness = MathF.Max(1f, float.IsFinite(thickness) ? thickness : 1f);
        var ring = Math.Clamp(pointer.Ring, 0, Math.Max(0, pot.RingCount - 1));
        var reach = (int)MathF.Ceiling(m_thickness);
        RingFrom = Math.Max(0, ring - reach);
        RingTo = Math.Min(pot.RingCount - 1, ring + reach);
        var columns = Math.Max(1, pot.Columns);
        CentreColumn = (int)MathF.Round((m_turn - MathF.Floor(m_turn)) * columns) % columns;
        var widest = 0f;
        for (var i = RingFrom; i <= RingTo; i++)
        {
            widest = MathF.Max(widest, ReachTurn(pot, i, m_thickness));
        }

        ColumnReach = Math.Min(columns / 2, (int)MathF.Ceiling(widest * columns) + 1);
    }

    public int RingFrom { get; }

    public int RingTo { get; }

    /// <summary>The cell column nearest the pointer.</summary>
    public int CentreColumn { get; }

    /// <summary>How many columns each side of <see cref="CentreColumn"/> the spot may reach.</summary>
    public int ColumnReach { get; }

    /// <summary>The column <paramref name="k"/> steps round from the centre (either way).</summary>
    public int Column(int k)
    {
        var columns = m_pot.Columns;
        return ((CentreColumn + k) % columns + columns) % columns;
    }

    /// <summary>The share of the work that reaches the cell at <paramref name="ring"/>, <paramref name="column"/>.</summary>
    public float Weight(int ring, int column)
    {
        var up = (m_pot.RingHeight(ring) - m_height) / m_step;
        var d = MathF.Abs(column / (float)m_pot.Columns - m_turn);
        d -= MathF.Floor(d);
        d = MathF.Min(d, 1f - d);
        var round = 2f * MathF.PI * MathF.Max(m_pot.OuterRadius(ring), 1e-4f) / m_step;
        var across = d * round;

        // Never narrower across than a cell and a bit each side: the clay has no finer vertices round the ring.
        var wide = MathF.Max(m_thickness, MinCellsAcross * round / m_pot.Columns);
        var share = (up * up) / (m_thickness * m_thickness) + (across * across) / (wide * wide);
        if (share >= 1f)
        {
            return 0f;
        }

        var w = 1f - share;
        return w * w;
    }

    /// <summary>How far round ring <paramref name="ring"/> a spot of <paramref name="thickness"/> rings reaches each side, as a share of a turn.</summary>
    public static float ReachTurn(StudioPot pot, int ring, float thickness)
    {
        ArgumentNullException.ThrowIfNull(pot);
        var r = MathF.Max(pot.OuterRadius(ring), 1e-4f);
        return MathF.Min(0.5f, MathF.Max(thickness * RingStep(pot) / (2f * MathF.PI * r), MinCellsAcross / Math.Max(1, pot.Columns)));
    }

    // The height between two rings as the pot stands (they are a clay ring apart).
    private static float RingStep(StudioPot pot) => pot.RingCount < 2 ? 1f : MathF.Max(1e-5f, pot.TopHeight / (pot.RingCount - 1));
}
