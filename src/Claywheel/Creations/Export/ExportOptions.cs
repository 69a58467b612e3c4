namespace Claywheel.Creations.Export;

/// <summary>How big and how fine an exported pot is.</summary>
public sealed record ExportOptions
{
    public const float DefaultHeightMillimetres = 120f;
    public const float MinHeightMillimetres = 5f;
    public const float MaxHeightMillimetres = 2000f;

    /// <summary>The real height of the pot from foot to rim, in millimetres.</summary>
    public float HeightMillimetres { get; init; } = DefaultHeightMillimetres;

    /// <summary>Segments round the axis.</summary>
    public int Segments { get; init; } = CreationLathe.DefaultSegments;

    /// <summary>What is wrong with these options, or null.</summary>
    public string? Problem() =>
        float.IsFinite(HeightMillimetres) && HeightMillimetres is >= MinHeightMillimetres and <= MaxHeightMillimetres
            ? null
            : $"the height must be {MinHeightMillimetres:0} to {MaxHeightMillimetres:0} mm, not {HeightMillimetres}";
}
