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
        OnComplete = _onComplete;
    }

    /// <summary>The fill amount at progress 0.</summary>
    public float startValue { get; set; }

    /// <summary>Runs once the end amount has been written.</summary>
    public event Action? OnComplete;

    private Image target { get; }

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
                return Write(startValue + (endValue - startValue) * Math.Clamp(run.t, 0f, 1f));
            case TweenStep.End:
                if (Write(endValue))
                {
                    OnComplete?.Invoke();
                }

                return false;
            case TweenStep.Wait:
                return true;
            default:
                return false;
        }
    }

    // A target destroyed mid-tween ends the run quietly, without the end write or the completion list.
    private bool Write(float value)
    {
        if (!EngineObject.IsAlive(target))
        {
            return false;
        }

        target.FillAmount = value;
        return true;
    }
}
