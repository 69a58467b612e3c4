using System.Collections;
using System.Reflection;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Scheduling;

/// <summary>
/// Steps frame tasks and deferred calls once per frame. A task started or resumed in a frame is never resumed again
/// in that same frame, so a wait of 0 seconds always lasts until the next frame.
/// </summary>
public sealed class Scheduler
{
    private readonly Func<double> m_now;
    private readonly Func<long> m_frame;
    private readonly List<FrameTask> m_tasks = [];
    private readonly List<DeferredCall> m_calls = [];

    internal Scheduler(Func<double> now, Func<long> frame)
    {
        m_now = now;
        m_frame = frame;
    }

    /// <summary>Tasks waiting to be resumed.</summary>
    public int TaskCount => m_tasks.Count;

    /// <summary>Deferred calls waiting to come due.</summary>
    public int DeferredCallCount => m_calls.Count;

    /// <summary>Starts a task on <paramref name="host"/> and runs its first step inside this call.</summary>
    public FrameTask Start(Component host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!EngineObject.IsAlive(host))
        {
            throw new InvalidOperationException("A frame task needs a live host component.");
        }

        if (!host.SceneObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a frame task on {host}: its object is inactive.");
        }

        var task = new FrameTask(host, routine);
        if (Advance(task))
        {
            m_tasks.Add(task);
        }

        return task;
    }

    internal void Invoke(Component host, string operation, float delay)
    {
        var method = host.m_typeInfo.FindOperation(operation);
        if (method is null)
        {
            Log.Error($"Invoke: {host.GetType().Name} has no parameterless operation named '{operation}'.");
            return;
        }

        var action = method.CreateDelegate<Action>(method.IsStatic ? null : host);
        m_calls.Add(new DeferredCall(host, host.m_taskGeneration, operation, action, m_now() + Math.Max(0f, delay), m_frame()));
    }

    internal void CancelInvoke(Component host, string? operation)
    {
        for (var i = 0; i < m_calls.Count; i++)
        {
            var call = m_calls[i];
            if (call.Host == host && (operation is null || call.Operation == operation))
            {
                m_calls[i] = call with { Cancelled = true };
            }
        }
    }

    internal bool IsInvoking(Component host, string operation)
    {
        foreach (var call in m_calls)
        {
            if (call.Host == host && call.Operation == operation && !call.Cancelled && !call.HostGone)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Resumes the tasks and runs the deferred calls that are due this frame.</summary>
    internal void Step()
    {
        var now = m_now();
        var frame = m_frame();
        StepTasks(now, frame);
        StepCalls(now, frame);
    }

    /// <summary>Drops every task and call whose host is gone (after a scene load).</summary>
    internal void Prune()
    {
        m_tasks.RemoveAll(static t => t.IsDone || t.HostGone);
        m_calls.RemoveAll(static c => c.Cancelled || c.HostGone);
    }

    private void StepTasks(double now, long frame)
    {
        // Tasks started during this pass are appended and wait for the next frame anyway.
        var count = m_tasks.Count;
        var finished = false;
        for (var i = 0; i < count; i++)
        {
            var task = m_tasks[i];
            if (task.IsDone || task.HostGone)
            {
                task.IsDone = true;
                finished = true;
                continue;
            }

            if (task.m_resumeFrame > frame || task.m_resumeAt > now ||
                (task.m_waitingOn is { IsDone: false }))
            {
                continue;
            }

            task.m_waitingOn = null;
            if (!Advance(task))
            {
                finished = true;
            }
        }

        if (finished)
        {
            m_tasks.RemoveAll(static t => t.IsDone);
        }
    }

    private void StepCalls(double now, long frame)
    {
        var count = m_calls.Count;
        var finished = false;
        for (var i = 0; i < count; i++)
        {
            var call = m_calls[i];
            if (call.Cancelled || call.HostGone)
            {
                m_calls[i] = call with { Cancelled = true };
                finished = true;
                continue;
            }

            if (call.Frame >= frame || call.DueAt > now)
            {
                continue;
            }

            m_calls[i] = call with { Cancelled = true };
            finished = true;
            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{call.Host}: deferred call {call.Operation}");
            }
        }

        if (finished)
        {
            m_calls.RemoveAll(static c => c.Cancelled);
        }
    }

    /// <summary>Runs one step; returns false when the task has ended.</summary>
    private bool Advance(FrameTask task)
    {
        bool more;
        try
        {
            more = task.m_routine.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{task.m_host}: frame task");
            more = false;
        }

        if (!more || task.m_stopped)
        {
            task.IsDone = true;
            return false;
        }

        var frame = m_frame();
        task.m_resumeFrame = frame + 1;
        switch (task.m_routine.Current)
        {
            case WaitSeconds wait:
                task.m_resumeAt = m_now() + wait.Duration;
                break;
            case FrameTask other:
                task.m_resumeAt = 0;
                task.m_waitingOn = other;
                break;
            default:
                task.m_resumeAt = 0;
                break;
        }

        return true;
    }

    private readonly record struct DeferredCall(
        Component Host, int Generation, string Operation, Action Action, double DueAt, long Frame, bool Cancelled = false)
    {
        public bool HostGone => !EngineObject.IsAlive(Host) || Host.m_taskGeneration != Generation;
    }
}
