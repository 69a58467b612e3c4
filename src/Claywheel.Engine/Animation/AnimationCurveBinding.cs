namespace Claywheel.Engine.Animation;

/// <summary>
/// One curve of a clip and what it drives: <see cref="Property"/> of the object found at <see cref="Path"/> below
/// the animator's object ("" for the animator's own object, "Arm/Hand" for a grandchild).
/// </summary>
public sealed class AnimationCurveBinding
{
    internal AnimationCurveBinding(string path, AnimatedProperty property, AnimationCurve curve, string? blendShape)
    {
        Path = path;
        Property = property;
        Curve = curve;
        BlendShape = blendShape;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public AnimationCurve Curve { get; }

    /// <summary>The blend shape's name, for <see cref="AnimatedProperty.BlendShapeWeight"/>.</summary>
    public string? BlendShape { get; }

    public override string ToString() => BlendShape is null ? $"'{Path}' {Property}" : $"'{Path}' {Property} '{BlendShape}'";
}
