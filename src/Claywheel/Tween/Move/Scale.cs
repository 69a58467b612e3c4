using System.Collections;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.Move;

/// <summary>Scales a transform's local scale from <see cref="startValue"/> to an end scale.</summary>
public sealed class Scale : IQuornelOperation, ISingleTween, IEnumerator
{
    private TweenRun m_run;

    public Scale(Transform _target, Vec3 _endValue, float _duration, float _delay, Action? _onComplete)
    {
        target = _target;
        startValue = _target.LocalScale;
        endValue = _endValue;
        duration = _duration;
        delay = _delay;
        OnComplete += _onComplete;
    }

    /// <summary>The local scale at progress 0.</summary>
    public Vec3 startValue { get; set; }

    /// <summary>Runs once the end scale has been written.</summary>
    public event Action? OnComplete;

    private Transform target { get; }

    private Vec3 endValue { get; }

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

        target.LocalScale = Vec3.Lerp(startValue, endValue, t);
        return true;
    }

    bool ISingleTween.WriteEnd()
    {
        if (!EngineObject.IsAlive(target))
        {
            return false;
        }

        target.LocalScale = endValue;
        return true;
    }

    void ISingleTween.Complete() => OnComplete?.Invoke();

    bool IEnumerator.MoveNext() => m_run.MoveNext(this);

    void IEnumerator.Reset() => throw new NotSupportedException();
}
