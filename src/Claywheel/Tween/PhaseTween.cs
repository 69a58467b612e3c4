using System.Collections;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.Scheduling;

namespace QuornelUtilities;

/// <summary>
/// A tween of one value of a transform in several phases, one after the other: each blends from where the previous
/// one left the target towards its own end over its own length, with the progress, blend and write of the
/// single-phase tweens. A phase's end and the next phase's first move share a step; the step after the last phase
/// writes its end exactly and runs the completion list. A subclass says what its phases are.
/// </summary>
public abstract class PhaseTween<TValue, TProperty, TBlend> : IQuornelOperation
    where TValue : struct
    where TProperty : struct, ITransformProperty<TValue>
    where TBlend : struct, ITweenBlend<TValue>
{
    // Only the bounce and shake classes of this library derive from it.
    private protected PhaseTween(Transform _target, TValue _startValue, float _delay, Action? _onComplete)
    {
        target = _target;
        startValue = _startValue;
        delay = _delay;
        OnComplete = _onComplete;
    }

    /// <summary>Where the first phase starts from.</summary>
    public TValue startValue { get; set; }

    /// <summary>Runs once the end of the last phase has been written exactly.</summary>
    public event Action? OnComplete;

    private protected Transform target { get; }

    private float delay { get; }

    /// <summary>How many phases a run has.</summary>
    private protected abstract int PhaseCount { get; }

    public IEnumerator Execute() => Routine();

    /// <summary>Seconds of game time that <paramref name="phase"/> lasts.</summary>
    private protected abstract float Length(int phase);

    /// <summary>Where <paramref name="phase"/> heads, asked at every step; the last phase's is the exact final write.</summary>
    private protected abstract TValue To(int phase);

    /// <summary>The end of every phase but the last: what it leaves on the target, where the next one starts from.</summary>
    private protected abstract TValue EndPhase(int phase);

    /// <summary>Called as <paramref name="phase"/> begins, before its first move.</summary>
    private protected virtual void BeginPhase(int phase)
    {
    }

    private IEnumerator Routine()
    {
        var t = 0f;
        var from = startValue;
        if (delay > 0f)
        {
            yield return Wait.Seconds(delay);
        }

        var last = PhaseCount - 1;
        for (var phase = 0; ; phase++)
        {
            BeginPhase(phase);
            while (t < 1f)
            {
                if (!EngineObject.IsAlive(target))
                {
                    yield break;
                }

                t = TweenProgress.Advance(t, Length(phase));
                TProperty.Write(target, TBlend.Blend(from, To(phase), t));
                yield return null;
            }

            if (!EngineObject.IsAlive(target))
            {
                yield break;
            }

            if (phase >= last)
            {
                TProperty.Write(target, To(phase));
                OnComplete?.Invoke();
                yield break;
            }

            from = EndPhase(phase);
            t = 0f;
        }
    }
}
