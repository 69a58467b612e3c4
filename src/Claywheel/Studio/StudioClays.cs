using Claywheel.Creations;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Studio;

/// <summary>The clays a pot may be thrown in: the studio's terracotta, then the bodies the orders' stars have opened.</summary>
public static class StudioClays
{
    public static StudioClay Terracotta { get; } = new("Terracotta", null, ClayBody.Terracotta);

    /// <summary>Terracotta and each clay body of <paramref name="opened"/> (what the stars have opened, by id, name and
    /// colour, an id being "clay-" and the body's word), in the order they opened.</summary>
    public static IReadOnlyList<StudioClay> Offered(IEnumerable<(string Id, string Name, Rgba Color)> opened) =>
        [Terracotta, .. opened.Select(Clay).OfType<StudioClay>()];

    private static StudioClay? Clay((string Id, string Name, Rgba Color) unlock) =>
        ClayBody.All.FirstOrDefault(body => unlock.Id == "clay-" + body) is { } body ? new StudioClay(unlock.Name, body, unlock.Color) : null;
}
