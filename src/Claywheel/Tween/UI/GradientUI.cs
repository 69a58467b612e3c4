using System.Collections;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.Scheduling;
using Claywheel.Engine.UI;
using EngineMaterial = Claywheel.Engine.Rendering.Material;

namespace QuornelUtilities.UI;

/// <summary>
/// Gives a UI image a material that draws a colour gradient. After the delay it collects one colour key per frame
/// and, in the step after the last key, puts the finished material on the image and runs its completion list.
/// </summary>
public sealed class GradientUI : GradientOperation
{
    /// <summary>Which gradient shader the material uses.</summary>
    public enum GradientType
    {
        LinearAlpha = 0,
        Linear = 1,
        RadialAlpha = 2,
    }

    public GradientUI(Image _target, Gradient _gradient, GradientType gradientType, float _delay, Action? _onComplete)
        : base(_gradient, (int)gradientType)
    {
        target = _target;
        delay = _delay;
        OnComplete = _onComplete;
    }

    /// <summary>Runs once the material is on the image.</summary>
    public event Action? OnComplete;

    /// <summary>The image that receives the finished material.</summary>
    public Image target { get; }

    /// <summary>Seconds of game time before the first key is collected.</summary>
    public float delay { get; }

    public override IEnumerator Execute() => Routine();

    private IEnumerator Routine()
    {
        if (delay > 0f)
        {
            yield return Wait.Seconds(delay);
        }

        var colors = new List<Rgba>();
        var anchors = new List<float>();
        var material = new EngineMaterial(shader);
        var z = 0;

        // The keys are read once: the gradient hands out a copy on every read.
        var keys = GradientMaterial.ColorKeys(gradient);
        while (z < keys.Length)
        {
            colors.Add(keys[z].Color);
            anchors.Add(GradientMaterial.Anchor(z, keys.Length));
            yield return null;
            z++;
        }

        if (!EngineObject.IsAlive(target))
        {
            yield break;
        }

        GradientMaterial.Apply(material, colors, anchors, alphas, alphaAnchors);
        target.Material = material;
        OnComplete?.Invoke();
    }
}
