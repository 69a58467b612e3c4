using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Scheduling;

/// <summary>
/// Steps frame tasks and deferred calls once per frame. A task started or resumed in a frame is never resumed again
/// in that same frame, so a wait of 0 seconds always lasts until the next frame; likewise a deferred call never runs
/// in the frame that asked for it. Calls that come due in the same frame run shortest delay first.
/// </summary>
public sealed class Scheduler
{
    /// <summary>Game time is a sum of float frame lengths: forgive the rounding so a 1 s wait is 60 frames of 1/60.</summary>
    internal const double TimeTolerance = 1e-5;

    private readonly Func<double> m_now;
    private readonly Func<long> m_frame;
    private readonly WalkList<FrameTask, Running> m_tasks;
    private readonly List<DeferredCall> m_calls = [];
    private readonly List<DeferredCall> m_dueCalls = [];

    // Task records of routines started with Run, back from the list once their task was over.
    private readonly Stack<FrameTask> m_spareTasks = new();

    // Tasks that yielded another task, by the task they wait for: they resume in the frame it ends. Kept here, not
    // on every task, because few tasks are ever waited for.
    private readonly Dictionary<FrameTask, List<FrameTask>> m_waiters = new(ReferenceEqualityComparer.Instance);

    internal Scheduler(Func<double> now, Func<long> frame)
    {
        m_now = now;
        m_frame = frame;
        m_tasks = new WalkList<FrameTask, Running>(new Running(this));
    }

    /// <summary>Tasks waiting to be resumed.</summary>
    public int TaskCount => m_tasks.Count + m_tasks.Joining.Length;

    /// <summary>Deferred calls waiting to come due.</summary>
    public int DeferredCallCount => m_calls.Count;

    /// <summary>How many tasks still running (not done) run a routine that <paramref name="routine"/> picks, for
    /// counting a library's own tasks in a long run.</summary>
    public int CountTasks(Func<IEnumerator, bool> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return CountTasks(m_tasks.Items, routine) + CountTasks(m_tasks.Joining, routine);
    }

    private static int CountTasks(ReadOnlySpan<FrameTask> tasks, Func<IEnumerator, bool> routine)
    {
        var count = 0;
        foreach (var task in tasks)
        {
            if (!task.IsDone && task.m_routine is { } running && routine(running))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Starts a task on <paramref name="host"/> and runs its first step inside this call. A host that is destroyed or
    /// on an inactive object cannot run tasks: that logs an error and gives back a task that has already ended.
    /// </summary>
    public FrameTask Start(Component host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(routine);
        var task = new FrameTask(host, routine);
        if (!EngineObject.IsAlive(host) || !host.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Cannot start a frame task on {host}: it is destroyed or its object is inactive.");
            task.Stop();
            return task;
        }

        if (Advance(task, m_now(), m_frame()))
        {
            m_tasks.Add(task);
        }

        return task;
    }

    /// <summary>
    /// Starts <paramref name="routine"/> as a task on <paramref name="host"/>, its first step inside this call, for a
    /// starter that keeps no handle to the task: the task's record is reused once the task is over, and then the
    /// routine's <see cref="IRecyclableRoutine.Recycle"/> is called, so starting one in steady play allocates
    /// nothing. A host that cannot run tasks logs the error of <see cref="Start"/>.
    /// </summary>
    public void Run(Component host, IRecyclableRoutine routine)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(routine);
        var task = m_spareTasks.TryPop(out var spare) ? spare.Renew(host, routine) : new FrameTask(host, routine) { m_recycle = routine };
        if (!EngineObject.IsAlive(host) || !host.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Cannot start a frame task on {host}: it is destroyed or its object is inactive.");
            task.Stop();
            Recycle(task);
            return;
        }

        if (Advance(task, m_now(), m_frame()))
        {
            m_tasks.Add(task);
        }
        else
        {
            Recycle(task);
        }
    }

    internal void Invoke(Component host, string operation, float delay)
    {
        var method = host.m_typeInfo.FindOperation(operation);
        if (method is null)
        {
            Log.Error($"Invoke: {host.GetType().Name} has no parameterless operation named '{operation}'.");
            return;
        }

        if (!EngineObject.IsAlive(host))
        {
            return;
        }

        var action = method.ReturnType == typeof(void)
            ? method.CreateDelegate<Action>(host)
            : () => method.Invoke(host, null);
        var dueAt = m_now() + (float.IsFinite(delay) ? Math.Max(0f, delay) : 0f);
        var call = new DeferredCall(host, host.m_taskGeneration, operation, action, dueAt, m_frame());

        // Keep the list sorted by due time; equal times keep the order of the requests.
        var index = m_calls.Count;
        while (index > 0 && m_calls[index - 1].DueAt > dueAt)
        {
            index--;
        }

        m_calls.Insert(index, call);
    }

    internal void CancelInvoke(Component host, string? operation)
    {
        Cancel(m_calls, host, operation);
        Cancel(m_dueCalls, host, operation);
    }

    internal bool IsInvoking(Component host, string operation) =>
        IsPending(m_calls, host, operation) || IsPending(m_dueCalls, host, operation);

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
        StopIfHostGone(m_tasks.Items);
        StopIfHostGone(m_tasks.Joining);
        m_tasks.MarkLeavers();
        m_tasks.Settle();
        m_waiters.Clear();
        m_calls.RemoveAll(static c => c.Cancelled || c.HostGone);
    }

    private void StepTasks(double now, long frame)
    {
        // Tasks started during this pass join the list after it, and wait for the next frame anyway.
        var tasks = m_tasks.BeginWalk();
        var count = tasks.Length;
        var finished = false;
        var dueBy = now + TimeTolerance;
        var i = 0;
        try
        {
            while (i < count)
            {
                // One guard around the pass rather than one per resume, which would cost every task a protected call
                // each frame: a routine that throws ends where it is, and the pass goes on with the task after it.
                try
                {
                    for (; i < count; i++)
                    {
                        var task = tasks[i];
                        if (task.HasEnded)
                        {
                            finished = true;
                            continue;
                        }

                        // A task that is not due costs no look at its host: one whose host went meanwhile ends when it
                        // would have come due (or at the next scene load), still without running another step.
                        if (task.m_resumeAt > dueBy || !task.DueIn(frame))
                        {
                            continue;
                        }

                        if (task.HostGone)
                        {
                            task.Stop();
                            finished = true;
                            if (m_waiters.Count > 0)
                            {
                                // Its waiters see it done on their own turn.
                                m_waiters.Remove(task);
                            }

                            continue;
                        }

                        if (task.m_waitingOn is { } other)
                        {
                            if (!other.IsDone)
                            {
                                continue;
                            }

                            task.m_waitingOn = null;
                        }

                        if (!Resume(task, now, frame))
                        {
                            finished = true;
                            ResumeWaiters(task, now, frame);
                        }
                    }
                }
                catch (Exception e)
                {
                    var failed = tasks[i++];
                    Fail(failed, e);
                    finished = true;
                    ResumeWaiters(failed, now, frame);
                }
            }
        }
        finally
        {
            m_tasks.EndWalk();
        }

        if (finished)
        {
            m_tasks.MarkLeavers();
            m_tasks.Settle();
        }
    }

    private static void StopIfHostGone(ReadOnlySpan<FrameTask> tasks)
    {
        foreach (var task in tasks)
        {
            if (task.HostGone)
            {
                task.Stop();
            }
        }
    }

    private void Recycle(FrameTask task)
    {
        var routine = task.m_recycle!;
        task.m_recycle = null;
        task.m_routine = null;
        task.m_waitingOn = null;
        var host = task.m_host;
        task.m_host = null!;
        m_spareTasks.Push(task);
        try
        {
            routine.Recycle();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{host}: recycling {routine.GetType().Name}");
        }
    }

    /// <summary>A task that waited for <paramref name="ended"/> goes on in the same frame, wherever it sits in the list.</summary>
    private void ResumeWaiters(FrameTask ended, double now, long frame)
    {
        if (m_waiters.Count == 0 || !m_waiters.Remove(ended, out var waiters))
        {
            return;
        }

        foreach (var waiter in waiters)
        {
            // A waiter that yielded in this very frame keeps its promise of not running again before the next.
            if (waiter.m_waitingOn != ended || waiter.IsDone || !waiter.DueIn(frame))
            {
                continue;
            }

            waiter.m_waitingOn = null;
            if (!Advance(waiter, now, frame))
            {
                ResumeWaiters(waiter, now, frame);
            }
        }
    }

    private void StepCalls(double now, long frame)
    {
        if (m_calls.Count == 0)
        {
            return;
        }

        // Take the due calls out first: calls asked for while these run land in the list and wait for a later frame.
        var dueBy = now + TimeTolerance;
        var kept = 0;
        var i = 0;
        for (; i < m_calls.Count && m_calls[i].DueAt <= dueBy; i++)
        {
            var call = m_calls[i];
            if (call.Cancelled || call.HostGone)
            {
                continue;
            }

            if (call.Frame >= frame)
            {
                m_calls[kept++] = call;
            }
            else
            {
                m_dueCalls.Add(call);
            }
        }

        if (i == kept)
        {
            return;
        }

        m_calls.RemoveRange(kept, i - kept);
        try
        {
            foreach (var call in m_dueCalls)
            {
                // An earlier call may have cancelled this one or switched its host off.
                if (call.Cancelled || call.HostGone)
                {
                    continue;
                }

                call.Cancelled = true;
                try
                {
                    call.Action();
                }
                catch (TargetInvocationException e) when (e.InnerException is { } inner)
                {
                    Log.Exception(inner, $"{call.Host}: deferred call {call.Operation}");
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{call.Host}: deferred call {call.Operation}");
                }
            }
        }
        finally
        {
            m_dueCalls.Clear();
        }
    }

    /// <summary>
    /// Runs one step at game time <paramref name="now"/> of <paramref name="frame"/>; false when the task has ended,
    /// by finishing or by throwing (which is logged).
    /// </summary>
    private bool Advance(FrameTask task, double now, long frame)
    {
        try
        {
            return Resume(task, now, frame);
        }
        catch (Exception e)
        {
            Fail(task, e);
            return false;
        }
    }

    /// <summary>The unguarded step of <see cref="Advance"/>, for a caller that catches what a routine throws.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Resume(FrameTask task, double now, long frame)
    {
        var routine = task.m_routine;

        // The routine may have stopped its own task while it ran.
        if (routine is null || !routine.MoveNext() || task.m_routine is null)
        {
            task.Stop();
            return false;
        }

        task.m_resumeFrame = unchecked((int)(frame + 1));
        task.m_resumeAt = 0;
        if (routine.Current is { } yielded)
        {
            OnYield(task, yielded, now);
        }

        return true;
    }

    /// <summary>What a step asked for besides the next frame.</summary>
    private void OnYield(FrameTask task, object yielded, double now)
    {
        switch (yielded)
        {
            case WaitSeconds wait:
                task.m_resumeAt = now + wait.Duration;
                break;
            case FrameTask other:
                WaitFor(task, other);
                break;
            case IEnumerator nested when EngineObject.IsAlive(task.m_host):
                // A routine yielded directly runs as a task of its own on the same host, and this one waits for it.
                WaitFor(task, Start(task.m_host, nested));
                break;
        }
    }

    private static void Fail(FrameTask task, Exception e)
    {
        Log.Exception(e, $"{task.m_host}: frame task {task.m_routine?.GetType().Name}");
        task.Stop();
    }

    private void WaitFor(FrameTask task, FrameTask other)
    {
        task.m_waitingOn = other;
        if (!other.IsDone)
        {
            if (!m_waiters.TryGetValue(other, out var waiters))
            {
                waiters = [];
                m_waiters.Add(other, waiters);
            }

            waiters.Add(task);
        }
    }

    private static void Cancel(List<DeferredCall> calls, Component host, string? operation)
    {
        foreach (var call in calls)
        {
            if (call.Host == host && (operation is null || call.Operation == operation))
            {
                call.Cancelled = true;
            }
        }
    }

    private static bool IsPending(List<DeferredCall> calls, Component host, string operation)
    {
        foreach (var call in calls)
        {
            if (call.Host == host && call.Operation == operation && !call.Cancelled && !call.HostGone)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A task is in the list until it has ended; the record of one started by Run then goes back to the
    /// spares.</summary>
    private readonly struct Running(Scheduler scheduler) : IWalkRule<FrameTask>
    {
        public bool IsMember(FrameTask task) => !task.HasEnded;

        public void Dropped(FrameTask task)
        {
            if (task.m_recycle is not null)
            {
                scheduler.Recycle(task);
            }
        }
    }

    private sealed class DeferredCall(Component host, int generation, string operation, Action action, double dueAt, long frame)
    {
        public Component Host { get; } = host;
        public string Operation { get; } = operation;
        public Action Action { get; } = action;
        public double DueAt { get; } = dueAt;
        public long Frame { get; } = frame;
        public bool Cancelled { get; set; }

        public bool HostGone => !EngineObject.IsAlive(Host) || Host.m_taskGeneration != generation;
    }
}
