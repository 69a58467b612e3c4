using System.Collections;
using System.Runtime.CompilerServices;
using Claywheel.Engine.Scheduling;

namespace QuornelUtilities;

/// <summary>
/// The progress of one run of the standard tween routine, kept inline in the operation (or in a
/// <see cref="TweenRoutine"/> for a further run) so that starting a tween allocates nothing beyond the operation.
/// The first step waits out the delay or goes straight on; every later step moves t towards 1 and writes the
/// blend; the step that finds t at 1 writes the end value exactly, then runs the completion list.
/// </summary>
internal struct TweenRun
{
    /// <summary>Progress of this run, 0 to 1.</summary>
    public float t;

    private Stage m_stage;

    private enum Stage : byte
    {
        Fresh,
        Claimed,
        Waiting,
        Running,
        Finished,
    }

    /// <summary>Hands the operation itself out as its first routine, and a separate record for any later call.</summary>
    public IEnumerator Claim(ISingleTween tween, IEnumerator self)
    {
        if (m_stage != Stage.Fresh)
        {
            return new TweenRoutine(tween);
        }

        m_stage = Stage.Claimed;
        return self;
    }

    /// <summary>
    /// What the scheduler is asked for after a step: the delay wait right after the first step of a delayed run,
    /// otherwise the next frame. Made when asked, which the scheduler does once per step, so that a tween without
    /// a delay carries no wait object at all.
    /// </summary>
    public readonly object? Current(float delay) => m_stage == Stage.Waiting ? Wait.Seconds(delay) : null;

    /// <summary>Advances the run by one step and says what the operation has to write.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public TweenStep Next(float delay, float duration)
    {
        // The step every running frame takes stays small enough to inline into the operation's step.
        if (m_stage == Stage.Running && t < 1f)
        {
            t = TweenProgress.Advance(t, duration);
            return TweenStep.Progress;
        }

        return NextStage(delay, duration);
    }

    private TweenStep NextStage(float delay, float duration)
    {
        switch (m_stage)
        {
            case Stage.Fresh:
            case Stage.Claimed:
                t = 0f;
                if (delay > 0f)
                {
                    m_stage = Stage.Waiting;
                    return TweenStep.Wait;
                }

                goto case Stage.Waiting;

            case Stage.Waiting:
                m_stage = Stage.Running;
                goto case Stage.Running;

            case Stage.Running:
                if (t < 1f)
                {
                    t = TweenProgress.Advance(t, duration);
                    return TweenStep.Progress;
                }

                m_stage = Stage.Finished;
                return TweenStep.End;

            default:
                return TweenStep.Done;
        }
    }
}
