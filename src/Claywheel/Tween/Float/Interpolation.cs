using Claywheel.Engine.Mathematics;

namespace QuornelUtilities.Float;

/// <summary>
/// Runs a plain float from <see cref="SingleTween{TTarget,TValue}.startValue"/> to an end value and hands every
/// step's value to a callback. The end value is handed over once, in the step that reaches it; the next frame only
/// runs the completion list.
/// </summary>
public sealed class Interpolation : SingleTween<Action<float>, float>
{
    public Interpolation(float _startValue, float _endValue, float _duration, float _delay, Action<float> _callback,
        Action? _onComplete)
        : base(_callback, _duration, _delay, _onComplete)
    {
        startValue = _startValue;
        endValue = _endValue;
    }

    private protected override float Blend(float from, float to, float t) => Mathx.Lerp(from, to, t);

    // The target is the callback itself.
    private protected override void Write(float value) => target(value);

    // The step that reached the end already handed it over: completion writes nothing.
    private protected override bool WriteEnd() => true;
}
