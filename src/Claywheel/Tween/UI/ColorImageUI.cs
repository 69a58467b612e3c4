using System.Collections;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace QuornelUtilities.UI;

/// <summary>Blends a UI image's colour from <see cref="startValue"/> to an end colour.</summary>
public sealed class ColorImageUI : IQuornelOperation, ISingleTween, IEnumerator
{
    private TweenRun m_run;

    public ColorImageUI(Image _target, Rgba _endValue, float _duration, float _delay, Action? _onComplete)
    {
        target = _target;
        startValue = _target.Color;
        endValue = _endValue;
        duration = _duration;
        delay = _delay;
        OnComplete += _onComplete;
    }

    /// <summary>The colour at progress 0.</summary>
    public Rgba startValue { get; set; }

    /// <summary>Runs once the end colour has been written.</summary>
    public event Action? OnComplete;

    private Image target { get; }

    private Rgba endValue { get; }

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

        target.Color = Rgba.Lerp(startValue, endValue, t);
        return true;
    }

    bool ISingleTween.WriteEnd()
    {
        if (!EngineObject.IsAlive(target))
        {
            return false;
        }

        target.Color = endValue;
        return true;
    }

    void ISingleTween.Complete() => OnComplete?.Invoke();

    bool IEnumerator.MoveNext() => m_run.MoveNext(this);

    void IEnumerator.Reset() => throw new NotSupportedException();
}
