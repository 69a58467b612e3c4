/*
 * Checks the life of frame tasks, which are IEnumerator routines that a component starts with
 * StartTask and the scheduler resumes frame by frame. The tests cover when steps run, what a
 * routine may yield, what ends a task and how faults are contained. Host's routines record the
 * frame number of each step in Steps, so the expected lists read as timelines beginning at frame
 * 0, the state after loading. Most checks pair that list with IsDone and the scheduler's
 * TaskCount, to show that an ended task is also let go.
 */
using System.Collections;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.Scheduling;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Scheduling;

public sealed class FrameTaskTests
{
    private sealed class Host : Component
    {
        /// <summary>The frame numbers at which each step of the routines ran.</summary>
        public List<long> Steps { get; } = [];

        /// <summary>
        /// Records one entry more than the number of yields: with steps = 3 it writes three times
        /// in the loop and once after the last resume, four entries over four frames.
        /// </summary>
        public IEnumerator EveryFrame(int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                Steps.Add(Time.FrameCount);
                yield return null;
            }

            Steps.Add(Time.FrameCount);
        }

        /// <summary>
        /// Writes one entry before the wait and one after it, so a single entry means the wait is
        /// still holding.
        /// </summary>
        public IEnumerator AfterSeconds(float seconds)
        {
            Steps.Add(Time.FrameCount);
            yield return Wait.Seconds(seconds);
            Steps.Add(Time.FrameCount);
        }

        /// <summary>
        /// Never finishes by itself, so it stops adding entries only when something outside ends
        /// the task.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Steps.Add(Time.FrameCount);
                yield return null;
            }
        }
    }

    /// <summary>Starts a task from its own update, once.</summary>
    private sealed class UpdateStarter : Component
    {
        public Host? Target;
        public FrameTask? Started;

        /// <summary>
        /// The null-coalescing assignment starts the task in the first update and leaves it alone
        /// in later ones. Target must be set before that update, which the load callback sees to.
        /// </summary>
        public override void OnUpdate() => Started ??= Target!.StartTask(Target.EveryFrame(1));
    }

    private static Host MakeHost(TestEngine t)
    {
        Host? host = null;
        t.Load(_ => host = new SceneObject("host").AddComponent<Host>());
        return host!;
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_each_null_resumes_next_frame()
    {
        using var t = new TestEngine();
        var host = MakeHost(t);
        t.Step(2);

        // Two frames have passed, so the entry 2 can only come from a step made inside StartTask
        // itself.
        var task = host.StartTask(host.EveryFrame(3));
        Assert.Equal([2L], host.Steps);
        Assert.False(task.IsDone);

        // Five steps reach frame 7, but the entries end at 5, where the routine finished.
        t.Step(5);
        Assert.Equal([2L, 3L, 4L, 5L], host.Steps);
        Assert.True(task.IsDone);
        Assert.Equal(0, t.Engine.Scheduler.TaskCount);
    }

    /// <summary>
    /// At sixty frames a second, 0.25 s is 15 frames. The test stops one frame short to show that
    /// the wait still holds, then takes the last step. A wait of zero seconds still gives up the
    /// current frame and resumes in frame 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.25f, 15)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(2f, 120)]
    public void A_wait_of_seconds_resumes_after_that_much_game_time(float seconds, int frames)
    {
        using var t = new TestEngine();
        var host = MakeHost(t);
        host.StartTask(host.AfterSeconds(seconds));

        t.Step(frames - 1);
        Assert.Single(host.Steps);
        t.Step();
        Assert.Equal([0L, frames], host.Steps);
    }

    [Fact]
    public void Waits_count_game_time_so_frozen_time_holds_them()
    {
        using var t = new TestEngine();
        var host = MakeHost(t);
        host.StartTask(host.AfterSeconds(0.5f));
        Time.TimeScale = 0f;
        // A hundred frames go by with no game time, far more than the thirty that the wait needs
        // at normal speed.
        t.Step(100);
        Assert.Single(host.Steps);
        Time.TimeScale = 1f;
        t.StepSeconds(0.5f);
        Assert.Equal(2, host.Steps.Count);
    }

    /// <summary>
    /// Inner starts at frame 0 and yields three times, so it ends in frame 3 and Outer resumes in
    /// that same frame. The nested routine then begins at once, yields in frames 3 and 4 and ends
    /// in 5, where Outer goes on again without losing a frame.
    /// </summary>
    [Fact]
    public void A_task_can_wait_for_another_and_for_a_routine_it_yields()
    {
        using var t = new TestEngine();
        var host = MakeHost(t);
        var log = new List<string>();

        IEnumerator Inner(string name, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                yield return null;
            }

            log.Add($"{name} done at {Time.FrameCount}");
        }

        IEnumerator Outer(FrameTask other)
        {
            yield return other;
            log.Add($"outer saw task at {Time.FrameCount}");
            yield return Inner("nested", 2);
            log.Add($"outer saw routine at {Time.FrameCount}");
        }

        var inner = host.StartTask(Inner("inner", 3));
        host.StartTask(Outer(inner));
        t.Step(10);
        Assert.Equal(["inner done at 3", "outer saw task at 3", "nested done at 5", "outer saw routine at 5"], log);
    }

    /// <summary>
    /// Spawner resumes in frame 1 and starts a task whose first step runs there and then. The
    /// running pass must not pick up the newcomer as well, or the list would hold frame 1 twice.
    /// </summary>
    [Fact]
    public void A_task_started_during_the_scheduler_pass_is_not_resumed_in_the_same_frame()
    {
        using var t = new TestEngine();
        var host = MakeHost(t);

        IEnumerator Spawner()
        {
            yield return null;
            host.StartTask(host.EveryFrame(2));
        }

        host.StartTask(Spawner());
        t.Step(4);
        Assert.Equal([1L, 2L, 3L], host.Steps);
    }

    /// <summary>
    /// The same rule for a start made from OnUpdate: the first step is recorded in frame 1 and the
    /// next one in frame 2, not later in frame 1.
    /// </summary>
    [Fact]
    public void A_task_started_in_an_update_resumes_in_the_next_frame_only()
    {
        using var t = new TestEngine();
        UpdateStarter? starter = null;
        Host? host = null;
        t.Load(_ =>
        {
            host = new SceneObject("host").AddComponent<Host>();
            starter = new SceneObject("starter").AddComponent<UpdateStarter>();
            starter.Target = host;
        });
        t.Step(3);
        Assert.Equal([1L, 2L], host!.Steps);
        Assert.True(starter!.Started!.IsDone);
    }

    /// <summary>
    /// The ways in which the test below ends a running task, through its host, an object above it,
    /// or a direct stop.
    /// </summary>
    public enum Ending
    {
        HostDestroyed,
        ObjectDeactivated,
        ParentDeactivated,
        Stopped,
        AllStopped,
    }

    [Theory]
    [InlineData(Ending.HostDestroyed)]
    [InlineData(Ending.ObjectDeactivated)]
    [InlineData(Ending.ParentDeactivated)]
    [InlineData(Ending.Stopped)]
    [InlineData(Ending.AllStopped)]
    public void A_task_ends_silently_with_its_host(Ending ending)
    {
        using var t = new TestEngine();
        Host? host = null;
        SceneObject? parent = null;
        t.Load(_ =>
        {
            parent = new SceneObject("parent");
            host = new SceneObject("host").AddComponent<Host>();
            host.Transform.SetParent(parent.Transform);
        });
        var task = host!.StartTask(host.Forever());
        t.Step(2);
        // One step inside StartTask and one in each of the two frames.
        Assert.Equal(3, host.Steps.Count);

        switch (ending)
        {
            case Ending.HostDestroyed:
                // Destroys the component only, so the test can still reach its scene object
                // further down.
                EngineObject.Destroy(host);
                break;
            case Ending.ObjectDeactivated:
                host.SceneObject.SetActive(false);
                break;
            case Ending.ParentDeactivated:
                parent!.SetActive(false);
                break;
            case Ending.Stopped:
                task.Stop();
                break;
            case Ending.AllStopped:
                host.StopAllTasks();
                break;
        }

        var stepsBefore = host.Steps.Count;
        t.Step();
        // A destroy waits for the end of the frame, so that frame still steps the task.
        var expected = ending == Ending.HostDestroyed ? stepsBefore + 1 : stepsBefore;
        Assert.Equal(expected, host.Steps.Count);

        // Reactivating both objects and stepping on shows that an ended task is not picked up
        // again when its host becomes active.
        host.SceneObject.SetActive(true);
        parent!.SetActive(true);
        t.Step(3);
        Assert.Equal(expected, host.Steps.Count);
        Assert.True(task.IsDone);
        Assert.Equal(0, t.Engine.Scheduler.TaskCount);
    }

    [Fact]
    public void A_long_wait_on_a_host_that_goes_ends_at_once_and_never_steps_again()
    {
        using var t = new TestEngine();
        var host = MakeHost(t);
        var task = host.StartTask(host.AfterSeconds(10f));
        host.SceneObject.SetActive(false);
        // No frame has been stepped since the deactivation, so the task is ended inside SetActive
        // and not by a later scheduler pass.
        Assert.True(task.IsDone);
        host.SceneObject.SetActive(true);
        // Eleven seconds go past the point where the ten-second wait would have resumed.
        t.StepSeconds(11f);
        Assert.Single(host.Steps);
        Assert.Equal(0, t.Engine.Scheduler.TaskCount);
    }

    [Fact]
    public void A_failing_step_ends_its_task_only()
    {
        using var t = new TestEngine();
        t.ExpectError("step fault");
        var host = MakeHost(t);

        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("step fault");
        }

        var failing = host.StartTask(Failing());
        host.StartTask(host.Forever());
        t.Step(3);
        Assert.True(failing.IsDone);
        // The start and three frames give four entries, so the fault in frame 1 cost the other
        // task nothing.
        Assert.Equal(4, host.Steps.Count);
        var error = Assert.Single(t.Errors);
        // The message names the component type and its object, which lets a reader of the log find
        // the failing routine's host.
        Assert.Contains("Host on 'host': frame task", error.Message);
        Assert.Contains(" at ", error.Message);
    }

    /// <summary>
    /// The failing task sits between two endless ones, so a pass that broke off or skipped a
    /// neighbour would change the step count. Both FailingRoutine variants fail in frame 1, inside
    /// the scheduler's pass. A task waiting on the failed one must be resumed as if it had ended
    /// normally, or it would hang.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_failing_mid_pass_leaves_the_tasks_around_it_and_wakes_its_waiters(bool inCurrent)
    {
        using var t = new TestEngine();
        t.ExpectError("routine fault");
        var host = MakeHost(t);
        host.StartTask(host.Forever());
        var failing = host.StartTask(new FailingRoutine(inCurrent));
        host.StartTask(host.Forever());
        var waiterResumed = false;

        IEnumerator Waiter()
        {
            yield return failing;
            waiterResumed = true;
        }

        host.StartTask(Waiter());
        t.Step(2);
        Assert.True(failing.IsDone);
        Assert.True(waiterResumed);
        // Two endless tasks with three entries each: the start, frame 1 and frame 2.
        Assert.Equal(6, host.Steps.Count);
        Assert.Single(t.Errors);
    }

    [Fact]
    public void A_failing_first_step_does_not_escape_the_start_call()
    {
        using var t = new TestEngine();
        t.ExpectError("first step fault");
        var host = MakeHost(t);

        // The body of an iterator runs only when it is first advanced, so this throws inside
        // StartTask and not when Failing() is called.
        IEnumerator Failing()
        {
            throw new InvalidOperationException("first step fault");
#pragma warning disable CS0162 // The yield makes this an iterator.
            yield break;
#pragma warning restore CS0162
        }

        var task = host.StartTask(Failing());
        Assert.True(task.IsDone);
        Assert.Single(t.Errors);
    }

    /// <summary>
    /// StartTask still hands back a task, already done, so callers can test or wait on the result
    /// without a null check. Even the first step, which normally runs inside the call, is left out.
    /// </summary>
    [Fact]
    public void Starting_on_an_inactive_object_logs_an_error_and_runs_nothing()
    {
        using var t = new TestEngine();
        t.ExpectError("Cannot start a frame task");
        var host = MakeHost(t);
        host.SceneObject.SetActive(false);
        var task = host.StartTask(host.Forever());
        Assert.True(task.IsDone);
        Assert.Empty(host.Steps);
        Assert.Single(t.Errors);
    }

    /// <summary>Steps once, then throws on its second step, from <c>MoveNext</c> or from <c>Current</c>.</summary>
    private sealed class FailingRoutine(bool inCurrent) : IEnumerator
    {
        /// <summary>
        /// Counts the MoveNext calls, the one made inside StartTask included.
        /// </summary>
        private int m_steps;

        /// <summary>
        /// Throws only after the second MoveNext has succeeded, so the fault comes from reading the
        /// yielded value.
        /// </summary>
        public object? Current => inCurrent && m_steps > 1 ? throw new InvalidOperationException("routine fault") : null;

        /// <summary>
        /// The increment stands first in the condition so that it happens in both variants; Current
        /// relies on the count.
        /// </summary>
        public bool MoveNext() =>
            ++m_steps > 1 && !inCurrent ? throw new InvalidOperationException("routine fault") : true;

        public void Reset() => throw new NotSupportedException();
    }
}
