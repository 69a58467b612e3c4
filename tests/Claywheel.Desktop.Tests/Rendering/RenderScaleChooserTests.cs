using Claywheel.Desktop.Rendering;

namespace Claywheel.Desktop.Tests.Rendering;

public sealed class RenderScaleChooserTests
{
    // A driver whose frame costs a fixed part plus a part in proportion to the 3D view's pixels.
    private static (float Scale, int Changes) Run(RenderScaleChooser chooser, int frames, double fixedMs, double fullViewMs, int width = 1080, int height = 1920)
    {
        for (var i = 0; i < frames; i++)
        {
            if (chooser.BeginFrame(width, height))
            {
                chooser.Record(fixedMs + (fullViewMs * chooser.Scale * chooser.Scale));
            }
        }

        return (chooser.Scale, chooser.Changes);
    }

    [Theory]
    [InlineData(0.5, 1.0, 1080, 1920, 2f)]     // a GPU: twice the size for smooth edges
    [InlineData(0.2, 1.0, 3840, 2160, 2f)]     // a GPU in a very large window climbs from its small start
    [InlineData(2.0, 4.0, 1080, 1920, 1f)]     // quick enough at the window's size, not at twice it
    [InlineData(3.0, 5.0, 540, 960, 1f)]       // a small window on a software driver
    [InlineData(4.0, 12.0, 1080, 1920, 0.75f)] // a large window on a software driver
    [InlineData(5.0, 40.0, 1080, 1920, 0.5f)]  // far too slow: the smallest step
    public void Settles_on_the_largest_scale_that_keeps_frames_quick(double fixedMs, double fullViewMs, int width, int height, float expected)
    {
        var (scale, changes) = Run(new RenderScaleChooser(), 20_000, fixedMs, fullViewMs, width, height);
        Assert.Equal(expected, scale);
        Assert.True(changes <= 3, $"{changes} changes");
    }

    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(1080, 1920, 0.75f)]
    [InlineData(1920, 1080, 0.75f)]
    [InlineData(3840, 2160, 0.5f)]
    public void A_large_window_starts_smaller_before_anything_is_timed(int width, int height, float expected)
    {
        var chooser = new RenderScaleChooser();
        chooser.BeginFrame(width, height);
        Assert.Equal((expected, 0), (chooser.Scale, chooser.Changes));
    }

    [Fact]
    public void Goes_by_the_slow_frames_not_the_typical_ones()
    {
        // Four frames in five are quick, the fifth misses a 60 Hz frame: the game stutters, so the view goes smaller.
        var chooser = new RenderScaleChooser();
        var frame = 0;
        for (var i = 0; i < 2_000; i++)
        {
            if (chooser.BeginFrame(540, 960))
            {
                chooser.Record((frame++ % 5 == 0 ? 17.0 : 8.0) * chooser.Scale * chooser.Scale);
            }
        }

        Assert.True(chooser.Scale < 1f, $"scale {chooser.Scale}");
    }

    [Fact]
    public void Never_swings_between_two_scales_when_the_cost_sits_on_a_threshold()
    {
        // Just too slow at 1, and quick enough below it to look worth going back up.
        var chooser = new RenderScaleChooser();
        var (scale, changes) = Run(chooser, 60_000, 1.0, 11.5);
        Assert.True(scale < 1f);
        Assert.True(changes <= 2, $"{changes} changes");
    }

    [Fact]
    public void A_slow_frame_now_and_then_moves_nothing()
    {
        var chooser = new RenderScaleChooser();
        for (var i = 0; i < 5_000; i++)
        {
            if (chooser.BeginFrame(540, 960))
            {
                chooser.Record(i % 25 == 0 ? 60.0 : 6.0);
            }
        }

        Assert.Equal(1f, chooser.Scale);
        Assert.Equal(0, chooser.Changes);
    }

    [Fact]
    public void Warm_up_frames_do_not_count()
    {
        var chooser = new RenderScaleChooser();
        Run(chooser, 30, 400.0, 0.0, 540, 960);
        Assert.Equal((1f, 0), Run(chooser, 2_000, 3.0, 5.0, 540, 960));
    }

    [Fact]
    public void A_window_of_another_size_is_judged_again_with_every_step_open()
    {
        var chooser = new RenderScaleChooser();
        Assert.Equal(0.75f, Run(chooser, 5_000, 4.0, 12.0).Scale);

        // Made smaller: the same driver now draws the whole view quickly, and the steps left before come back.
        Assert.Equal(1f, Run(chooser, 10_000, 1.5, 3.0, 540, 960).Scale);
    }

    // A driver whose cost follows the pixels of the view actually drawn: the window's size times the scale squared.
    private static int Frames(RenderScaleChooser chooser, int frames, int width, int height, Func<double, double> costOfPixels, Func<bool>? until = null)
    {
        for (var i = 0; i < frames; i++)
        {
            if (until?.Invoke() == true)
            {
                return i;
            }

            if (chooser.BeginFrame(width, height))
            {
                chooser.Record(costOfPixels(width * (double)height * chooser.Scale * chooser.Scale));
            }
        }

        return frames;
    }

    [Fact]
    public void Climbs_back_to_full_size_soon_after_the_window_is_made_smaller_and_stays_there()
    {
        // 1.5 ms whatever is drawn, and 20 ms for a full 1080 by 1920 view: too slow even at the start's three quarters,
        // which is then out for that size.
        static double Cost(double pixels) => 1.5 + (20.0 * pixels / (1080.0 * 1920.0));
        var chooser = new RenderScaleChooser();
        Frames(chooser, 5_000, 1080, 1920, Cost);
        Assert.Equal(0.625f, chooser.Scale);

        // Settled there, the chooser rests; a smaller window wakes it at once, with every step open again, and climbs
        // to the window's own size in a few windows of frames.
        var taken = Frames(chooser, 5_000, 540, 960, Cost, () => chooser.Scale == 1f);
        Assert.True(taken <= 250, $"full size after {taken} frames");
        var changes = chooser.Changes;
        Frames(chooser, 20_000, 540, 960, Cost);
        Assert.Equal((1f, changes), (chooser.Scale, chooser.Changes));
    }

    [Fact]
    public void Does_not_swing_when_one_step_costs_far_more_than_its_pixels_predict()
    {
        // Quick up to three quarters of the window's size, then a cliff (out of video memory, say): 30 ms a frame.
        static double Cost(double pixels) => pixels >= 0.8 * 0.8 * 1080 * 1920 ? 30.0 : 1.0 + (8.0 * pixels / (1080.0 * 1920.0));
        var chooser = new RenderScaleChooser();
        var scales = new HashSet<float>();
        for (var i = 0; i < 600; i++)
        {
            Frames(chooser, 100, 1080, 1920, Cost);
            scales.Add(chooser.Scale);
        }

        Assert.True(chooser.Scale < 0.875f, $"scale {chooser.Scale}");
        Assert.True(chooser.Changes <= 2, $"{chooser.Changes} changes between {string.Join(", ", scales)}");
    }
}
