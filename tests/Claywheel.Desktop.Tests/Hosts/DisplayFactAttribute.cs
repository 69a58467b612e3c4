namespace Claywheel.Desktop.Tests.Hosts;

/// <summary>A test that works on the game's window from outside, so it needs the display the program opens on: the one
/// DISPLAY names, else the tests' own <see cref="VirtualDisplay"/>; it skips only when neither can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!VirtualDisplay.CanHave)
        {
            Skip = "No display to reach the window on: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb).";
        }
    }
}
