/*
 * Checks the static Log calls from formatting through to the sinks. A call reaches the logger of
 * the TestEngine created in the test, and the entry, stamped with game time and frame, goes to
 * each sink added to it; t.Log holds what was caught. A test that logs an error on purpose names
 * it with ExpectError, which may come before or after the error itself.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    private sealed class BrokenSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new IOException("disk full");
    }

    // A sink with no lock of its own: two writes at once would lose entries or break its list.
    private sealed class PlainSink : ILogSink
    {
        public List<string> Messages { get; } = [];

        public void Write(in LogEntry entry) => Messages.Add(entry.Message);
    }

    [Fact]
    public void Formatted_messages_use_the_invariant_culture()
    {
        using var t = new TestEngine();
        Log.Warning("You are trying to access a collection that is outside the boundaries of the list. Index = {0} Limit = {1} - {2}", -1, 0, 39);
        // In a culture with a decimal comma these numbers would read 1,5 and 2,25, so the expected
        // text holds only if the machine's culture is ignored.
        Log.Info("speed {0} of {1:0.00}", 1.5f, 2.25);
        Assert.Equal(
            ["You are trying to access a collection that is outside the boundaries of the list. Index = -1 Limit = 0 - 39"],
            t.Messages(LogLevel.Warning));
        Assert.Equal(["speed 1.5 of 2.25"], t.Messages(LogLevel.Info));
    }

    [Fact]
    public void Plain_messages_keep_their_braces_and_a_bad_format_keeps_its_text()
    {
        using var t = new TestEngine();
        Log.Info("set {not a placeholder}");
        // The format asks for two values and gets one, which string.Format answers with an
        // exception. The log keeps the raw text instead and adds the values in brackets.
        Log.Info("broken {0} {1}", "only one");
        Assert.Equal(["set {not a placeholder}", "broken {0} {1} [only one]"], t.Messages(LogLevel.Info));
    }

    [Fact]
    public void Entries_carry_game_time_and_print_with_their_level()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        // Five frames of 0.1 s give 0.5 s and frame 5. The time is compared with a tolerance
        // because 0.1f is not exact.
        t.Engine.StepFrames(5, 0.1f);
        Log.Error("it broke");
        var entry = Assert.Single(t.Log.Entries);
        Assert.Equal(0.5, entry.GameTime, 1e-6);
        Assert.Equal(5, entry.Frame);
        // The time is padded to eight characters with three decimals and the level to five, so
        // messages line up whatever the level.
        Assert.Equal("[   0.500] error it broke", entry.ToString());
        Assert.Equal("[   0.000] info  hello", new LogEntry(LogLevel.Info, "hello", 0, 0).ToString());
        Assert.Equal("[  12.250] warn  careful", new LogEntry(LogLevel.Warning, "careful", 12.25, 0).ToString());
        t.ExpectError("it broke");
    }

    [Fact]
    public void An_exception_is_logged_as_an_error_with_its_context_and_stack()
    {
        using var t = new TestEngine();
        t.ExpectError("saving");
        try
        {
            // Thrown and caught, since an exception that is merely constructed has no stack trace
            // to log.
            throw new InvalidOperationException("no room");
        }
        catch (InvalidOperationException e)
        {
            Log.Exception(e, "saving");
        }

        var error = Assert.Single(t.Errors);
        Assert.StartsWith("saving: System.InvalidOperationException: no room", error.Message);
        Assert.Contains("   at ", error.Message);
    }

    [Fact]
    public void A_failing_sink_does_not_stop_the_others_or_the_caller()
    {
        using var t = new TestEngine();
        // Added ahead of the last sink, so a throw that cut the round short would show as a
        // missing entry there.
        t.Engine.Logger.AddSink(new BrokenSink());
        var after = new CapturingLogSink();
        t.Engine.Logger.AddSink(after);
        Log.Info("still here");
        Assert.Single(after.Entries);
        Assert.Single(t.Log.Entries);
    }

    [Fact]
    public async Task Many_threads_logging_at_once_lose_no_entry_while_sinks_come_and_go_and_the_log_is_read()
    {
        const int threads = 8;
        const int each = 2000;
        using var t = new TestEngine();
        var plain = new PlainSink();
        t.Engine.Logger.AddSink(plain);
        // The eight writers and the main thread all wait here, so that none starts until the ninth
        // arrives and the writes truly overlap.
        using var start = new Barrier(threads + 1);
        var writers = Enumerable.Range(0, threads).Select(n => Task.Run(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < each; i++)
            {
                Log.Info("thread {0} line {1}", n, i);
            }
        })).ToArray();

        // Meanwhile the main thread changes the sinks, flushes, and reads what was caught so far.
        start.SignalAndWait();
        var seen = 0;
        var all = Task.WhenAll(writers);
        while (!all.IsCompleted)
        {
            var passing = new CapturingLogSink();
            t.Engine.Logger.AddSink(passing);
            t.Engine.Logger.Flush();
            Assert.True(t.Engine.Logger.RemoveSink(passing));
            var count = t.Log.Entries.Count;
            // Entries are only ever added, so a smaller count than last time would mean that a
            // change of sinks lost some.
            Assert.True(count >= seen);
            seen = count;
            Assert.All(t.Log.OfLevel(LogLevel.Info), e => Assert.StartsWith("thread ", e.Message, StringComparison.Ordinal));
        }

        await all;
        // Each text is unique by thread and line, so 8 * 2000 = 16000 distinct ones mean that none
        // was lost. The plain count at the end also catches an entry written twice.
        Assert.Equal(threads * each, t.Log.Entries.Select(e => e.Message).Distinct().Count());
        Assert.Equal(threads * each, plain.Messages.Distinct().Count());
        Assert.Equal(threads * each, plain.Messages.Count);
    }
}
