using Claywheel.Engine.Mathematics;

namespace Claywheel.Orders;

/// <summary>One thing that opens once the player has earned <see cref="Stars"/> stars from orders.</summary>
public sealed record Unlock(string Id, UnlockKind Kind, string Name, int Stars, Rgba Color)
{
    /// <summary>The note that says it opened: "New glaze: Rose".</summary>
    public string Note => Kind switch
    {
        UnlockKind.Glaze => $"New glaze: {Name}",
        UnlockKind.ClayBody => $"New clay: {Name}",
        _ => $"New for the shelf: {Name}",
    };
}
