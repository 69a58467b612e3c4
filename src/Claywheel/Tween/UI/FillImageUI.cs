using System.Collections;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace QuornelUtilities.UI;

/// <summary>Runs a UI image's fill amount from <see cref="startValue"/> to an end amount.</summary>
public sealed class FillImageUI : IQuornelOperation, ISingleTween, IEnumerator
{
    private TweenRun m_run;

    public FillImageUI(Image _target, float _startValue, float _endValue, float _duration, float _delay, Action? _onComplete)
    {
        target = _target;
        startValue = _startValue;
        endValue = _endValue;
        duration = _duration;
        delay = _delay;
        OnComplete += _onComplete;
    }

    /// <summary>The fill amount at progress 0.</summary>
    public float startValue { get; set; }

    /// <summary>Runs once the end amount has been written.</summary>
    public event Action? OnComplete;

    private Image target { get; }

    private float endValue { get; }

    private float duration { get; }

    private float delay { get; }

    float ISingleTween.Duration => duration;

    float ISingleTween.Delay => delay;

    object? IEnumerator.Current => m_run.Current;

    public IEnumerator Execute() => m_run.Claim(this, this);

    bool ISingleTween.WriteProgress(float t)
    {
        if (!EngineObject.IsAlive(target))
        {
            return false;
        }

        target.FillAmount = startValue + (endValue - startValue) * Math.Clamp(t, 0f, 1f);
        return true;
    }

    bool ISingleTween.WriteEnd()
    {
        if (!EngineObject.IsAlive(target))
        {
            return false;
        }

        target.FillAmount = endValue;
        return true;
    }

    void ISingleTween.Complete() => OnComplete?.Invoke();

    bool IEnumerator.MoveNext() => m_run.MoveNext(this);

    void IEnumerator.Reset() => throw new NotSupportedException();
}
