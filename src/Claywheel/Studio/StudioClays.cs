using Claywheel.Creations;
using Claywheel.Orders;

namespace Claywheel.Studio;

/// <summary>The clays a pot may be thrown in: the studio's terracotta, then the bodies the orders' stars have opened.</summary>
public static class StudioClays
{
    public static StudioClay Terracotta { get; } = new("Terracotta", null, ClayBody.Terracotta);

    /// <summary>Terracotta and each clay body <paramref name="progress"/> has opened, in the order they opened.</summary>
    public static IReadOnlyList<StudioClay> Offered(OrderProgress? progress) =>
        progress is null
            ? [Terracotta]
            : [Terracotta, .. Unlocks.OpenAt(progress.TotalStars).Where(u => u.Kind == UnlockKind.ClayBody).Select(Clay).OfType<StudioClay>()];

    private static StudioClay? Clay(Unlock unlock) =>
        ClayBody.All.FirstOrDefault(body => unlock.Id == "clay-" + body) is { } body ? new StudioClay(unlock.Name, body, unlock.Color) : null;
}
