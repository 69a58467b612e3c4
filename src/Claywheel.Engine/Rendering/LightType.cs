namespace Claywheel.Engine.Rendering;

/// <summary>The kinds of light the renderer draws.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light's forward (-Z) direction, everywhere in the scene.</summary>
    Directional,

    /// <summary>Rays from the light's position in every direction, fading out at <see cref="Light.Range"/>.</summary>
    Point,
}
