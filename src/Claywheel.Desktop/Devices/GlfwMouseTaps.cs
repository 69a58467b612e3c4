using System.Runtime.InteropServices;
using Claywheel.Engine.Diagnostics;
using Raylib_cs;

namespace Claywheel.Desktop.Devices;

/// <summary>
/// Sees mouse clicks that go down and up inside one event poll. Raylib keeps only the button's state after a poll,
/// so such a click (a touchpad tap, a remote desktop, an automation tool) leaves no trace there. GLFW, inside
/// Raylib's library, reports every press and release to a callback; this puts its own callback in front of
/// Raylib's, notes the quick clicks and passes every event on. The library does not export GLFW's setter, so it is
/// found in the library file's symbol table; where it cannot be, quick clicks go unseen as before, and the log says so.
/// </summary>
internal static unsafe class GlfwMouseTaps
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static delegate* unmanaged<IntPtr, int, int, int, void> s_raylibCallback;
    private static bool s_pressedThisPoll;
    private static bool s_tapped;

    /// <summary>True once the hook is in place for the open window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Hooks the open window's mouse buttons; call once after the window opens.</summary>
    public static void Install()
    {
        if (Installed)
        {
            return;
        }

        var setter = GlfwSetter.Find("glfwSetMouseButtonCallback", out var problem);
        if (setter == IntPtr.Zero)
        {
            Log.Info("Quick mouse clicks (down and up between two looks at the window) may go unseen: {0}.", problem);
            return;
        }

        var set = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)setter;
        s_raylibCallback = set((IntPtr)Raylib.GetWindowHandle(), &OnButton);
        Installed = true;
    }

    /// <summary>True when the left button went down and up inside the event poll just made; call after each poll.</summary>
    public static bool TakeTap()
    {
        var tapped = s_tapped;
        s_tapped = false;
        s_pressedThisPoll = false;
        return tapped;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            if (action == Press)
            {
                s_pressedThisPoll = true;
            }
            else if (action == Release && s_pressedThisPoll)
            {
                s_tapped = true;
            }
        }

        if (s_raylibCallback != null)
        {
            s_raylibCallback(window, button, action, mods);
        }
    }
}
