namespace Claywheel.Engine.UI;

/// <summary>
/// Where a fill starts. A horizontal fill uses <see cref="Left"/> or <see cref="Right"/> (any other value means
/// left), a vertical fill <see cref="Bottom"/> or <see cref="Top"/> (any other value means bottom); a radial fill
/// starts its sweep at the middle of the given edge.
/// </summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
