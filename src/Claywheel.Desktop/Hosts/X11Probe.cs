using System.Runtime.InteropServices;

namespace Claywheel.Desktop.Hosts;

/// <summary>
/// Asks the X server whether it is there and offers OpenGL before Raylib tries: Raylib carries on after a failed
/// window set-up and then crashes, so a dead display has to be caught beforehand.
/// </summary>
internal static partial class X11Probe
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    // Kept open for the life of the process: a server that resets when its last client leaves (Xvfb does) would
    // otherwise be mid-reset just when the window connects, and the window set-up would fail.
    private static IntPtr s_heldConnection;

    /// <summary>Null when a window can be opened on the display; else why not.</summary>
    public static string? Problem(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return $"Claywheel could not reach the display '{display}' (DISPLAY is set, but no X server answers there).";
            }

            if (!HasGlx(connection))
            {
                _ = XCloseDisplay(connection);
                return $"The display '{display}' offers no OpenGL (GLX), which Claywheel's window needs.";
            }

            if (s_heldConnection == IntPtr.Zero)
            {
                s_heldConnection = connection;
            }
            else
            {
                _ = XCloseDisplay(connection);
            }

            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"Claywheel could not load the X11 and OpenGL libraries its window needs ({e.Message}).";
        }
    }

    private static bool HasGlx(IntPtr connection) => glXQueryExtension(connection, out _, out _) != 0;

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Gl)]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
