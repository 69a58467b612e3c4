using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.Move;

/// <summary>Moves a transform's local position from <see cref="SingleTween{TValue,TChannel}.startValue"/> to an end position.</summary>
public sealed class LocalPosition : SingleTween<Vec3, LocalPosition.Channel>
{
    /// <param name="isAdd">When true the end is relative to the position the target has now.</param>
    public LocalPosition(Transform _target, Vec3 _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd)
        : base(new Channel(_target), _duration, _delay, _onComplete)
    {
        startValue = _target.LocalPosition;
        endValue = _endValue + (isAdd ? startValue : Vec3.Zero);
    }

    /// <summary>The target, and how the value blends and is written to it.</summary>
    public readonly struct Channel(Transform target) : ITweenChannel<Vec3>
    {
        public static Vec3 Blend(Vec3 from, Vec3 to, float t) => Vec3.Lerp(from, to, t);

        public bool IsThere => EngineObject.IsAlive(target);

        public void Write(Vec3 value) => target.LocalPosition = value;
    }
}
