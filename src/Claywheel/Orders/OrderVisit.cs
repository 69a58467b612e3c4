namespace Claywheel.Orders;

/// <summary>
/// The order the studio is to be opened for: the board leaves it here and the studio takes it, once, as it is built.
/// Any other way into the studio finds none and opens the free studio with its own draft.
/// </summary>
public static class OrderVisit
{
    private static Order? s_pending;

    /// <summary>Asks the studio to open for <paramref name="order"/> when it loads next.</summary>
    public static void Begin(Order order) => s_pending = order;

    /// <summary>Forgets an order not yet taken (the studio is opened for free work).</summary>
    public static void Cancel() => s_pending = null;

    /// <summary>The order left for the studio, or null; taking it clears it.</summary>
    public static Order? Take()
    {
        var order = s_pending;
        s_pending = null;
        return order;
    }
}
