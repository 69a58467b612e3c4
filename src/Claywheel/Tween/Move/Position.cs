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
        OnComplete = _onComplete;
    }

    /// <summary>The world position at progress 0.</summary>
    public Vec3 startValue { get; set; }

    /// <summary>Runs once the end position has been written.</summary>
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

        target.Position = value;
        return true;
    }
}
