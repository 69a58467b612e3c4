namespace Claywheel.Desktop.Tests.Hosts;

/// <summary>A table of tests that work on the game's window from outside; skips unless DISPLAY names a display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!ProgramProcess.HasDisplay)
        {
            Skip = "No display to reach the window on: DISPLAY is not set (run the tests under xvfb-run).";
        }
    }
}
