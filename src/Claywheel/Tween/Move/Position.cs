using System.Collections;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.Move;

/// <summary>
/// Moves a transform's world position from <see cref="startValue"/> to an end position; it lands on the world end
/// even when a parent moves meanwhile.
/// </summary>
public sealed class Position : IQuornelOperation, ISingleTween, IEnumerator
{
    private TweenRun m_run;

    /// <param name="isAdd">When true the end is relative to the position the target has now.</param>
    public Position(Transform _target, Vec3 _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd)
    {
        target = _target;
        startValue = _target.Position;
        endValue = _endValue + (isAdd ? startValue : Vec3.Zero);
        duration = _duration;
        delay = _delay;
        OnComplete += _onComplete;
    }

    /// <summary>The world position at progress 0.</summary>
    public Vec3 startValue { get; set; }

    /// <summary>Runs once the end position has been written.</summary>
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

        target.Position = Vec3.Lerp(startValue, endValue, t);
        return true;
    }

    bool ISingleTween.WriteEnd()
    {
        if (!EngineObject.IsAlive(target))
        {
            return false;
        }

        target.Position = endValue;
        return true;
    }

    void ISingleTween.Complete() => OnComplete?.Invoke();

    bool IEnumerator.MoveNext() => m_run.MoveNext(this);

    void IEnumerator.Reset() => throw new NotSupportedException();
}
