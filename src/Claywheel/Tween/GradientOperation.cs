using System.Collections;
using Claywheel.Engine.Rendering;

namespace QuornelUtilities;

/// <summary>
/// What both gradient builders hold: the gradient whose colour keys they read, the shader its type selects, and the
/// fixed, fully opaque alpha ramp that every gradient material gets.
/// </summary>
public abstract class GradientOperation : IQuornelOperation
{
    // Only the gradient builders of this library derive from it.
    private protected GradientOperation(Gradient _gradient, int gradientType)
    {
        alphaAnchors = GradientMaterial.AlphaAnchors();
        alphas = GradientMaterial.Alphas();
        gradient = _gradient;
        shader = GradientMaterial.FindShader(gradientType);
    }

    /// <summary>Source of the colour keys.</summary>
    public Gradient gradient { get; }

    public Shader? shader { get; }

    /// <summary>Always 0, 0.3, 0.5, 0.7, 1.</summary>
    public float[] alphaAnchors { get; }

    /// <summary>Always fully opaque: the gradient's own alpha keys are not used.</summary>
    public float[] alphas { get; }

    public abstract IEnumerator Execute();
}
