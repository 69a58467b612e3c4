using System.Collections;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Scheduling;

/// <summary>
/// A resumable routine on a host component. Each step ends by yielding <c>null</c> (next frame),
/// <see cref="WaitSeconds"/> (after seconds of game time), another <see cref="FrameTask"/> (when that one ends) or by
/// finishing. The task ends silently when its host is destroyed or its object deactivated.
/// </summary>
public sealed class FrameTask
{
    internal readonly IEnumerator m_routine;
    internal readonly Component m_host;
    internal readonly int m_generation;
    internal double m_resumeAt;
    internal long m_resumeFrame;
    internal FrameTask? m_waitingOn;

    /// <summary>Tasks that yielded this one; they resume in the frame it ends.</summary>
    internal List<FrameTask>? m_waiters;
    internal bool m_stopped;

    /// <summary>Finished, failed, stopped, or found with its host gone.</summary>
    internal bool m_done;

    internal FrameTask(Component host, IEnumerator routine)
    {
        m_host = host;
        m_routine = routine;
        m_generation = host.m_taskGeneration;
    }

    public Component Host => m_host;

    /// <summary>True once the routine has finished, failed or been stopped, or its host is gone.</summary>
    public bool IsDone => m_done || HostGone;

    /// <summary>Ends the task where it is; it will not be resumed.</summary>
    public void Stop()
    {
        m_stopped = true;
        m_done = true;
    }

    internal bool HostGone => !EngineObject.IsAlive(m_host) || m_host.m_taskGeneration != m_generation;
}
