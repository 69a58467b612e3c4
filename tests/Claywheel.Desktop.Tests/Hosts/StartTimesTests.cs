/*
 * Checks the times kept from process start to window opening and from there to the first frame, by
 * feeding in stopwatch timestamps, so no window is needed.
 */
using System.Diagnostics;
using Claywheel.Desktop.Hosts;

namespace Claywheel.Desktop.Tests.Hosts;

public sealed class StartTimesTests
{
    [Fact]
    public void Only_the_first_presented_frame_counts_and_the_summary_adds_the_time_before_the_window()
    {
        var start = new StartTimes();
        var opened = Stopwatch.GetTimestamp();
        start.Opened("the window opened", opened, TimeSpan.FromMilliseconds(200));

        // Frequency is the ticks in one second, so this frame comes 300 ms after the opening, and
        // the next, at 2 s, must not replace it; 200 + 300 gives the 500 ms in the summary.
        start.Presented(opened + Stopwatch.Frequency * 3 / 10);
        start.Presented(opened + Stopwatch.Frequency * 2);

        Assert.Equal(300, start.OpenToFirstFrame!.Value.TotalMilliseconds, 3);
        Assert.Equal("start: first frame presented 300 ms after the window opened (500 ms after the process started)", start.Summary());
    }

    [Fact]
    public void Before_any_frame_the_summary_says_so_and_a_frame_before_the_opening_is_not_timed()
    {
        var start = new StartTimes();
        // Opened was not called, so this frame has no moment to be measured from.
        start.Presented(Stopwatch.GetTimestamp());

        Assert.Null(start.OpenToFirstFrame);
        Assert.Equal("start: no frame was presented", start.Summary());
    }

    [Fact]
    public void The_process_start_is_read_from_the_system_when_not_given()
    {
        var start = new StartTimes();
        start.Opened("the run started", Stopwatch.GetTimestamp());

        Assert.True(start.ProcessToOpen > TimeSpan.Zero, $"{start.ProcessToOpen}");
    }
}
