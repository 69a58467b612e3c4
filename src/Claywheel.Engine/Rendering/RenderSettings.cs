using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// The scene's light environment: ambient light and fog. Put one on any object of the scene; without one the
/// renderer uses these defaults.
/// </summary>
public sealed class RenderSettings : Component
{
    /// <summary>The defaults used when a scene has no settings of its own.</summary>
    public static readonly Rgba DefaultAmbient = new(0.36f, 0.34f, 0.33f);

    /// <summary>Light that reaches every surface from the sky (above).</summary>
    public Rgba AmbientSky { get; set; } = DefaultAmbient;

    /// <summary>Light that reaches surfaces facing down (bounced off the floor).</summary>
    public Rgba AmbientGround { get; set; } = new(0.30f, 0.25f, 0.22f);

    /// <summary>The colour far surfaces fade to.</summary>
    public Rgba FogColor { get; set; } = new(0.97f, 0.91f, 0.84f);

    /// <summary>Fog per world unit (exponential-squared); 0 turns fog off.</summary>
    public float FogDensity { get; set; }

    public override void OnEnable() => RenderRegistry.Current.Add(this);

    public override void OnDisable() => RenderRegistry.Current.Remove(this);
}
