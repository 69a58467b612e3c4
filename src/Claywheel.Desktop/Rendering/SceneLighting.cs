/*
 * Copies the registry's ambient, fog and lights into values and two parallel arrays that hold one
 * entry per light. Gather must run before the other members are read, since they keep the last
 * gathered state until it runs again. Directional and Point also go into the mesh program key, so
 * a change in either count selects another program build.
 */
using System.Numerics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// The frame's light environment in the form the mesh programs take, gathered once per frame: the directional
/// lights first, then the point lights, as many of each as the programs are built for.
/// </summary>
internal sealed class SceneLighting
{
    private readonly Vector4[] m_vectors = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] m_colors = new Vector4[LitShaderSource.MaxLights];
    private bool m_warnedTooMany;

    public int Count => Directional + Point;

    public int Directional { get; private set; }

    public int Point { get; private set; }

    public Vector3 AmbientSky { get; private set; }
    public Vector3 AmbientGround { get; private set; }
    public Vector4 Fog { get; private set; }

    /// <summary>
    /// With no lights on, the span still has one entry, which may be left over from an earlier
    /// frame; only the counts tell how many entries are real.
    /// </summary>
    public ReadOnlySpan<Vector4> Vectors => m_vectors.AsSpan(0, Math.Max(Count, 1));
    public ReadOnlySpan<Vector4> Colors => m_colors.AsSpan(0, Math.Max(Count, 1));

    public void Gather(RenderRegistry registry)
    {
        var settings = registry.Settings;
        if (settings is not null)
        {
            AmbientSky = Rgb(settings.AmbientSky);
            AmbientGround = Rgb(settings.AmbientGround);
            var fog = settings.FogColor;
            Fog = new Vector4(fog.R, fog.G, fog.B, Math.Max(0f, settings.FogDensity));
        }
        else
        {
            AmbientSky = Rgb(RenderSettings.DefaultAmbient);
            AmbientGround = AmbientSky * 0.8f;
            Fog = Vector4.Zero;
        }

        // Count is also the next free slot, so both counts must be zero before the first Add. With
        // two directional lights and one point light, slots 0 and 1 are directional and slot 2 is
        // the point light.
        Directional = 0;
        Point = 0;
        Add(registry.Lights, LightType.Directional);
        Add(registry.Lights, LightType.Point);
    }

    private void Add(IReadOnlyList<Light> lights, LightType type)
    {
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            // Every type other than Point is taken in the directional pass.
            if (light.Intensity <= 0f || (light.Type == LightType.Point) != (type == LightType.Point))
            {
                continue;
            }

            // Both passes share this limit, so directional lights can leave no room for point
            // lights.
            if (Count == LitShaderSource.MaxLights)
            {
                if (!m_warnedTooMany)
                {
                    m_warnedTooMany = true;
                    Engine.Diagnostics.Log.Warning($"More than {LitShaderSource.MaxLights} lights are on; the renderer uses the first {LitShaderSource.MaxLights}.");
                }

                return;
            }

            var c = light.Color;
            var k = light.Intensity;
            if (type == LightType.Point)
            {
                var p = light.Transform.Position;
                m_vectors[Count] = new Vector4(p.X, p.Y, p.Z, 1f);
                // The floor keeps a stored range above zero: a range of 0 becomes 0.001.
                m_colors[Count] = new Vector4(c.R * k, c.G * k, c.B * k, Math.Max(light.Range, 1e-3f));
                Point++;
            }
            else
            {
                var towards = -light.Direction.Normalized;
                m_vectors[Count] = new Vector4(towards.X, towards.Y, towards.Z, 0f);
                m_colors[Count] = new Vector4(c.R * k, c.G * k, c.B * k, 0f);
                Directional++;
            }
        }
    }

    private static Vector3 Rgb(Engine.Mathematics.Rgba c) => new(c.R, c.G, c.B);
}
