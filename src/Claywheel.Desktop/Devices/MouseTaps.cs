using System.Runtime.InteropServices;

namespace Claywheel.Desktop.Devices;

/// <summary>
/// Sees mouse clicks that go down and up inside one event poll. Raylib keeps only the button's state after a poll,
/// so such a click (a touchpad tap, a remote desktop, an automation tool) leaves no trace there. Every press and
/// release is seen where it arrives instead: on Windows in the window's messages (<see cref="WindowMessageTap"/>),
/// elsewhere in GLFW's button callback inside Raylib's library, with this class's callback put in front of Raylib's.
/// Where neither can be reached, quick clicks go unseen as before, and the log says so.
/// </summary>
internal static unsafe class MouseTaps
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

        Installed = GlfwSetter.Hook("glfwSetMouseButtonCallback", "Quick mouse clicks (down and up between two looks at the window) may go unseen", static (setter, window) =>
        {
            var set = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)setter;
            s_raylibCallback = set(window, &OnButton);
        });
    }

    /// <summary>True when the left button went down and up inside the event poll just made; call after each poll.</summary>
    public static bool TakeTap()
    {
        var tapped = s_tapped;
        s_tapped = false;
        s_pressedThisPoll = false;
        return tapped;
    }

    /// <summary>Notes a press or release of the left button, as it arrives during a poll.</summary>
    public static void NoteLeft(bool pressed)
    {
        if (pressed)
        {
            s_pressedThisPoll = true;
        }
        else if (s_pressedThisPoll)
        {
            s_tapped = true;
        }
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release)
        {
            NoteLeft(action == Press);
        }

        if (s_raylibCallback != null)
        {
            s_raylibCallback(window, button, action, mods);
        }
    }
}
