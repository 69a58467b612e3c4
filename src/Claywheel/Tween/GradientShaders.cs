namespace QuornelUtilities;

/// <summary>
/// The gradient shaders by name, and the material properties through which a gradient reaches them: the one place
/// the names are spelled, for the gradient builders that look them up and for the backend that draws them.
/// </summary>
public static class GradientShaders
{
    public const string LinearAlpha = "Brenmo/Sprites/LinearAlphaGradient";
    public const string Linear = "Brenmo/Sprites/LinearGradient";
    public const string RadialAlpha = "Brenmo/Sprites/RadialAlphaGradient";

    /// <summary>The properties a gradient material carries, which each gradient shader reads.</summary>
    public static IReadOnlyList<string> Properties { get; } =
    [
        GradientMaterial.COLORS, GradientMaterial.COLOR_ANCHORS, GradientMaterial.ALPHAS,
        GradientMaterial.ALPHA_ANCHORS, GradientMaterial.COLOR_COUNT, GradientMaterial.ALPHA_COUNT,
    ];

    /// <summary>The shader a gradient type's value selects (0 linear with alpha, 1 linear, 2 radial with alpha);
    /// any other value names no shader, the empty name.</summary>
    public static string NameOf(int gradientType) => gradientType switch
    {
        0 => LinearAlpha,
        1 => Linear,
        2 => RadialAlpha,
        _ => "",
    };
}
