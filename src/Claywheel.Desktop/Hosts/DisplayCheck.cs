namespace Claywheel.Desktop.Hosts;

/// <summary>Tells whether a window can be opened here, and what to do when it cannot.</summary>
internal static class DisplayCheck
{
    public const string Advice =
        "Run it under a virtual display:  xvfb-run -a dotnet run --project src/Claywheel.Desktop\n" +
        "or without a window:             dotnet run --project src/Claywheel.Desktop -- --headless --exit-after 10";

    /// <summary>
    /// False with the reason on Linux and the BSDs when no X display with OpenGL can be reached. Raylib's window
    /// there speaks X11 only, so a Wayland session works through XWayland, which sets DISPLAY.
    /// </summary>
    public static bool HasDisplay(Func<string, string?> environment, out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "Claywheel needs a display for its window, and there is none (DISPLAY and WAYLAND_DISPLAY are not set)."
                : "Claywheel's window needs an X display, and DISPLAY is not set (under Wayland, XWayland provides one).";
            return false;
        }

        reason = X11Probe.Problem(display);
        return reason is null;
    }
}
