namespace Claywheel.Engine.Animation;

/// <summary>A value at a time on an <see cref="AnimationCurve"/>, and how the curve leaves it.</summary>
public readonly struct Keyframe
{
    /// <summary>A key whose segment to the next key is smooth, with automatic tangents.</summary>
    public Keyframe(float time, float value, KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        Time = time;
        Value = value;
        Interpolation = interpolation;
    }

    private Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        Interpolation = KeyInterpolation.Smooth;
        InTangent = inTangent;
        OutTangent = outTangent;
        HasTangents = true;
    }

    public float Time { get; }

    public float Value { get; }

    /// <summary>How the segment that starts at this key runs to the next key.</summary>
    public KeyInterpolation Interpolation { get; }

    /// <summary>The slope (value per second) arriving at this key.</summary>
    public float InTangent { get; init; }

    /// <summary>The slope (value per second) leaving this key.</summary>
    public float OutTangent { get; init; }

    /// <summary>True when the tangents were given; otherwise the curve works them out.</summary>
    public bool HasTangents { get; }

    public static Keyframe Smooth(float time, float value) => new(time, value);

    public static Keyframe Linear(float time, float value) => new(time, value, KeyInterpolation.Linear);

    public static Keyframe Step(float time, float value) => new(time, value, KeyInterpolation.Constant);

    /// <summary>A smooth key with given slopes (value per second) on each side.</summary>
    public static Keyframe WithTangents(float time, float value, float inTangent, float outTangent) =>
        new(time, value, inTangent, outTangent);

    public override string ToString() => $"({Time}, {Value}, {Interpolation})";
}
