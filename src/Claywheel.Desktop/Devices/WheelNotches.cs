using System.Runtime.InteropServices;

namespace Claywheel.Desktop.Devices;

/// <summary>
/// Adds up every turn of the mouse wheel. Raylib keeps only the last turn reported in an event poll, so a quick
/// spin (several notches between two polls) counts as one notch there. Each turn is seen where it arrives, as
/// <see cref="MouseTaps"/> does for clicks: in the window's messages on Windows, in GLFW's scroll callback elsewhere.
/// Where neither can be reached, <see cref="Take"/> gives null and the caller reads Raylib's own figure.
/// </summary>
internal static unsafe class WheelNotches
{
    private static delegate* unmanaged<IntPtr, double, double, void> s_raylibCallback;
    private static double s_turned;

    /// <summary>True once the hook is in place for the open window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Hooks the open window's wheel; call once after the window opens.</summary>
    public static void Install()
    {
        if (Installed)
        {
            return;
        }

        Installed = GlfwSetter.Hook("glfwSetScrollCallback", "A quick spin of the mouse wheel may count as one notch", static (setter, window) =>
        {
            var set = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, double, double, void>, delegate* unmanaged<IntPtr, double, double, void>>)setter;
            s_raylibCallback = set(window, &OnScroll);
        });
    }

    /// <summary>The notches turned since the last call (positive away from the player), or null without the hook.</summary>
    public static float? Take()
    {
        if (!Installed)
        {
            return null;
        }

        var turned = (float)s_turned;
        s_turned = 0;
        return turned;
    }

    /// <summary>Adds a turn of <paramref name="notches"/>, as it arrives during a poll.</summary>
    public static void Add(double notches)
    {
        if (double.IsFinite(notches))
        {
            s_turned += notches;
        }
    }

    [UnmanagedCallersOnly]
    private static void OnScroll(IntPtr window, double x, double y)
    {
        Add(y);
        if (s_raylibCallback != null)
        {
            s_raylibCallback(window, x, y);
        }
    }
}
