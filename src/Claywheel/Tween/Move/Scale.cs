using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.Move;

/// <summary>Scales a transform's local scale from <see cref="SingleTween{TValue,TChannel,TBlend}.startValue"/> to an end scale.</summary>
public sealed class Scale : TransformTween<Vec3, Scale.Property, LinearBlend>
{
    public Scale(Transform _target, Vec3 _endValue, float _duration, float _delay, Action? _onComplete)
        : base(_target, _endValue, _duration, _delay, _onComplete, isAdd: false)
    {
    }

    /// <summary>A spare of the class (or a new one) readied as the constructor readies one, for the facade.</summary>
    internal static Scale Take(Transform _target, Vec3 _endValue, float _duration, float _delay, Action? _onComplete) =>
        (Scale?)Spare(_target, _endValue, _duration, _delay, _onComplete, isAdd: false)
        ?? new(_target, _endValue, _duration, _delay, _onComplete);

    /// <summary>The transform's local scale.</summary>
    public readonly struct Property : ITransformProperty<Vec3>
    {
        public static Vec3 Read(Transform target) => target.LocalScale;

        public static void Write(Transform target, Vec3 value) => target.LocalScale = value;
    }
}
