using System.Collections;

namespace QuornelUtilities.Float;

/// <summary>
/// Runs a plain float from <see cref="startValue"/> to an end value and hands every step's value to a callback.
/// The end value is handed over once, in the step that reaches it; the next frame only runs the completion list.
/// </summary>
public sealed class Interpolation : IQuornelOperation, ISingleTween, IEnumerator
{
    private readonly Action<float> callback;
    private TweenRun m_run;

    public Interpolation(float _startValue, float _endValue, float _duration, float _delay, Action<float> _callback,
        Action? _onComplete)
    {
        startValue = _startValue;
        callback = _callback;
        endValue = _endValue;
        duration = _duration;
        delay = _delay;
        OnComplete += _onComplete;
    }

    /// <summary>The value at progress 0.</summary>
    public float startValue { get; set; }

    /// <summary>Runs the frame after the end value was handed over.</summary>
    public event Action? OnComplete;

    private float endValue { get; }

    private float duration { get; }

    private float delay { get; }

    float ISingleTween.Duration => duration;

    float ISingleTween.Delay => delay;

    object? IEnumerator.Current => m_run.Current;

    public IEnumerator Execute() => m_run.Claim(this, this);

    bool ISingleTween.WriteProgress(float t)
    {
        callback(startValue + (endValue - startValue) * Math.Clamp(t, 0f, 1f));
        return true;
    }

    // The step that reached the end already handed it over: completion writes nothing.
    bool ISingleTween.WriteEnd() => true;

    void ISingleTween.Complete() => OnComplete?.Invoke();

    bool IEnumerator.MoveNext() => m_run.MoveNext(this);

    void IEnumerator.Reset() => throw new NotSupportedException();
}
