using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.Move;

/// <summary>
/// Turns a transform's local rotation from <see cref="SingleTween{TValue,TChannel,TBlend}.startValue"/> to an end
/// rotation by normalised linear blend. Rotations are blended, not angles, so no tween turns a target by a full turn or more.
/// </summary>
public sealed class LocalRotation : TransformTween<Quat, LocalRotation.Property, RotationBlend>
{
    /// <param name="isAdd">When true the given rotation is applied on top of (to the left of) the current one.</param>
    public LocalRotation(Transform _target, Quat _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd)
        : base(_target, _endValue, _duration, _delay, _onComplete, isAdd)
    {
    }

    /// <summary>A spare of the class (or a new one) readied as the constructor readies one, for the facade.</summary>
    internal static LocalRotation Take(Transform _target, Quat _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd) =>
        (LocalRotation?)Spare(_target, _endValue, _duration, _delay, _onComplete, isAdd)
        ?? new(_target, _endValue, _duration, _delay, _onComplete, isAdd);

    /// <summary>
    /// The transform's local rotation, read through its Euler angles so the start uses the same convention as the
    /// entry points' conversions.
    /// </summary>
    public readonly struct Property : ITransformProperty<Quat>
    {
        public static Quat Read(Transform target) => Quat.Euler(target.LocalEulerAngles);

        public static void Write(Transform target, Quat value) => target.LocalRotation = value;
    }
}
