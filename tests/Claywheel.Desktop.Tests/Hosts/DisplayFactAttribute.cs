namespace Claywheel.Desktop.Tests.Hosts;

/// <summary>A test that works on the game's window from outside, so it needs the display the program opens on:
/// it skips unless DISPLAY names one (run the tests under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!ProgramProcess.HasDisplay)
        {
            Skip = "No display to reach the window on: DISPLAY is not set (run the tests under xvfb-run).";
        }
    }
}
