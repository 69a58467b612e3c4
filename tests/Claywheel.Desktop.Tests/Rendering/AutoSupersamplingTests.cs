using Claywheel.Desktop.Rendering;

namespace Claywheel.Desktop.Tests.Rendering;

public sealed class AutoSupersamplingTests
{
    private static int Run(params (int Frames, double Milliseconds)[] phases)
    {
        var auto = new AutoSupersampling();
        foreach (var (frames, ms) in phases)
        {
            for (var i = 0; i < frames; i++)
            {
                auto.Record(ms);
            }
        }

        return auto.Factor;
    }

    [Theory]
    [InlineData(1.0, 1.0, 2)]     // quick at both sizes: smooth edges
    [InlineData(30.0, 1.0, 1)]    // slow from the start (software): stays straight, even if it speeds up later
    [InlineData(1.0, 20.0, 1)]    // quick at first, too slow at twice the size: back for good
    public void Picks_twice_the_size_only_while_drawing_stays_quick(double first, double then, int expected)
    {
        Assert.Equal(expected, Run((30, 500.0), (60, first), (200, then), (200, 1.0)));
    }

    [Fact]
    public void Slow_warm_up_frames_do_not_count()
    {
        Assert.Equal(2, Run((30, 400.0), (60, 2.0)));
    }
}
