/*
 * Pins the arithmetic and the exact wording of FrameStats by feeding it made-up frames, with no
 * engine or window. Add takes a frame's duration and, where a test needs them, the run time in
 * seconds and a running total of allocated bytes. AddSceneChange and AddRenderScale are called
 * before the Add of the frame they apply to, so the order of calls is part of each case. Summaries
 * with nothing to tell are null, except the main one, which prints zeros.
 */
using Claywheel.Desktop.Hosts;

namespace Claywheel.Desktop.Tests.Hosts;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(50, 50)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(0.5, 1)]
    [InlineData(0, 1)]
    public void Percentiles_are_nearest_rank(double percent, double expected)
    {
        var stats = new FrameStats();
        // Fed from 100 down to 1, so a percentile that relied on arrival order would fail. With
        // 100 values the rank is the percent rounded up and at least 1: 0.5 gives rank 1, and 0 is
        // raised to rank 1.
        foreach (var ms in Enumerable.Range(1, 100).Reverse())
        {
            stats.Add(TimeSpan.FromMilliseconds(ms));
        }

        Assert.Equal(expected, stats.Percentile(percent), 6);
        Assert.Equal(50.5, stats.Mean, 6);
    }

    [Fact]
    public void A_single_slow_frame_shows_in_p99_of_a_short_run_but_not_in_p50()
    {
        var stats = new FrameStats();
        // Of 60 frames, p50 takes rank 30, a 2 ms frame, while p99 takes rank 59.4 rounded up to
        // 60, the slow one. The mean is (40 + 59 × 2) / 60 = 2.63.
        stats.Add(TimeSpan.FromMilliseconds(40));
        for (var i = 0; i < 59; i++)
        {
            stats.Add(TimeSpan.FromMilliseconds(2));
        }

        Assert.Equal(2, stats.Percentile(50), 6);
        Assert.Equal(40, stats.Percentile(99), 6);
        Assert.Equal("frames: 60, frame time mean 2.63 ms, p50 2.00 ms, p99 40.00 ms, max 40.00 ms", stats.Summary());
    }

    [Fact]
    public void Warm_up_frames_are_counted_but_kept_out_of_the_times_and_reported_apart()
    {
        var stats = new FrameStats(TimeSpan.FromSeconds(0.5));
        stats.Add(TimeSpan.FromMilliseconds(900), 0.1);
        stats.Add(TimeSpan.FromMilliseconds(30), 0.45);
        // The first of these frames falls exactly on 0.5 s and already counts as steady, so the
        // warm-up holds just the two frames before it.
        for (var i = 0; i < 10; i++)
        {
            stats.Add(TimeSpan.FromMilliseconds(4), 0.5 + i / 60.0);
        }

        Assert.Equal(12, stats.Count);
        Assert.Equal(4, stats.Percentile(100), 6);
        Assert.Equal(
            "frames: 12, frame time mean 4.00 ms, p50 4.00 ms, p99 4.00 ms, max 4.00 ms (times after a 0.5 s warm-up; its 2 frames took up to 900.00 ms)",
            stats.Summary());
    }

    [Fact]
    public void No_frames_give_zeros_rather_than_a_fault() =>
        Assert.Equal("frames: 0, frame time mean 0.00 ms, p50 0.00 ms, p99 0.00 ms, max 0.00 ms", new FrameStats().Summary());

    [Fact]
    public void A_change_of_scene_is_timed_over_its_frame_and_the_few_after_it_warm_up_or_not()
    {
        var stats = new FrameStats(TimeSpan.FromSeconds(0.5));
        Assert.Null(stats.SceneChangeSummary());
        // The first change covers the frames of 25, 3 and 3 ms, though they lie in the warm-up;
        // the 90 ms frame comes fourth and is left out. The second covers 12, 4 and 18, not 30.
        // The largest of the six is 25.
        stats.AddSceneChange();
        stats.Add(TimeSpan.FromMilliseconds(25), 0.1);
        stats.Add(TimeSpan.FromMilliseconds(3), 0.2);
        stats.Add(TimeSpan.FromMilliseconds(3), 0.3);
        stats.Add(TimeSpan.FromMilliseconds(90), 0.6);
        stats.AddSceneChange();
        stats.Add(TimeSpan.FromMilliseconds(12), 1.0);
        stats.Add(TimeSpan.FromMilliseconds(4), 1.1);
        stats.Add(TimeSpan.FromMilliseconds(18), 1.2);
        stats.Add(TimeSpan.FromMilliseconds(30), 1.3);

        Assert.Equal("scene changes: 2, their frames (the change and the 2 after it) took up to 25.00 ms", stats.SceneChangeSummary());
    }

    [Fact]
    public void Allocation_is_told_for_the_steady_frames_only()
    {
        var stats = new FrameStats(TimeSpan.FromSeconds(0.5));
        Assert.Null(stats.AllocationSummary());
        var frame = TimeSpan.FromMilliseconds(5);
        // The last argument is a running total, so a frame's share is its difference from the
        // frame before. The steady frames are those at 0.6, 0.7, 1.1 and 1.2 s, with 0, 64, 0 and
        // 0 bytes.
        stats.Add(frame, 0.1, 1000);
        stats.Add(frame, 0.2, 50_000);         // warm-up
        stats.Add(frame, 0.6, 50_000);
        stats.Add(frame, 0.7, 50_064);
        stats.AddSceneChange();
        stats.Add(frame, 0.8, 900_000);        // the change and the two after it
        stats.Add(frame, 0.9, 950_000);
        stats.Add(frame, 1.0, 960_000);
        stats.Add(frame, 1.1, 960_000);
        stats.Add(frame, 1.2, 960_000);

        Assert.Equal("allocation: 64 B in 1 of 4 steady frames (the warm-up and the scene changes apart)", stats.AllocationSummary());
    }

    [Fact]
    public void The_render_line_gives_each_run_of_a_scale_and_the_frames_over_budget()
    {
        var stats = new FrameStats();
        Assert.Null(stats.RenderSummary());
        // Neighbouring frames of equal scale join into one run: two at 1, three at 0.625. The
        // frames of 20, 18 and 17 ms are over 16.7.
        foreach (var (scale, ms) in new[] { (1f, 20.0), (1f, 18.0), (0.625f, 12.0), (0.625f, 12.0), (0.625f, 17.0) })
        {
            stats.AddRenderScale(scale);
            stats.Add(TimeSpan.FromMilliseconds(ms));
        }

        Assert.Equal("render: 3D view at 1 (2 frames), then 0.625 (3 frames) of the window's size; 3 frames over 16.7 ms", stats.RenderSummary());
    }
}
