using Claywheel.Creations;

namespace Claywheel.Orders;

/// <summary>
/// One plain thing a customer asks of a pot ("narrow neck", "a cobalt band near the rim"), met or not by a kept pot's
/// recipe. Each kind of ask is a small class of its own, so a new kind (a spout, painted dots) is one more class
/// that reads what it needs of the recipe.
/// </summary>
public interface IOrderAsk
{
    /// <summary>The words in the order's line, e.g. "narrow neck".</summary>
    string Phrase { get; }

    /// <summary>The line of the studio's checklist, e.g. "A narrow neck".</summary>
    string Label { get; }

    /// <summary>True when <paramref name="pot"/> does what is asked.</summary>
    bool IsMet(Creation pot);
}
