using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.Move;

/// <summary>Scales a transform's local scale from <see cref="SingleTween{TValue,TChannel}.startValue"/> to an end scale.</summary>
public sealed class Scale : SingleTween<Vec3, Scale.Channel>
{
    public Scale(Transform _target, Vec3 _endValue, float _duration, float _delay, Action? _onComplete)
        : base(new Channel(_target), _duration, _delay, _onComplete)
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
