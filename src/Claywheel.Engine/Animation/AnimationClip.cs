using Claywheel.Engine.Diagnostics;

namespace Claywheel.Engine.Animation;

/// <summary>
/// Curves that drive properties of an animator's hierarchy, and events at set times. Built in code:
/// <code>
/// var clip = new AnimationClip("Hop")
///     .AddCurve("Arm", AnimatedProperty.LocalPositionY, Keyframe.Smooth(0f, 0f), Keyframe.Smooth(0.5f, 1f))
///     .AddEvent(0.5f, "OnHopTop");
/// </code>
/// <see cref="Length"/> is the latest key or event time unless set. Edit a clip before the animators that play it
/// bind it (their first frame); later edits reach only animators bound afterwards.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurveBinding> m_curves = [];
    private readonly List<AnimationEvent> m_events = [];
    private float? m_length;

    public AnimationClip(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Seconds the clip lasts; the latest key or event time unless set.</summary>
    public float Length
    {
        get
        {
            if (m_length is { } length)
            {
                return length;
            }

            var end = 0f;
            foreach (var c in m_curves)
            {
                end = MathF.Max(end, c.Curve.Duration);
            }

            foreach (var e in m_events)
            {
                end = MathF.Max(end, e.Time);
            }

            return end;
        }
        set => m_length = float.IsFinite(value) && value >= 0f ? value : null;
    }

    public IReadOnlyList<AnimationCurveBinding> Curves => m_curves;

    /// <summary>The events in time order (equal times in the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => m_events;

    /// <summary>Adds a curve through <paramref name="keys"/> that drives <paramref name="property"/> at
    /// <paramref name="path"/> ("" for the animator's own object).</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        if (keys is null || keys.Length == 0)
        {
            Log.Error($"Clip '{Name}': the curve for {property} at '{path}' has no keys; it is left out.");
            return this;
        }

        return AddCurve(path, property, new AnimationCurve(keys));
    }

    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (property == AnimatedProperty.BlendShapeWeight)
        {
            Log.Error($"Clip '{Name}': a blend shape curve at '{path}' needs the shape's name (AddBlendShapeCurve); it is left out.");
            return this;
        }

        m_curves.Add(new AnimationCurveBinding(path ?? "", property, curve, null));
        return this;
    }

    /// <summary>Adds a curve that drives the weight (0..1) of blend shape <paramref name="blendShape"/> of the mesh
    /// renderer at <paramref name="path"/>.</summary>
    public AnimationClip AddBlendShapeCurve(string path, string blendShape, params Keyframe[] keys)
    {
        if (keys is null || keys.Length == 0 || string.IsNullOrEmpty(blendShape))
        {
            Log.Error($"Clip '{Name}': the blend shape curve at '{path}' needs a shape name and keys; it is left out.");
            return this;
        }

        m_curves.Add(new AnimationCurveBinding(path ?? "", AnimatedProperty.BlendShapeWeight, new AnimationCurve(keys), blendShape));
        return this;
    }

    /// <summary>Adds the same keys' times to three curves at once, e.g. a position through <see cref="Vec3Key"/>s.</summary>
    public AnimationClip AddLocalPositionCurves(string path, params Vec3Key[] keys) =>
        AddVectorCurves(path, AnimatedProperty.LocalPositionX, keys);

    public AnimationClip AddLocalEulerCurves(string path, params Vec3Key[] keys) =>
        AddVectorCurves(path, AnimatedProperty.LocalEulerX, keys);

    public AnimationClip AddLocalScaleCurves(string path, params Vec3Key[] keys) =>
        AddVectorCurves(path, AnimatedProperty.LocalScaleX, keys);

    /// <summary>Calls <paramref name="operation"/> with no argument when the clip passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string operation) =>
        AddEvent(new AnimationEvent(time, operation, AnimationEventArgument.None, 0f, 0, null));

    public AnimationClip AddEvent(float time, string operation, float argument) =>
        AddEvent(new AnimationEvent(time, operation, AnimationEventArgument.Float, argument, 0, null));

    public AnimationClip AddEvent(float time, string operation, int argument) =>
        AddEvent(new AnimationEvent(time, operation, AnimationEventArgument.Int, 0f, argument, null));

    public AnimationClip AddEvent(float time, string operation, string argument) =>
        AddEvent(new AnimationEvent(time, operation, AnimationEventArgument.String, 0f, 0, argument));

    public override string ToString() => $"AnimationClip '{Name}'";

    private AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        if (string.IsNullOrEmpty(animationEvent.Operation) || !float.IsFinite(animationEvent.Time) || animationEvent.Time < 0f)
        {
            Log.Error($"Clip '{Name}': an event needs an operation name and a time of 0 or more; '{animationEvent.Operation}' at {animationEvent.Time} is left out.");
            return this;
        }

        var index = m_events.Count;
        while (index > 0 && m_events[index - 1].Time > animationEvent.Time)
        {
            index--;
        }

        m_events.Insert(index, animationEvent);
        return this;
    }

    private AnimationClip AddVectorCurves(string path, AnimatedProperty first, Vec3Key[] keys)
    {
        if (keys is null || keys.Length == 0)
        {
            Log.Error($"Clip '{Name}': the {first} curves at '{path}' have no keys; they are left out.");
            return this;
        }

        var x = new Keyframe[keys.Length];
        var y = new Keyframe[keys.Length];
        var z = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            x[i] = new Keyframe(k.Time, k.Value.X, k.Interpolation);
            y[i] = new Keyframe(k.Time, k.Value.Y, k.Interpolation);
            z[i] = new Keyframe(k.Time, k.Value.Z, k.Interpolation);
        }

        AddCurve(path, first, x);
        AddCurve(path, first + 1, y);
        return AddCurve(path, first + 2, z);
    }
}
