namespace Claywheel.Desktop.Hosts;

/// <summary>Tells whether a window can be opened here, and what to do when it cannot.</summary>
internal static class DisplayCheck
{
    public const string Advice =
        "Run it under a virtual display:  xvfb-run -a dotnet run --project src/Claywheel.Desktop\n" +
        "or without a window:             dotnet run --project src/Claywheel.Desktop -- --headless --exit-after 10";

    /// <summary>False with the reason on Linux and the BSDs when neither X11 nor Wayland is reachable.</summary>
    public static bool HasDisplay(Func<string, string?> environment, out string? reason)
    {
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && string.IsNullOrEmpty(environment("DISPLAY"))
            && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            reason = "Claywheel needs a display for its window, and there is none (DISPLAY and WAYLAND_DISPLAY are not set).";
            return false;
        }

        reason = null;
        return true;
    }
}
