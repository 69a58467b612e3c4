using System.Collections;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace QuornelUtilities.UI;

/// <summary>Moves a UI element's anchored position from <see cref="startValue"/> to an end position.</summary>
public sealed class PositionUI : IQuornelOperation, ISingleTween, IEnumerator
{
    private TweenRun m_run;

    /// <param name="isAdd">When true the end is relative to the anchored position the element has now.</param>
    public PositionUI(RectTransform _target, Vec2 _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd)
    {
        target = _target;
        startValue = _target.AnchoredPosition;
        endValue = isAdd ? _endValue + startValue : _endValue;
        duration = _duration;
        delay = _delay;
        OnComplete = _onComplete;
    }

    /// <summary>The anchored position at progress 0.</summary>
    public Vec2 startValue { get; set; }

    /// <summary>Runs once the end position has been written.</summary>
    public event Action? OnComplete;

    private RectTransform target { get; }

    private Vec2 endValue { get; }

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
                return Write(Vec2.Lerp(startValue, endValue, run.t));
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
    private bool Write(Vec2 value)
    {
        if (!EngineObject.IsAlive(target))
        {
            return false;
        }

        target.AnchoredPosition = value;
        return true;
    }
}
