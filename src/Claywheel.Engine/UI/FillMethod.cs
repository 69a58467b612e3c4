namespace Claywheel.Engine.UI;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum FillMethod
{
    /// <summary>A bar that grows from the left or right edge.</summary>
    Horizontal,

    /// <summary>A bar that grows from the bottom or top edge.</summary>
    Vertical,

    /// <summary>A pie slice that sweeps a full turn about the centre.</summary>
    Radial360,
}
