namespace Claywheel.Engine.Rendering.Lighting;

/// <summary>
/// How a lit surface answers the light beyond its colour: the strength of its highlight, the highlight's tightness and
/// a soft edge light facing away from the eye, as the lit shader's material floats give them.
/// </summary>
public readonly record struct LitSurface(float Specular, float Shininess, float Rim)
{
    /// <summary>The highlight's strength for a material that does not set "_Specular".</summary>
    public const float DefaultSpecular = 0.12f;

    /// <summary>The highlight's tightness for a material that does not set "_Shininess".</summary>
    public const float DefaultShininess = 24f;

    /// <summary>The rim's strength for a material that does not set "_Rim".</summary>
    public const float DefaultRim = 0f;

    /// <summary>The surface of a material that sets none of the floats.</summary>
    public static LitSurface Default => new(DefaultSpecular, DefaultShininess, DefaultRim);

    /// <summary>The surface <paramref name="material"/>'s "_Specular", "_Shininess" and "_Rim" floats describe.</summary>
    public static LitSurface Of(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        return new LitSurface(
            material.TryGetFloat("_Specular", out var specular) ? specular : DefaultSpecular,
            material.TryGetFloat("_Shininess", out var shininess) ? shininess : DefaultShininess,
            material.TryGetFloat("_Rim", out var rim) ? rim : DefaultRim);
    }
}
