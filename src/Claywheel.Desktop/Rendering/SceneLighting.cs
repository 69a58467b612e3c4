using System.Numerics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Lighting;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// The frame's light environment in the form the mesh programs take, gathered once per frame into the engine's
/// <see cref="LightRig"/> (the numbers <see cref="LitShading"/> lights with on the CPU) and laid out as the uniforms:
/// the directional lights first, then the point lights, as many of each as the programs are built for.
/// </summary>
internal sealed class SceneLighting
{
    private readonly LightRig m_rig = new();
    private readonly Vector4[] m_vectors = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] m_colors = new Vector4[LitShaderSource.MaxLights];

    public int Count => m_rig.Count;

    public int Directional => m_rig.DirectionalCount;

    public int Point => m_rig.PointCount;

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
        m_rig.Gather(registry);
        AmbientSky = Rgb(m_rig.AmbientSky);
        AmbientGround = Rgb(m_rig.AmbientGround);
        var fog = m_rig.FogColor;
        Fog = new Vector4(fog.R, fog.G, fog.B, m_rig.FogDensity);

        var terms = m_rig.Terms;
        for (var i = 0; i < terms.Length; i++)
        {
            var term = terms[i];
            var v = term.Vector;
            var c = term.Radiance;
            m_vectors[i] = new Vector4(v.X, v.Y, v.Z, i < m_rig.DirectionalCount ? 0f : 1f);
            m_colors[i] = new Vector4(c.R, c.G, c.B, term.Range);
        }
    }

    private static Vector3 Rgb(Engine.Mathematics.Rgba c) => new(c.R, c.G, c.B);
}
