using QuornelUtilities;

namespace Claywheel;

/// <summary>
/// The UI gradient shaders the game's materials ask for by name, and the properties each reads. The renderer that can
/// draw them registers them with the engine's shader registry; without one they are not found and the game draws
/// its gradients plainly.
/// </summary>
public static class GradientShaderNames
{
    /// <summary>A gradient along the image, colours and alphas each by their keys.</summary>
    public const string LinearAlpha = GradientShaders.LinearAlpha;

    /// <summary>A gradient along the image in colours only.</summary>
    public const string Linear = GradientShaders.Linear;

    /// <summary>A gradient out from the image's centre, colours and alphas each by their keys.</summary>
    public const string RadialAlpha = GradientShaders.RadialAlpha;

    /// <summary>The properties a gradient material carries, which each gradient shader reads.</summary>
    public static IReadOnlyList<string> Properties => GradientShaders.Properties;
}
