using System.Collections;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using EngineMaterial = Claywheel.Engine.Rendering.Material;

namespace QuornelUtilities;

/// <summary>Builds, in one call, a material whose shader draws a colour gradient.</summary>
public sealed class GradientCreator : IQuornelOperation
{
    /// <summary>Which gradient shader the material uses.</summary>
    public enum GradientType
    {
        LinearAlpha = 0,
        Linear = 1,
        RadialAlpha = 2,
    }

    public GradientCreator(Gradient _gradient, GradientType gradientType)
    {
        alphaAnchors = GradientMaterial.AlphaAnchors();
        alphas = GradientMaterial.Alphas();
        gradient = _gradient;
        shader = GradientMaterial.FindShader((int)gradientType);
    }

    /// <summary>Source of the colour keys.</summary>
    public Gradient gradient { get; }

    public Shader? shader { get; }

    /// <summary>Always 0, 0.3, 0.5, 0.7, 1.</summary>
    public float[] alphaAnchors { get; }

    /// <summary>Always fully opaque: the gradient's own alpha keys are not used.</summary>
    public float[] alphas { get; }

    /// <summary>A new material (the caller's) carrying the gradient's colours for <see cref="shader"/>.</summary>
    public EngineMaterial ExecuteReturn()
    {
        var colors = new List<Rgba>();
        var anchors = new List<float>();
        var material = new EngineMaterial(shader);
        var keys = GradientMaterial.ColorKeys(gradient);
        for (var i = 0; i < keys.Length; i++)
        {
            colors.Add(keys[i].Color);
            anchors.Add(GradientMaterial.Anchor(i, keys.Length));
        }

        GradientMaterial.Apply(material, colors, anchors, alphas, alphaAnchors);
        return material;
    }

    /// <summary>The routine of the operation interface: it waits one frame and does nothing else.</summary>
    public IEnumerator Execute()
    {
        yield return null;
    }
}
