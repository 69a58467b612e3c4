namespace Claywheel.Tests.EndToEnd;

/// <summary>Moments of the game compared on the player's frame grid: a frame either way is the same moment.</summary>
internal static class TimeAssert
{
    public static void At(GamePlayer p, double expected, double actual, string what) =>
        Assert.True(Math.Abs(actual - expected) <= Tolerance(p), $"{what} at {actual:0.000} s, expected {expected:0.000} s");

    public static void After(GamePlayer p, double start, double expectedDelay, double actual, string what) =>
        Assert.True(Math.Abs(actual - start - expectedDelay) <= Tolerance(p),
            $"{what} {actual - start:0.000} s after {start:0.000} s, expected {expectedDelay:0.000} s after");

    private static double Tolerance(GamePlayer p) => p.FrameLength * 1.01;
}
