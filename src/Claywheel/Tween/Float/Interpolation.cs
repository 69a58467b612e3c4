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
        OnComplete = _onComplete;
    }

    /// <summary>The value at progress 0.</summary>
    public float startValue { get; set; }

    /// <summary>Runs the frame after the end value was handed over.</summary>
    public event Action? OnComplete;

    private float endValue { get; }

    private float duration { get; }

    private float delay { get; }

    object? IEnumerator.Current => m_run.Current(delay);

    float ISingleTween.Delay => delay;

    public IEnumerator Execute() => m_run.Claim(this, this);

    bool IEnumerator.MoveNext() => Step(ref m_run);

    void IEnumerator.Reset() => throw new NotSupportedException();

    bool ISingleTween.Step(ref TweenRun run) => Step(ref run);

    private bool Step(ref TweenRun run)
    {
        switch (run.Next(delay, duration))
        {
            case TweenStep.Progress:
                callback(startValue + (endValue - startValue) * Math.Clamp(run.t, 0f, 1f));
                return true;
            case TweenStep.End:
                // The step that reached the end already handed it over: completion writes nothing.
                OnComplete?.Invoke();
                return false;
            case TweenStep.Wait:
                return true;
            default:
                return false;
        }
    }
}
