using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Raylib_cs;

namespace Claywheel.Desktop.Devices;

/// <summary>
/// On Windows, reads the window's mouse messages before the window's own procedure does: the game's procedure is put
/// in front of it and hands every message on unchanged. Each left press and release and each wheel turn reaches
/// <see cref="MouseTaps"/> and <see cref="WheelNotches"/> as it is dispatched, however many arrive in one poll. The
/// window is Raylib's, whose handle on Windows is the window's HWND.
/// </summary>
[SupportedOSPlatform("windows")]
internal static unsafe partial class WindowMessageTap
{
    private const int WindowProcedureSlot = -4;
    private const uint LeftButtonDown = 0x0201;
    private const uint LeftButtonUp = 0x0202;
    private const uint MouseWheel = 0x020A;
    private const double WheelDelta = 120;

    private static IntPtr s_previous;
    private static string? s_refused;

    /// <summary>Puts the procedure in place for the open window, once; false with the reason when it cannot be.</summary>
    public static bool Install(out string? refused)
    {
        if (s_previous == IntPtr.Zero && s_refused is null)
        {
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero)
            {
                s_refused = "the window has no handle";
            }
            else
            {
                s_previous = SetWindowLongPtrW(window, WindowProcedureSlot, (IntPtr)(delegate* unmanaged<IntPtr, uint, IntPtr, IntPtr, IntPtr>)&OnMessage);
                if (s_previous == IntPtr.Zero)
                {
                    s_refused = $"the window's procedure could not be read (error {Marshal.GetLastPInvokeError()})";
                }
            }
        }

        refused = s_refused;
        return s_previous != IntPtr.Zero;
    }

    [UnmanagedCallersOnly]
    private static IntPtr OnMessage(IntPtr window, uint message, IntPtr wParam, IntPtr lParam)
    {
        switch (message)
        {
            case LeftButtonDown:
                MouseTaps.NoteLeft(pressed: true);
                break;
            case LeftButtonUp:
                MouseTaps.NoteLeft(pressed: false);
                break;
            case MouseWheel:
                // The turn is the high word of wParam, signed, in 120ths of a notch.
                WheelNotches.Add((short)(((long)wParam >> 16) & 0xFFFF) / WheelDelta);
                break;
        }

        return CallWindowProcW(s_previous, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial IntPtr SetWindowLongPtrW(IntPtr window, int index, IntPtr value);

    [LibraryImport("user32.dll")]
    private static partial IntPtr CallWindowProcW(IntPtr previous, IntPtr window, uint message, IntPtr wParam, IntPtr lParam);
}
