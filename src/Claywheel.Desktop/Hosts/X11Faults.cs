using System.Runtime.InteropServices;

namespace Claywheel.Desktop.Hosts;

/// <summary>
/// Keeps X from ending the program when the window goes away under it. Xlib's own handlers print the failed request
/// and exit at once: when another program destroys the window (an error on the next request that names it) or the
/// server drops the connection (xkill, the server going down). These handlers note what happened instead, and the
/// window host ends the run as for a close: the frame loop stops, the input record is flushed, the exit code is 0.
/// </summary>
internal static unsafe partial class X11Faults
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    // X protocol errors that mean the window (or its drawable) is no longer there.
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;
    private const int GlxBadDrawable = 2;
    private const int GlxBadCurrentWindow = 5;
    private const int GlxBadWindow = 12;

    private static int s_glxErrorBase = -1;
    private static volatile bool s_windowLost;
    private static volatile bool s_connectionLost;
    private static string? s_firstError;

    /// <summary>True once an X error has said the window is gone, or the connection to the display was lost.</summary>
    public static bool WindowLost => s_windowLost || s_connectionLost;

    /// <summary>True once the connection to the display was lost: nothing more may be asked of it.</summary>
    public static bool ConnectionLost => s_connectionLost;

    /// <summary>The first X error seen, for the log; null when there was none.</summary>
    public static string? FirstError => s_firstError;

    /// <summary>Puts the handlers in place; call once the window is open (its GL context current).</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        try
        {
            _ = XSetErrorHandler(&OnError);
            _ = XSetIOErrorHandler(&OnConnectionLost);
            var display = glXGetCurrentDisplay();
            if (display == IntPtr.Zero)
            {
                return;
            }

            s_glxErrorBase = glXQueryExtension(display, out var errorBase, out _) != 0 ? errorBase : -1;

            // Xlib 1.7 and later can carry on after a lost connection; older ones exit whatever the handler does.
            var x11 = NativeLibrary.Load(X11);
            if (NativeLibrary.TryGetExport(x11, "XSetIOErrorExitHandler", out var setExitHandler))
            {
                ((delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, IntPtr, void>, IntPtr, void>)setExitHandler)(display, &OnExit, IntPtr.Zero);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib or GL of the kind expected: Raylib would not have opened a window either.
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, XErrorEvent* error)
    {
        var code = error->ErrorCode;
        var glx = s_glxErrorBase >= 0 ? code - s_glxErrorBase : -1;
        if (code is BadWindow or BadDrawable || glx is GlxBadDrawable or GlxBadCurrentWindow or GlxBadWindow)
        {
            s_windowLost = true;
        }

        s_firstError ??= $"X error {code} on request {error->RequestCode}.{error->MinorCode}";
        return 0;
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(IntPtr display)
    {
        s_connectionLost = true;
        return 0;
    }

    [UnmanagedCallersOnly]
    private static void OnExit(IntPtr display, IntPtr data) => s_connectionLost = true;

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, XErrorEvent*, int> handler);

    [LibraryImport(X11)]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);

    [LibraryImport(Gl)]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
