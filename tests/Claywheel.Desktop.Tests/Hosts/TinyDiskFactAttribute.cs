using Claywheel.Testing;

namespace Claywheel.Desktop.Tests.Hosts;

/// <summary>A test on a full disk: it skips where no tiny disk can be mounted, or, with a window, where none can open.</summary>
public sealed class TinyDiskFactAttribute : FactAttribute
{
    public TinyDiskFactAttribute(bool window = false)
    {
        if (!TinyDisk.Available)
        {
            Skip = TinyDisk.Unavailable;
        }
        else if (window && !ProgramProcess.HasDisplay && ProgramProcess.XvfbRun is null)
        {
            Skip = "No display to open a window on: DISPLAY is not set and xvfb-run is not installed (apt-get install xvfb).";
        }
    }
}
