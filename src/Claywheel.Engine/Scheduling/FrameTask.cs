using System.Collections;
using System.Runtime.CompilerServices;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Scheduling;

/// <summary>
/// A resumable routine on a host component. Each step ends by yielding <c>null</c> (next frame),
/// <see cref="WaitSeconds"/> (after seconds of game time), another <see cref="FrameTask"/> (when that one ends) or by
/// finishing. The task ends silently when its host is destroyed or its object deactivated.
/// </summary>
public sealed class FrameTask
{
    // Every tween start makes one of these, so it stays small: the routine is dropped when the task ends (that is
    // what "done" means), and the frame stamp is a wrapping 32-bit counter.
    internal Component m_host;
    internal int m_generation;
    internal IEnumerator? m_routine;
    internal IRecyclableRoutine? m_recycle;
    internal FrameTask? m_waitingOn;
    internal double m_resumeAt;
    internal int m_resumeFrame;

    internal FrameTask(Component host, IEnumerator routine)
    {
        m_host = host;
        m_routine = routine;
        m_generation = host.m_taskGeneration;
    }

    public Component Host => m_host;

    // A record taken back from the scheduler's pool for a routine nobody else holds a handle to.
    internal FrameTask Renew(Component host, IRecyclableRoutine routine)
    {
        m_host = host;
        m_routine = routine;
        m_recycle = routine;
        m_generation = host.m_taskGeneration;
        m_waitingOn = null;
        m_resumeAt = 0;
        m_resumeFrame = 0;
        return this;
    }

    /// <summary>True once the routine has finished, failed or been stopped, or its host is gone.</summary>
    public bool IsDone => HasEnded || HostGone;

    /// <summary>Finished, failed, stopped, or found with its host gone.</summary>
    internal bool HasEnded => m_routine is null;

    /// <summary>Ends the task where it is; it will not be resumed.</summary>
    public void Stop() => m_routine = null;

    /// <summary>False while the task must wait for a later frame than <paramref name="frame"/>.</summary>
    internal bool DueIn(long frame) => unchecked((int)frame - m_resumeFrame) >= 0;

    internal bool HostGone
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => !EngineObject.IsAlive(m_host) || m_host.m_taskGeneration != m_generation;
    }
}
