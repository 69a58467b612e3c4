using System.Collections;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.UI;

/// <summary>Turns a UI element's local rotation about Z from <see cref="startValue"/> to an end rotation.</summary>
public sealed class RotationUI : IQuornelOperation, ISingleTween, IEnumerator
{
    private TweenRun m_run;

    /// <param name="_endValue">Degrees about Z.</param>
    /// <param name="isAdd">When true the turn is applied on top of (to the left of) the current rotation.</param>
    public RotationUI(Transform _target, float _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd)
    {
        target = _target;
        startValue = _target.LocalRotation;
        endValue = Quat.Euler(0f, 0f, _endValue) * (isAdd ? startValue : Quat.Identity);
        duration = _duration;
        delay = _delay;
        OnComplete += _onComplete;
    }

    /// <summary>The local rotation at progress 0.</summary>
    public Quat startValue { get; set; }

    /// <summary>Runs once the end rotation has been written.</summary>
    public event Action? OnComplete;

    private Transform target { get; }

    private Quat endValue { get; }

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

        target.LocalRotation = Quat.Lerp(startValue, endValue, t);
        return true;
    }

    bool ISingleTween.WriteEnd()
    {
        if (!EngineObject.IsAlive(target))
        {
            return false;
        }

        target.LocalRotation = endValue;
        return true;
    }

    void ISingleTween.Complete() => OnComplete?.Invoke();

    bool IEnumerator.MoveNext() => m_run.MoveNext(this);

    void IEnumerator.Reset() => throw new NotSupportedException();
}
