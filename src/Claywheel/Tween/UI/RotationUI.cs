using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.UI;

/// <summary>
/// Turns a UI element's local rotation about Z from <see cref="SingleTween{TValue,TChannel,TBlend}.startValue"/> to an end
/// rotation.
/// </summary>
public sealed class RotationUI : TransformTween<Quat, RotationUI.Property, RotationBlend>
{
    /// <param name="_endValue">Degrees about Z.</param>
    /// <param name="isAdd">When true the turn is applied on top of (to the left of) the current rotation.</param>
    public RotationUI(Transform _target, float _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd)
        : base(_target, Quat.Euler(0f, 0f, _endValue), _duration, _delay, _onComplete, isAdd)
    {
    }

    /// <summary>The transform's local rotation, read as it is.</summary>
    public readonly struct Property : ITransformProperty<Quat>
    {
        public static Quat Read(Transform target) => target.LocalRotation;

        public static void Write(Transform target, Quat value) => target.LocalRotation = value;
    }
}
