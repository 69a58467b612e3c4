using Claywheel.Engine.Scheduling;

namespace QuornelUtilities;

/// <summary>
/// The state of one run of the standard tween routine, kept inline in the operation (or in a
/// <see cref="TweenRoutine"/> for a second run) so that starting a tween allocates nothing beyond the operation.
/// The first step waits out the delay or goes straight on; every later step moves t towards 1 and writes the
/// blend; the step that finds t at 1 writes the end value exactly, then runs the completion list.
/// </summary>
internal struct TweenRun
{
    /// <summary>Progress of this run, 0 to 1.</summary>
    public float t;

    private Stage m_stage;
    private WaitSeconds? m_wait;

    private enum Stage : byte
    {
        Fresh,
        Claimed,
        Running,
        Finished,
    }

    /// <summary>What the last step asked the scheduler for: the delay wait, or null for the next frame.</summary>
    public readonly object? Current => m_wait;

    /// <summary>Hands the operation itself out as its first routine, and a separate record for any later call.</summary>
    public System.Collections.IEnumerator Claim(ISingleTween tween, System.Collections.IEnumerator self)
    {
        if (m_stage != Stage.Fresh)
        {
            return new TweenRoutine(tween);
        }

        m_stage = Stage.Claimed;
        return self;
    }

    public bool MoveNext(ISingleTween tween)
    {
        m_wait = null;
        switch (m_stage)
        {
            case Stage.Fresh:
            case Stage.Claimed:
                t = 0f;
                m_stage = Stage.Running;
                var delay = tween.Delay;
                if (delay > 0f)
                {
                    m_wait = Wait.Seconds(delay);
                    return true;
                }

                goto case Stage.Running;

            case Stage.Running:
                if (t < 1f)
                {
                    t = TweenProgress.Advance(t, tween.Duration);
                    if (tween.WriteProgress(t))
                    {
                        return true;
                    }
                }
                else if (tween.WriteEnd())
                {
                    m_stage = Stage.Finished;
                    tween.Complete();
                    return false;
                }

                // The target went away: the tween stops where it is, without its end write or completion.
                m_stage = Stage.Finished;
                return false;

            default:
                return false;
        }
    }
}
