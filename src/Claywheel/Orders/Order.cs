using Claywheel.Creations;

namespace Claywheel.Orders;

/// <summary>
/// One customer's order: who asks, the pot they have in mind as a recipe (<see cref="Target"/>, always a pot the
/// studio can make) and the plain asks it is judged by besides its closeness to that pot.
/// </summary>
public sealed record Order(string Id, int Tier, Customer Customer, string Form, Creation Target, IReadOnlyList<IOrderAsk> Asks)
{
    /// <summary>The order in plain words: "a tall vase, narrow neck, a cobalt band near the rim".</summary>
    public string Summary
    {
        get
        {
            var size = Asks.OfType<SlendernessAsk>().Select(a => a.Phrase).FirstOrDefault();
            var rest = Asks.Where(a => a is not SlendernessAsk).Select(a => a.Phrase);
            var head = size is null ? $"a {Form}" : $"a {size} {Form}";

            // "with a spout" belongs to the form it is asked of: "a jug with a spout, round belly".
            var with = rest.Where(p => p.StartsWith("with ", StringComparison.Ordinal));
            head = string.Join(" ", with.Prepend(head));
            return string.Join(", ", rest.Where(p => !p.StartsWith("with ", StringComparison.Ordinal)).Prepend(head));
        }
    }
}
