using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.Move;

/// <summary>Moves a transform's local position from <see cref="SingleTween{TValue,TChannel,TBlend}.startValue"/> to an end position.</summary>
public sealed class LocalPosition : TransformTween<Vec3, LocalPosition.Property, LinearBlend>
{
    /// <param name="isAdd">When true the end is relative to the position the target has now.</param>
    public LocalPosition(Transform _target, Vec3 _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd)
        : base(_target, _endValue, _duration, _delay, _onComplete, isAdd)
    {
    }

    /// <summary>A spare of the class (or a new one) readied as the constructor readies one, for the facade.</summary>
    internal static LocalPosition Take(Transform _target, Vec3 _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd) =>
        (LocalPosition?)Spare(_target, _endValue, _duration, _delay, _onComplete, isAdd)
        ?? new(_target, _endValue, _duration, _delay, _onComplete, isAdd);

    /// <summary>The transform's local position.</summary>
    public readonly struct Property : ITransformProperty<Vec3>
    {
        public static Vec3 Read(Transform target) => target.LocalPosition;

        public static void Write(Transform target, Vec3 value) => target.LocalPosition = value;
    }
}
