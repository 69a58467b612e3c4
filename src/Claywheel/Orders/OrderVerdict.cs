namespace Claywheel.Orders;

/// <summary>
/// How a pot did against an order: the form's closeness and the glazes' closeness (0 to 1 each), each ask met or
/// not (in the order's order), and the stars, 0 to 3.
/// </summary>
public sealed record OrderVerdict(float Form, float Glaze, IReadOnlyList<bool> AsksMet, int Stars, bool Lump)
{
    public int AsksMetCount => AsksMet.Count(m => m);

    /// <summary>The form's closeness as the judging card shows it, a whole percentage.</summary>
    public int FormPercent => (int)MathF.Round(Form * 100f);

    public int GlazePercent => (int)MathF.Round(Glaze * 100f);
}
