/*
 * Checks that the scheduler hands a routine back through Recycle exactly once, however its run
 * ends. The tests start a TestEngine, take a host component from MakeHost, pass a Counted routine
 * to Scheduler.Run and then advance frames by hand. Run takes the first step itself, so a routine
 * that is accepted has Ran at 1 before any frame passes. Errors a test provokes must be declared
 * with ExpectError, because disposing the engine fails the test on undeclared ones.
 */
using Claywheel.Engine.Scenes;
using Claywheel.Engine.Scheduling;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Scheduling;

public sealed class RecycledTaskTests
{
    private sealed class Host : Component;

    /// <summary>Runs <see cref="Steps"/> steps (the last one finishing), or throws at step <see cref="ThrowAt"/>.</summary>
    private sealed class Counted(int steps, int throwAt = -1) : IRecyclableRoutine
    {
        public int Ran { get; private set; }

        public int Recycled { get; private set; }

        public object? Current => null;

        public bool MoveNext()
        {
            // Counted before the throw, so a failing step shows in Ran too: throwAt 2 leaves Ran
            // at 2. The default of -1 never matches, as Ran is at least 1 here.
            Ran++;
            if (Ran == throwAt)
            {
                throw new InvalidOperationException("step failed");
            }

            return Ran < steps;
        }

        public void Reset() => throw new NotSupportedException();

        public void Recycle() => Recycled++;
    }

    private static Host MakeHost(TestEngine t)
    {
        Host? host = null;
        // Load runs the build callback before it returns, so host is set by the time it is used
        // below.
        t.Load(_ => host = new SceneObject("host").AddComponent<Host>());
        t.Step();
        return host!;
    }

    [Fact]
    public void A_run_steps_like_a_task_and_is_recycled_once_the_frame_after_it_finishes()
    {
        using var t = new TestEngine();
        var host = MakeHost(t);
        var routine = new Counted(3);

        t.Engine.Scheduler.Run(host, routine);
        Assert.Equal(1, routine.Ran);
        Assert.Equal(1, t.Engine.Scheduler.TaskCount);

        // Run took step 1, so these two frames take steps 2 and 3, and step 3 returns false.
        t.Step(2);
        Assert.Equal(3, routine.Ran);
        Assert.Equal(1, routine.Recycled);
        Assert.Equal(0, t.Engine.Scheduler.TaskCount);

        // Extra frames show that a finished routine is neither stepped nor recycled again.
        t.Step(3);
        Assert.Equal(3, routine.Ran);
        Assert.Equal(1, routine.Recycled);
    }

    [Fact]
    public void A_run_that_ends_in_its_first_step_is_recycled_inside_the_call()
    {
        using var t = new TestEngine();
        var host = MakeHost(t);
        var routine = new Counted(1);

        t.Engine.Scheduler.Run(host, routine);

        Assert.Equal(1, routine.Recycled);
        Assert.Equal(0, t.Engine.Scheduler.TaskCount);
    }

    [Fact]
    public void A_recycled_record_carries_the_next_run_on_its_own_host_and_clock()
    {
        using var t = new TestEngine();
        var host = MakeHost(t);
        var first = new Counted(2);
        t.Engine.Scheduler.Run(host, first);
        t.Step(2);
        Assert.Equal(1, first.Recycled);

        // The record comes back for this run: it must start afresh, not inherit the old one's due frame.
        var second = new Counted(3);
        t.Engine.Scheduler.Run(host, second);
        Assert.Equal(1, second.Ran);
        t.Step();
        Assert.Equal(2, second.Ran);
        t.Step();
        Assert.Equal(3, second.Ran);
        Assert.Equal(1, second.Recycled);
        // Still 1: ending the second run must not recycle the first routine again.
        Assert.Equal(1, first.Recycled);
    }

    [Fact]
    public void Runs_that_are_stopped_fail_or_lose_their_host_are_recycled_too()
    {
        using var t = new TestEngine();
        t.ExpectError("step failed");
        var host = MakeHost(t);
        var failing = new Counted(100, throwAt: 2);
        t.Engine.Scheduler.Run(host, failing);
        t.Step();
        Assert.Equal(2, failing.Ran);
        Assert.Equal(1, failing.Recycled);
        Assert.Single(t.Errors);

        // Reuses the host whose earlier routine threw, so a failure must not keep it from running
        // others.
        var stopped = new Counted(100);
        t.Engine.Scheduler.Run(host, stopped);
        host.StopAllTasks();
        t.Step(2);
        Assert.Equal(1, stopped.Recycled);
        Assert.Equal(1, stopped.Ran);

        var orphan = new Counted(100);
        t.Engine.Scheduler.Run(host, orphan);
        // Loading the next scene takes the host away while its routine still has steps left.
        t.Load(_ => new SceneObject("next"));
        t.Step(2);
        Assert.Equal(1, orphan.Recycled);
        Assert.Equal(1, orphan.Ran);
        Assert.Equal(0, t.Engine.Scheduler.TaskCount);
    }

    [Fact]
    public void A_run_on_an_inactive_host_is_refused_with_the_start_error_and_recycled()
    {
        using var t = new TestEngine();
        t.ExpectError("Cannot start a frame task");
        var host = MakeHost(t);
        host.SceneObject.SetActive(false);
        var routine = new Counted(5);

        t.Engine.Scheduler.Run(host, routine);

        // The refusal is logged, not thrown, and comes before the first step, yet the routine is
        // still recycled.
        Assert.Equal(0, routine.Ran);
        Assert.Equal(1, routine.Recycled);
        Assert.Single(t.Errors);
    }
}
