using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.Move;

/// <summary>Scales a transform's local scale from <see cref="SingleTween{TTarget,TValue}.startValue"/> to an end scale.</summary>
public sealed class Scale : SingleTween<Transform, Vec3>
{
    public Scale(Transform _target, Vec3 _endValue, float _duration, float _delay, Action? _onComplete)
        : base(_target, _duration, _delay, _onComplete)
    {
        startValue = _target.LocalScale;
        endValue = _endValue;
    }

    private protected override Vec3 Blend(Vec3 from, Vec3 to, float t) => Vec3.Lerp(from, to, t);

    private protected override void Write(Vec3 value) => target.LocalScale = value;
}
