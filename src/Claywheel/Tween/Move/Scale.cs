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
        OnComplete = _onComplete;
    }

    /// <summary>The local scale at progress 0.</summary>
    public Vec3 startValue { get; set; }

    /// <summary>Runs once the end scale has been written.</summary>
    public event Action? OnComplete;

    private Transform target { get; }

    private Vec3 endValue { get; }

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
                return Write(Vec3.Lerp(startValue, endValue, run.t));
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
    private bool Write(Vec3 value)
    {
        if (!EngineObject.IsAlive(target))
        {
            return false;
        }

        target.LocalScale = value;
        return true;
    }
}
