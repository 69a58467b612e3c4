using System.Collections;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.Move;

/// <summary>
/// Turns a transform's local rotation from <see cref="startValue"/> to an end rotation by normalised linear blend.
/// Rotations are blended, not angles, so no tween turns a target by a full turn or more.
/// </summary>
public sealed class LocalRotation : IQuornelOperation, ISingleTween, IEnumerator
{
    private TweenRun m_run;

    /// <param name="isAdd">When true the given rotation is applied on top of (to the left of) the current one.</param>
    public LocalRotation(Transform _target, Quat _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd)
    {
        target = _target;
        // Read through the Euler angles so the start uses the same convention as the entry points' conversions.
        startValue = Quat.Euler(_target.LocalEulerAngles);
        endValue = _endValue * (isAdd ? startValue : Quat.Identity);
        duration = _duration;
        delay = _delay;
        OnComplete = _onComplete;
    }

    /// <summary>The local rotation at progress 0.</summary>
    public Quat startValue { get; set; }

    /// <summary>Runs once the end rotation has been written.</summary>
    public event Action? OnComplete;

    private Transform target { get; }

    private Quat endValue { get; }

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
                return Write(Quat.Lerp(startValue, endValue, run.t));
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
    private bool Write(Quat value)
    {
        if (!EngineObject.IsAlive(target))
        {
            return false;
        }

        target.LocalRotation = value;
        return true;
    }
}
