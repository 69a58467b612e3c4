using Claywheel.Engine.Mathematics;

namespace Claywheel.Orders;

/// <summary>What stars open, in the order they open: new glazes, two clay bodies and decorations for the shelf.</summary>
public static class Unlocks
{
    public static IReadOnlyList<Unlock> All { get; } =
    [
        new("glaze-rose", UnlockKind.Glaze, "Rose", 3, Rgba.FromHex("#E59AA6")),
        new("clay-porcelain", UnlockKind.ClayBody, "Pale porcelain", 6, Rgba.FromHex("#EEE8DF")),
        new("shelf-runner", UnlockKind.ShelfDecoration, "Lace runner", 9, Rgba.FromHex("#F7F1E6")),
        new("glaze-midnight", UnlockKind.Glaze, "Midnight", 12, Rgba.FromHex("#27345E")),
        new("clay-stoneware", UnlockKind.ClayBody, "Speckled stoneware", 16, Rgba.FromHex("#B8A58E")),
        new("shelf-fern", UnlockKind.ShelfDecoration, "Potted fern", 20, Rgba.FromHex("#5E8C4A")),
        new("glaze-moss", UnlockKind.Glaze, "Moss", 25, Rgba.FromHex("#6F7F3A")),
        new("shelf-lamp", UnlockKind.ShelfDecoration, "Brass lamp", 30, Rgba.FromHex("#C9A24A")),
    ];

    /// <summary>Everything open at <paramref name="stars"/> stars.</summary>
    public static IEnumerable<Unlock> OpenAt(int stars) => All.Where(u => u.Stars <= stars);

    public static Unlock? Find(string id) => All.FirstOrDefault(u => u.Id == id);

    /// <summary>What of <paramref name="kind"/> the stars of <paramref name="progress"/> have opened, in the order it
    /// opens, by id, name and colour; nothing without progress. The studio and the shelf take these, not the
    /// progress.</summary>
    public static IReadOnlyList<(string Id, string Name, Rgba Color)> Opened(OrderProgress? progress, UnlockKind kind) =>
        progress is null ? [] : [.. OpenAt(progress.TotalStars).Where(u => u.Kind == kind).Select(u => (u.Id, u.Name, u.Color))];
}
