/*
 * Checks how the console sink folds a run of identical entries into the first line plus one line
 * with the count. The sink gets two string writers in place of the console: warnings and errors
 * land in the second, info lines in the first. The count of a run is held back until a different
 * entry arrives, Flush is called or the engine is disposed, so the tests read the text before and
 * after such a point.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Diagnostics;

public sealed class ConsoleLogSinkTests
{
    private static LogEntry Warn(string message, double time = 1) => new(LogLevel.Warning, message, time, 0);

    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void A_run_of_identical_entries_shows_as_its_first_line_and_one_line_with_the_count()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var sink = new ConsoleLogSink(output, errors);

        sink.Write(Warn("ring -1 is missing"));
        // The repeats carry time 2, so the count line shows 2.000 and not the time of the first
        // entry. Of the 40 writes only the 39 after the first are counted.
        for (var i = 0; i < 39; i++)
        {
            sink.Write(Warn("ring -1 is missing", 2));
        }

        Assert.Equal(["[   1.000] warn  ring -1 is missing"], Lines(errors));
        sink.Write(new LogEntry(LogLevel.Info, "Pot", 2.5, 0));

        Assert.Equal(["[   1.000] warn  ring -1 is missing", "[   2.000] warn  ring -1 is missing (repeated 39 more times)"], Lines(errors));
        Assert.Equal(["[   2.500] info  Pot"], Lines(output));
    }

    [Fact]
    public void Different_texts_levels_or_entries_a_pause_apart_are_never_folded_and_a_single_repeat_says_so()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var sink = new ConsoleLogSink(output, errors);

        sink.Write(Warn("Index = -1"));
        sink.Write(Warn("Index = -2"));
        sink.Write(new LogEntry(LogLevel.Error, "Index = -2", 1, 0));
        sink.Write(new LogEntry(LogLevel.Error, "Index = -2", 1, 0));
        sink.Flush();
        // The first flush has closed the run, so this one must add no second count line.
        sink.Flush();
        sink.Write(Warn("Index = -3", 3));
        // Same text and level, but 2 s later, so it is printed in full; the 1 s gap in the test
        // above still folds.
        sink.Write(Warn("Index = -3", 5));

        Assert.Equal(
            [
                "[   1.000] warn  Index = -1", "[   1.000] warn  Index = -2", "[   1.000] error Index = -2",
                "[   1.000] error Index = -2 (repeated 1 more time)", "[   3.000] warn  Index = -3", "[   5.000] warn  Index = -3",
            ],
            Lines(errors));
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void The_log_keeps_every_entry_and_the_engine_flushes_the_console_when_it_stops()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var t = new TestEngine();
        t.Engine.Logger.AddSink(new ConsoleLogSink(output, errors));

        for (var i = 0; i < 5; i++)
        {
            Log.Info("Pot");
        }

        Assert.Equal(5, t.Log.Entries.Count);
        Assert.Single(Lines(output));
        t.Dispose();
        Assert.Equal(["[   0.000] info  Pot", "[   0.000] info  Pot (repeated 4 more times)"], Lines(output));
    }
}
