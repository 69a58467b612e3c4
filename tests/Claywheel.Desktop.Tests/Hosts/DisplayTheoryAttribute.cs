namespace Claywheel.Desktop.Tests.Hosts;

/// <summary>A table of tests that work on the game's window from outside, on a display as <see cref="DisplayFactAttribute"/> finds one.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!VirtualDisplay.CanHave)
        {
            Skip = "No display to reach the window on: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb).";
        }
    }
}
