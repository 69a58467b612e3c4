using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.Move;

/// <summary>Scales a transform's local scale from <see cref="SingleTween{TValue,TChannel}.startValue"/> to an end scale.</summary>
public sealed class Scale : SingleTween<Vec3, Scale.Channel>
{
    public Scale(Transform _target, Vec3 _endValue, float _duration, float _delay, Action? _onComplete)
        : base(new Channel(_target), _duration, _delay, _onComplete)
    {
        Setup(_target, _endValue);
    }

    /// <summary>A spare of the class (or a new one) readied as the constructor readies one, for the facade.</summary>
    internal static Scale Take(Transform _target, Vec3 _endValue, float _duration, float _delay, Action? _onComplete)
    {
        var tween = TweenPool<Scale>.Take() ?? new Scale(_target, _endValue, _duration, _delay, _onComplete);
        tween.Renew(new Channel(_target), _duration, _delay, _onComplete);
        tween.Setup(_target, _endValue);
        return tween;
    }

    private protected override void Return() => TweenPool<Scale>.Return(this);

    private void Setup(Transform _target, Vec3 _endValue)
    {
        startValue = _target.LocalScale;
        endValue = _endValue;
    }

    /// <summary>The target, and how the value blends and is written to it.</summary>
    public readonly struct Channel(Transform target) : ITweenChannel<Vec3>
    {
        public static Vec3 Blend(Vec3 from, Vec3 to, float t) => Vec3.Lerp(from, to, t);

        public bool IsThere => EngineObject.IsAlive(target);

        public void Write(Vec3 value) => target.LocalScale = value;
    }
}
