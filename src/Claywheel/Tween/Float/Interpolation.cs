namespace QuornelUtilities.Float;

/// <summary>
/// Runs a plain float from <see cref="SingleTween{TValue,TChannel,TBlend}.startValue"/> to an end value and hands every
/// step's value to a callback. The end value is handed over once, in the step that reaches it; the next frame only
/// runs the completion list.
/// </summary>
public sealed class Interpolation : SingleTween<float, Interpolation.Channel, LinearBlend>
{
    public Interpolation(float _startValue, float _endValue, float _duration, float _delay, Action<float> _callback,
        Action? _onComplete)
        : base(new Channel(_callback), _duration, _delay, _onComplete)
    {
        startValue = _startValue;
        endValue = _endValue;
    }

    /// <summary>The callback that is handed each value.</summary>
    public readonly struct Channel(Action<float> callback) : ITweenChannel<float>
    {
        public bool IsThere => true;

        public void Write(float value) => callback(value);
    }

    // The step that reached the end already handed it over: completion writes nothing.
    private protected override bool WriteEnd() => true;
}
