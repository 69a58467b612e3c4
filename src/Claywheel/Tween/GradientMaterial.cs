using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using EngineMaterial = Claywheel.Engine.Rendering.Material;

namespace QuornelUtilities;

/// <summary>
/// How a colour gradient reaches the gradient shaders: the colours of its keys spaced evenly by key index, and a
/// fixed, fully opaque alpha ramp. Shared by the immediate and the frame-by-frame gradient builders.
/// </summary>
internal static class GradientMaterial
{
    public const string COLORS = "_Colors";
    public const string COLOR_ANCHORS = "_ColorAnchors";
    public const string ALPHAS = "_Alphas";
    public const string ALPHA_ANCHORS = "_AlphaAnchors";
    public const string COLOR_COUNT = "_ColorCount";
    public const string ALPHA_COUNT = "_AlphaCount";

    public static float[] AlphaAnchors() => [0f, 0.3f, 0.5f, 0.7f, 1f];

    public static float[] Alphas() => [1f, 1f, 1f, 1f, 1f];

    /// <summary>The shader for a gradient type's value (0 linear with alpha, 1 linear, 2 radial with alpha).</summary>
    /// <remarks>A missing shader is reported once here; the material is still built and draws with the fallback.</remarks>
    public static Shader? FindShader(int gradientType)
    {
        var name = GradientShaders.NameOf(gradientType);
        var shader = Shader.Find(name);
        if (shader is null)
        {
            Log.Error("Shader de dégradé introuvable : \"" + name + "\"");
        }

        return shader;
    }

    /// <summary>The gradient's colour keys, read once; a gradient with fewer than two is reported.</summary>
    public static GradientColorKey[] ColorKeys(Gradient? gradient)
    {
        var keys = gradient?.ColorKeys ?? [];
        if (keys.Length < 2)
        {
            Log.Error("Le dégradé doit avoir au moins deux couleurs (" + keys.Length + ")");
        }

        return keys;
    }

    /// <summary>Key <paramref name="index"/> of <paramref name="count"/> sits at index / (count - 1).</summary>
    /// <remarks>A lone key sits at 0 rather than at the NaN that the division would give.</remarks>
    public static float Anchor(int index, int count) => count > 1 ? index / (float)(count - 1) : 0f;

    public static void Apply(EngineMaterial material, List<Rgba> colors, List<float> anchors, float[] alphas, float[] alphaAnchors)
    {
        material.SetColorArray(COLORS, colors);
        material.SetFloatArray(COLOR_ANCHORS, anchors);
        material.SetFloatArray(ALPHAS, alphas);
        material.SetFloatArray(ALPHA_ANCHORS, alphaAnchors);
        material.SetInt(COLOR_COUNT, colors.Count);
        material.SetInt(ALPHA_COUNT, alphas.Length);
    }
}
