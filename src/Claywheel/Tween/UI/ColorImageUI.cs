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
        OnComplete = _onComplete;
    }

    /// <summary>The colour at progress 0.</summary>
    public Rgba startValue { get; set; }

    /// <summary>Runs once the end colour has been written.</summary>
    public event Action? OnComplete;

    private Image target { get; }

    private Rgba endValue { get; }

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
                return Write(Rgba.Lerp(startValue, endValue, run.t));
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
    private bool Write(Rgba value)
    {
        if (!EngineObject.IsAlive(target))
        {
            return false;
        }

        target.Color = value;
        return true;
    }
}
