using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.Move;

/// <summary>
/// Turns a transform's world rotation from <see cref="SingleTween{TValue,TChannel}.startValue"/> to an end rotation
/// by normalised linear blend. Rotations are blended, not angles, so no tween turns a target by a full turn or more.
/// </summary>
public sealed class Rotation : SingleTween<Quat, Rotation.Channel>
{
    /// <param name="isAdd">When true the given rotation is applied on top of (to the left of) the current one.</param>
    public Rotation(Transform _target, Quat _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd)
        : base(new Channel(_target), _duration, _delay, _onComplete)
    {
        Setup(_target, _endValue, isAdd);
    }

    /// <summary>A spare of the class (or a new one) readied as the constructor readies one, for the facade.</summary>
    internal static Rotation Take(Transform _target, Quat _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd)
    {
        var tween = TweenPool<Rotation>.Take() ?? new Rotation(_target, _endValue, _duration, _delay, _onComplete, isAdd);
        tween.Renew(new Channel(_target), _duration, _delay, _onComplete);
        tween.Setup(_target, _endValue, isAdd);
        return tween;
    }

    private protected override void Return() => TweenPool<Rotation>.Return(this);

    private void Setup(Transform _target, Quat _endValue, bool isAdd)
    {
        // Read through the Euler angles so the start uses the same convention as the entry points' conversions.
        startValue = Quat.Euler(_target.EulerAngles);
        endValue = _endValue * (isAdd ? startValue : Quat.Identity);
    }

    /// <summary>The target, and how the value blends and is written to it.</summary>
    public readonly struct Channel(Transform target) : ITweenChannel<Quat>
    {
        public static Quat Blend(Quat from, Quat to, float t) => Quat.Lerp(from, to, t);

        public bool IsThere => EngineObject.IsAlive(target);

        public void Write(Quat value) => target.Rotation = value;
    }
}
