using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering.Lighting;

/// <summary>
/// The game's lit shading, on the CPU: the very formula the renderer's lit shader runs per pixel, whose constants the
/// shader is written with. A sky/ground ambient by how far the normal faces up; each light's diffuse wrapped a little
/// past the terminator for a soft, toy-like look, and its Blinn highlight on the lit side; a rim of the sky's light
/// where the surface turns away from the eye; a soft shoulder that keeps the hue of bright colours; then fog.
/// </summary>
public static class LitShading
{
    /// <summary>How far past the terminator (in the cosine) a light's diffuse still reaches.</summary>
    public const float Wrap = 0.2f;

    /// <summary>The brightest channel above which colours are eased towards 1 rather than clipped.</summary>
    public const float ShoulderStart = 0.85f;

    /// <summary>How much room above <see cref="ShoulderStart"/> the shoulder eases into.</summary>
    public const float ShoulderWidth = 0.15f;

    /// <summary>The loosest highlight: shininess under this is taken as this.</summary>
    public const float MinShininess = 1f;

    /// <summary>
    /// The lit colour of a surface point seen from <paramref name="eye"/>: <paramref name="baseColor"/> (material,
    /// texture and vertex colour together) at <paramref name="position"/> with <paramref name="normal"/>, its alpha
    /// kept. A back face (<paramref name="frontFacing"/> false) is lit as if its normal were turned round, as the
    /// renderer lights both faces.
    /// </summary>
    public static Rgba Shade(LightRig rig, LitSurface surface, Rgba baseColor, Vec3 normal, Vec3 position, Vec3 eye, bool frontFacing = true)
    {
        var toEye = eye - position;
        var eyeDistance = toEye.Magnitude;
        return Shade(rig, surface, baseColor, normal, position, toEye / MathF.Max(eyeDistance, 1e-5f), eyeDistance, frontFacing);
    }

    /// <summary>
    /// The lit colour as for the other <c>Shade</c>, with the eye given as the unit direction <paramref name="toEye"/>
    /// and its <paramref name="eyeDistance"/> (which only the fog reads): what a view from far away, with no
    /// perspective, needs.
    /// </summary>
    public static Rgba Shade(LightRig rig, LitSurface surface, Rgba baseColor, Vec3 normal, Vec3 position, Vec3 toEye, float eyeDistance, bool frontFacing)
    {
        ArgumentNullException.ThrowIfNull(rig);
        var n = normal.Normalized;
        if (!frontFacing)
        {
            n = -n;
        }

        var v = toEye;
        var shininess = MathF.Max(surface.Shininess, MinShininess);
        var light = Mix(Rgb(rig.AmbientGround), Rgb(rig.AmbientSky), n.Y * 0.5f + 0.5f);
        var shine = Vec3.Zero;
        var terms = rig.Terms;
        for (var i = 0; i < terms.Length; i++)
        {
            var term = terms[i];
            var c = Rgb(term.Radiance);
            Vec3 l;
            if (i < rig.DirectionalCount)
            {
                l = term.Vector;
            }
            else
            {
                var d = term.Vector - position;
                var distance = d.Magnitude;
                l = d / MathF.Max(distance, 1e-5f);
                var k = Mathx.Clamp01(1f - distance / MathF.Max(term.Range, 1e-3f));
                c *= k * k;
            }

            var nl = Vec3.Dot(n, l);
            light += c * Mathx.Clamp01((nl + Wrap) / (1f + Wrap));
            var nh = MathF.Max(Vec3.Dot(n, (l + v).Normalized), 0f);
            shine += c * (MathF.Pow(nh, shininess) * (nl >= 0f ? 1f : 0f));
        }

        var edge = 1f - Mathx.Clamp01(Vec3.Dot(n, v));
        var rim = edge * edge * edge * surface.Rim;
        var color = Vec3.Scale(Rgb(baseColor), light) + shine * surface.Specular + Rgb(rig.AmbientSky) * rim;
        var peak = MathF.Max(color.X, MathF.Max(color.Y, color.Z));
        if (peak > ShoulderStart)
        {
            var soft = ShoulderStart + ShoulderWidth * (1f - MathF.Exp(-(peak - ShoulderStart) / ShoulderWidth));
            color *= soft / peak;
        }

        var fogDepth = rig.FogDensity * eyeDistance;
        color = Mix(Rgb(rig.FogColor), color, MathF.Exp(-fogDepth * fogDepth));
        return new Rgba(color.X, color.Y, color.Z, baseColor.A);
    }

    private static Vec3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    private static Vec3 Mix(Vec3 a, Vec3 b, float t) => Vec3.LerpUnclamped(a, b, t);
}
