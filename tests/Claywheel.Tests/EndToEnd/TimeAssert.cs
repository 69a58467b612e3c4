namespace Claywheel.Tests.EndToEnd;

/// <summary>Moments of the game compared on the frame grid: a frame either way is the same moment.</summary>
internal static class TimeAssert
{
    private const double Tolerance = GamePlayer.Frame * 1.01;

    public static void At(double expected, double actual, string what) =>
        Assert.True(Math.Abs(actual - expected) <= Tolerance, $"{what} at {actual:0.000} s, expected {expected:0.000} s");

    public static void After(double start, double expectedDelay, double actual, string what) =>
        Assert.True(Math.Abs(actual - start - expectedDelay) <= Tolerance,
            $"{what} {actual - start:0.000} s after {start:0.000} s, expected {expectedDelay:0.000} s after");
}
