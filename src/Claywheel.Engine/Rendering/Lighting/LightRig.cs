using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering.Lighting;

/// <summary>
/// A light environment in the terms <see cref="LitShading"/> and the lit shader share: a sky and a ground ambient,
/// fog, and up to <see cref="MaxLights"/> lights, the directional ones first, then the point ones. The renderer
/// gathers one from the scene every frame and fills its shader's uniforms from it; painters on the CPU set up their own.
/// </summary>
public sealed class LightRig
{
    /// <summary>The most lights that shine at once; the shader is built for as many.</summary>
    public const int MaxLights = 8;

    private readonly LightTerm[] m_terms = new LightTerm[MaxLights];
    private bool m_warnedTooMany;

    /// <summary>Light that reaches surfaces facing up.</summary>
    public Rgba AmbientSky { get; set; } = RenderSettings.DefaultAmbient;

    /// <summary>Light that reaches surfaces facing down.</summary>
    public Rgba AmbientGround { get; set; } = RenderSettings.DefaultAmbient * 0.8f;

    /// <summary>The colour far surfaces fade to.</summary>
    public Rgba FogColor { get; set; }

    /// <summary>Fog per unit of distance from the eye (exponential-squared); 0 for none.</summary>
    public float FogDensity { get; set; }

    public int DirectionalCount { get; private set; }

    public int PointCount { get; private set; }

    public int Count => DirectionalCount + PointCount;

    /// <summary>The lights, the <see cref="DirectionalCount"/> directional ones first.</summary>
    public ReadOnlySpan<LightTerm> Terms => m_terms.AsSpan(0, Count);

    /// <summary>
    /// Takes the environment of <paramref name="registry"/>: its render settings' ambient and fog (the defaults when
    /// it has none) and its lights that are on, the first <see cref="MaxLights"/> of them, directional ones first.
    /// Allocates nothing.
    /// </summary>
    public void Gather(RenderRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var settings = registry.Settings;
        if (settings is not null)
        {
            AmbientSky = settings.AmbientSky;
            AmbientGround = settings.AmbientGround;
            FogColor = settings.FogColor;
            FogDensity = MathF.Max(0f, settings.FogDensity);
        }
        else
        {
            AmbientSky = RenderSettings.DefaultAmbient;
            AmbientGround = RenderSettings.DefaultAmbient * 0.8f;
            FogColor = Rgba.Clear;
            FogDensity = 0f;
        }

        Clear();
        Add(registry.Lights, point: false);
        Add(registry.Lights, point: true);
    }

    /// <summary>Takes every light out; the ambient and the fog stay.</summary>
    public void Clear()
    {
        DirectionalCount = 0;
        PointCount = 0;
    }

    /// <summary>Adds a directional light shining from <paramref name="towards"/> (made unit) with <paramref name="radiance"/>.</summary>
    public bool AddDirectional(Vec3 towards, Rgba radiance)
    {
        if (!HasRoom())
        {
            return false;
        }

        // Directional lights come first: the point lights move up one.
        Array.Copy(m_terms, DirectionalCount, m_terms, DirectionalCount + 1, PointCount);
        m_terms[DirectionalCount++] = new LightTerm(towards.Normalized, radiance);
        return true;
    }

    /// <summary>Adds a point light at <paramref name="position"/> that fades to nothing at <paramref name="range"/>.</summary>
    public bool AddPoint(Vec3 position, Rgba radiance, float range)
    {
        if (!HasRoom())
        {
            return false;
        }

        m_terms[Count] = new LightTerm(position, radiance, MathF.Max(range, 1e-3f));
        PointCount++;
        return true;
    }

    private void Add(IReadOnlyList<Light> lights, bool point)
    {
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Intensity <= 0f || (light.Type == LightType.Point) != point)
            {
                continue;
            }

            var c = light.Color;
            var k = light.Intensity;
            var radiance = new Rgba(c.R * k, c.G * k, c.B * k, 1f);
            var added = point
                ? AddPoint(light.Transform.Position, radiance, light.Range)
                : AddDirectional(-light.Direction, radiance);
            if (!added)
            {
                return;
            }
        }
    }

    private bool HasRoom()
    {
        if (Count < MaxLights)
        {
            return true;
        }

        if (!m_warnedTooMany)
        {
            m_warnedTooMany = true;
            Log.Warning($"More than {MaxLights} lights are on; the renderer uses the first {MaxLights}.");
        }

        return false;
    }
}
