namespace Claywheel.Desktop.Tests.Hosts;

/// <summary>A test that opens a real window: it runs on the display there is, or under xvfb-run, and skips when neither exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!ProgramProcess.HasDisplay && ProgramProcess.XvfbRun is null)
        {
            Skip = "No display to open a window on: DISPLAY is not set and xvfb-run is not installed (apt-get install xvfb).";
        }
    }
}
