/*
 * Checks how the scheduler times, orders, cancels and logs calls that a component requests by name
 * through Invoke. Each test builds its own TestEngine, loads one object carrying Caller, requests
 * calls and then steps frames by hand. Caller's operations write to its Calls list, some with the
 * frame number, so one list comparison shows what ran, in which order and when. Loading happens at
 * frame 0 and the first Step is frame 1, with sixty frames to a second of StepSeconds.
 */
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Scheduling;

public sealed class DeferredCallTests
{
    private sealed class Caller : Component
    {
        public List<string> Calls { get; } = [];

        public void First() => Calls.Add($"First@{Time.FrameCount}");

        public void Second() => Calls.Add($"Second@{Time.FrameCount}");

        public bool WithResult()
        {
            Calls.Add("WithResult");
            return true;
        }

        /// <summary>
        /// Being private, it is out of reach of nameof in the test class, so its test passes the
        /// name as a literal.
        /// </summary>
        private void Hidden() => Calls.Add("Hidden");

        public void Fails() => throw new InvalidOperationException("call fault");

        public void CancelsSecond()
        {
            Calls.Add("CancelsSecond");
            CancelInvoke(nameof(Second));
        }

        public void Again()
        {
            Calls.Add($"Again@{Time.FrameCount}");
            Invoke(nameof(First), 0f);
        }

    }

    /// <summary>
    /// The load callback has run by the time Load returns, so the captured component can be handed
    /// back at once.
    /// </summary>
    private static Caller MakeCaller(TestEngine t)
    {
        Caller? caller = null;
        t.Load(_ => caller = new SceneObject("caller").AddComponent<Caller>());
        return caller!;
    }

    /// <summary>
    /// The request is made after frame 1, so the call stays pending until frame 2. The empty list
    /// before the second Step shows that a zero delay still does not run the operation inside
    /// Invoke.
    /// </summary>
    [Fact]
    public void A_call_with_no_delay_never_runs_inside_the_request()
    {
        using var t = new TestEngine();
        var caller = MakeCaller(t);
        t.Step();
        caller.Invoke(nameof(Caller.First), 0f);
        Assert.Empty(caller.Calls);
        Assert.True(caller.IsInvoking(nameof(Caller.First)));
        t.Step();
        Assert.Equal(["First@2"], caller.Calls);
        Assert.False(caller.IsInvoking(nameof(Caller.First)));
    }

    /// <summary>
    /// Again runs in frame 1 and requests First with no delay, which must land in frame 2.
    /// Otherwise an operation that keeps requesting itself could hold one frame forever.
    /// </summary>
    [Fact]
    public void A_call_asked_for_by_a_running_call_waits_for_a_later_frame()
    {
        using var t = new TestEngine();
        var caller = MakeCaller(t);
        caller.Invoke(nameof(Caller.Again), 0f);
        t.Step(3);
        Assert.Equal(["Again@1", "First@2"], caller.Calls);
    }

    /// <summary>
    /// Delays of 2 and 1 seconds fall due at frames 120 and 60, whatever the order of the requests.
    /// </summary>
    [Fact]
    public void A_later_call_with_a_shorter_delay_runs_first()
    {
        using var t = new TestEngine();
        var caller = MakeCaller(t);
        caller.Invoke(nameof(Caller.First), 2f);
        caller.Invoke(nameof(Caller.Second), 1f);
        t.StepSeconds(3f);
        Assert.Equal(["Second@60", "First@120"], caller.Calls);
    }

    [Fact]
    public void Calls_due_in_the_same_frame_run_shortest_delay_first()
    {
        using var t = new TestEngine();
        var caller = MakeCaller(t);
        caller.Invoke(nameof(Caller.First), 0.08f);
        caller.Invoke(nameof(Caller.Second), 0.02f);
        // One long step of 0.1 s passes both 0.02 s and 0.08 s, so both calls fall due together
        // and the delay decides the order.
        t.Engine.Step(0.1f);
        Assert.Equal(["Second@1", "First@1"], caller.Calls);
    }

    [Fact]
    public void Cancelling_drops_pending_calls_by_name_or_all_of_them()
    {
        using var t = new TestEngine();
        var caller = MakeCaller(t);
        caller.Invoke(nameof(Caller.First), 0.5f);
        caller.Invoke(nameof(Caller.Second), 0.5f);
        caller.CancelInvoke(nameof(Caller.First));
        Assert.False(caller.IsInvoking(nameof(Caller.First)));
        Assert.True(caller.IsInvoking(nameof(Caller.Second)));
        t.StepSeconds(1f);
        Assert.Equal(["Second@30"], caller.Calls);

        caller.Calls.Clear();
        caller.Invoke(nameof(Caller.First), 0.5f);
        caller.Invoke(nameof(Caller.Second), 0.5f);
        caller.CancelInvoke();
        t.StepSeconds(1f);
        Assert.Empty(caller.Calls);
        Assert.Equal(0, t.Engine.Scheduler.DeferredCallCount);
    }

    /// <summary>
    /// With equal delays the call requested first runs first, so CancelsSecond gets to drop Second
    /// although it is already due. The second Step shows that Second is gone and not merely
    /// postponed.
    /// </summary>
    [Fact]
    public void A_call_can_cancel_another_that_is_due_in_the_same_frame()
    {
        using var t = new TestEngine();
        var caller = MakeCaller(t);
        caller.Invoke(nameof(Caller.CancelsSecond), 0f);
        caller.Invoke(nameof(Caller.Second), 0f);
        t.Step(2);
        Assert.Equal(["CancelsSecond"], caller.Calls);
    }

    [Fact]
    public void Operations_are_found_by_name_whatever_their_visibility_or_result()
    {
        using var t = new TestEngine();
        var caller = MakeCaller(t);
        caller.Invoke("Hidden", 0f);
        caller.Invoke(nameof(Caller.WithResult), 0f);
        t.Step();
        Assert.Equal(["Hidden", "WithResult"], caller.Calls);
    }

    [Fact]
    public void An_unknown_operation_logs_an_error()
    {
        using var t = new TestEngine();
        t.ExpectError("no parameterless operation named 'Missing'");
        var caller = MakeCaller(t);
        caller.Invoke("Missing", 0f);
        t.Step();
        Assert.Single(t.Errors);
        Assert.Equal(0, t.Engine.Scheduler.DeferredCallCount);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_others_still_run()
    {
        using var t = new TestEngine();
        t.ExpectError("call fault");
        var caller = MakeCaller(t);
        // Requested ahead of First, so First runs only if the fault is contained.
        caller.Invoke(nameof(Caller.Fails), 0f);
        caller.Invoke(nameof(Caller.First), 0f);
        t.Step();
        Assert.Equal(["First@1"], caller.Calls);
        var error = Assert.Single(t.Errors);
        Assert.Contains("deferred call Fails", error.Message);
        Assert.Contains(" at ", error.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pending_call_dies_with_its_host(bool destroy)
    {
        using var t = new TestEngine();
        var caller = MakeCaller(t);
        caller.Invoke(nameof(Caller.First), 0.5f);
        if (destroy)
        {
            EngineObject.Destroy(caller);
        }
        else
        {
            caller.SceneObject.SetActive(false);
        }

        // Stepping before the reactivation lets a destroy take effect. The later second runs well
        // past the 0.5 s delay, so a call that survived or was revived would show up in the list.
        t.Step();
        caller.SceneObject.SetActive(true);
        t.StepSeconds(1f);
        Assert.Empty(caller.Calls);
        Assert.Equal(0, t.Engine.Scheduler.DeferredCallCount);
    }
}
