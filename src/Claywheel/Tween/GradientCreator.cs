using System.Collections;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using EngineMaterial = Claywheel.Engine.Rendering.Material;

namespace QuornelUtilities;

/// <summary>Builds, in one call, a material whose shader draws a colour gradient.</summary>
public sealed class GradientCreator : GradientOperation
{
    /// <summary>Which gradient shader the material uses.</summary>
    public enum GradientType
    {
        LinearAlpha = 0,
        Linear = 1,
        RadialAlpha = 2,
    }

    public GradientCreator(Gradient _gradient, GradientType gradientType)
        : base(_gradient, (int)gradientType)
    {
    }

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
    public override IEnumerator Execute()
    {
        yield return null;
    }
}
