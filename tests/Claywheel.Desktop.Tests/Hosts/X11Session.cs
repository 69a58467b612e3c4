using System.Runtime.InteropServices;

namespace Claywheel.Desktop.Tests.Hosts;

/// <summary>
/// A small X client for tests: finds the game's window on the test display and does to it what a window manager, a
/// player or another program would: a close request (WM_DELETE_WINDOW), destroying the window, killing its
/// connection, clicks and keys sent through the XTEST extension.
/// </summary>
internal sealed partial class X11Session : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    private const int ClientMessage = 33;
    private const int EventSize = 192;

    private readonly IntPtr m_display;

    private X11Session(IntPtr display) => m_display = display;

    /// <summary>Connects to $DISPLAY (the tests' own virtual display when there is none); null when there is none to reach.</summary>
    public static X11Session? Open()
    {
        VirtualDisplay.Ensure();
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        var display = XOpenDisplay(name);
        return display == IntPtr.Zero ? null : new X11Session(display);
    }

    /// <summary>The default screen's size in pixels.</summary>
    public (int Width, int Height) ScreenSize => (XDisplayWidth(m_display, XDefaultScreen(m_display)), XDisplayHeight(m_display, XDefaultScreen(m_display)));

    /// <summary>Waits for a top-level window named <paramref name="title"/>; zero when none showed in time.</summary>
    public nuint WaitForWindow(string title, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            if (FindWindow(XDefaultRootWindow(m_display), title) is var window and not 0)
            {
                return window;
            }

            Thread.Sleep(50);
        }

        return 0;
    }

    /// <summary>Asks the window to close, as a window manager does for its close button or Alt+F4.</summary>
    public void RequestClose(nuint window)
    {
        var protocols = XInternAtom(m_display, "WM_PROTOCOLS", false);
        var delete = XInternAtom(m_display, "WM_DELETE_WINDOW", false);
        var message = new byte[EventSize];
        BitConverter.TryWriteBytes(message.AsSpan(0), ClientMessage);
        BitConverter.TryWriteBytes(message.AsSpan(32), (ulong)window);
        BitConverter.TryWriteBytes(message.AsSpan(40), (ulong)protocols);
        BitConverter.TryWriteBytes(message.AsSpan(48), 32);
        BitConverter.TryWriteBytes(message.AsSpan(56), (ulong)delete);
        _ = XSendEvent(m_display, window, false, 0, message);
        _ = XFlush(m_display);
    }

    public void Destroy(nuint window)
    {
        _ = XDestroyWindow(m_display, window);
        _ = XFlush(m_display);
    }

    /// <summary>Closes the connection of the program that owns the window, as xkill does.</summary>
    public void KillClient(nuint window)
    {
        _ = XKillClient(m_display, window);
        _ = XFlush(m_display);
    }

    /// <summary>Moves the pointer to a point of the window (pixels from its top-left corner).</summary>
    public void MovePointer(nuint window, int x, int y)
    {
        _ = XTranslateCoordinates(m_display, window, XDefaultRootWindow(m_display), x, y, out var rootX, out var rootY, out _);
        _ = XTestFakeMotionEvent(m_display, -1, rootX, rootY, 0);
        _ = XSync(m_display, false);
    }

    /// <summary>Presses and releases the left button in one burst, so both arrive in the same event poll.</summary>
    public void QuickClick()
    {
        _ = XTestFakeButtonEvent(m_display, 1, true, 0);
        _ = XTestFakeButtonEvent(m_display, 1, false, 0);
        _ = XSync(m_display, false);
    }

    /// <summary>Turns the mouse wheel by whole notches, one burst: X sends each notch as a click of button 4 (away
    /// from the player) or 5 (towards).</summary>
    public void Wheel(int notches)
    {
        var button = notches > 0 ? 4u : 5u;
        for (var i = 0; i < Math.Abs(notches); i++)
        {
            _ = XTestFakeButtonEvent(m_display, button, true, 0);
            _ = XTestFakeButtonEvent(m_display, button, false, 0);
        }

        _ = XSync(m_display, false);
    }

    /// <summary>Presses the keys in order and releases them in reverse, in one burst (Alt+F4, say).</summary>
    public void QuickKeys(params string[] keys)
    {
        var codes = keys.Select(k => XKeysymToKeycode(m_display, XStringToKeysym(k))).ToArray();
        foreach (var code in codes)
        {
            _ = XTestFakeKeyEvent(m_display, code, true, 0);
        }

        foreach (var code in codes.Reverse())
        {
            _ = XTestFakeKeyEvent(m_display, code, false, 0);
        }

        _ = XSync(m_display, false);
    }

    public void Dispose() => _ = XCloseDisplay(m_display);

    private nuint FindWindow(nuint parent, string title)
    {
        if (XQueryTree(m_display, parent, out _, out _, out var children, out var count) == 0 || children == IntPtr.Zero)
        {
            return 0;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = (nuint)(ulong)Marshal.ReadInt64(children, i * 8);
                if (NameOf(child) == title)
                {
                    return child;
                }

                if (FindWindow(child, title) is var inner and not 0)
                {
                    return inner;
                }
            }

            return 0;
        }
        finally
        {
            _ = XFree(children);
        }
    }

    private string? NameOf(nuint window)
    {
        if (XFetchName(m_display, window, out var name) == 0 || name == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            return Marshal.PtrToStringUTF8(name);
        }
        finally
        {
            _ = XFree(name);
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport(X11)]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport(X11)]
    private static partial int XFetchName(IntPtr display, nuint window, out IntPtr name);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XSendEvent(IntPtr display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint mask, byte[] message);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(X11)]
    private static partial int XDestroyWindow(IntPtr display, nuint window);

    [LibraryImport(X11)]
    private static partial int XKillClient(IntPtr display, nuint resource);

    [LibraryImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XTranslateCoordinates(IntPtr display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XStringToKeysym(string name);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, nuint delay);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, nuint delay);
}
