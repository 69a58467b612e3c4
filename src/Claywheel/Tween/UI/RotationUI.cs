using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.UI;

/// <summary>
/// Turns a UI element's local rotation about Z from <see cref="SingleTween{TValue,TChannel}.startValue"/> to an end
/// rotation.
/// </summary>
public sealed class RotationUI : SingleTween<Quat, RotationUI.Channel>
{
    /// <param name="_endValue">Degrees about Z.</param>
    /// <param name="isAdd">When true the turn is applied on top of (to the left of) the current rotation.</param>
    public RotationUI(Transform _target, float _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd)
        : base(new Channel(_target), _duration, _delay, _onComplete)
    {
        startValue = _target.LocalRotation;
        endValue = Quat.Euler(0f, 0f, _endValue) * (isAdd ? startValue : Quat.Identity);
    }

    /// <summary>The target, and how the value blends and is written to it.</summary>
    public readonly struct Channel(Transform target) : ITweenChannel<Quat>
    {
        public static Quat Blend(Quat from, Quat to, float t) => Quat.Lerp(from, to, t);

        public bool IsThere => EngineObject.IsAlive(target);

        public void Write(Quat value) => target.LocalRotation = value;
    }

    private protected override void Return() => TweenPool<RotationUI>.Return(this);
}
