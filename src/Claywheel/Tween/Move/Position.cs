using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.Move;

/// <summary>
/// Moves a transform's world position from <see cref="SingleTween{TValue,TChannel}.startValue"/> to an end
/// position; it lands on the world end even when a parent moves meanwhile.
/// </summary>
public sealed class Position : SingleTween<Vec3, Position.Channel>
{
    /// <param name="isAdd">When true the end is relative to the position the target has now.</param>
    public Position(Transform _target, Vec3 _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd)
        : base(new Channel(_target), _duration, _delay, _onComplete)
    {
        Setup(_target, _endValue, isAdd);
    }

    /// <summary>A spare of the class (or a new one) readied as the constructor readies one, for the facade.</summary>
    internal static Position Take(Transform _target, Vec3 _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd)
    {
        var tween = TweenPool<Position>.Take() ?? new Position(_target, _endValue, _duration, _delay, _onComplete, isAdd);
        tween.Renew(new Channel(_target), _duration, _delay, _onComplete);
        tween.Setup(_target, _endValue, isAdd);
        return tween;
    }

    private protected override void Return() => TweenPool<Position>.Return(this);

    private void Setup(Transform _target, Vec3 _endValue, bool isAdd)
    {
        startValue = _target.Position;
        endValue = _endValue + (isAdd ? startValue : Vec3.Zero);
    }

    /// <summary>The target, and how the value blends and is written to it.</summary>
    public readonly struct Channel(Transform target) : ITweenChannel<Vec3>
    {
        public static Vec3 Blend(Vec3 from, Vec3 to, float t) => Vec3.Lerp(from, to, t);

        public bool IsThere => EngineObject.IsAlive(target);

        public void Write(Vec3 value) => target.Position = value;
    }
}
