/*
 * Checks that a LogHold keeps back what is logged inside Run and passes it to the log only on
 * WriteOut. Run hands back the result of the work or lets its exception through, and either way
 * later entries go straight to the log. Held entries carry the frame in which they are written
 * out, here 3, not the one in which they were logged.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Diagnostics;

public sealed class LogHoldTests
{
    [Fact]
    public async Task What_a_worker_logs_is_kept_back_and_written_in_order_in_the_frame_that_writes_it_out()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        var hold = new LogHold();
        var answer = await Task.Run(() => hold.Run(() =>
        {
            Log.Info("painting");
            Log.Warning("the disk is slow: {0} ms", 250);
            return 42;
        }));
        Log.Info("meanwhile");
        Assert.Equal(["meanwhile"], t.Log.Entries.Select(e => e.Message));

        t.Step(3);
        hold.WriteOut();
        // The first call has emptied the hold, so this one must write nothing twice.
        hold.WriteOut();

        Assert.Equal(42, answer);
        Assert.Equal(
            [("meanwhile", 0L), ("painting", 3L), ("the disk is slow: 250 ms", 3L)],
            t.Log.Entries.Select(e => (e.Message, e.Frame)));
        Assert.Equal(LogLevel.Warning, t.Log.Entries[^1].Level);
    }

    [Fact]
    public void A_hold_ends_with_its_work_even_when_the_work_throws()
    {
        using var t = new TestEngine();
        var hold = new LogHold();
        Assert.Throws<InvalidOperationException>(() => hold.Run<int>(() =>
        {
            Log.Info("before the fault");
            throw new InvalidOperationException("worn out");
        }));
        Log.Info("after");
        Assert.Equal(["after"], t.Log.Entries.Select(e => e.Message));

        hold.WriteOut();
        Assert.Equal(["after", "before the fault"], t.Log.Entries.Select(e => e.Message));
    }
}
