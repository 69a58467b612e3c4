using System.Runtime.InteropServices;
using Claywheel.Engine.Diagnostics;
using Raylib_cs;

namespace Claywheel.Desktop.Devices;

/// <summary>
/// Finds GLFW's functions inside Raylib's library on Linux and macOS. The library exports none of them, so they are
/// read from its file's own symbol table (ELF or Mach-O), beside a function it does export. Windows builds of the
/// library carry no such table; there the window's messages are read instead (<see cref="WindowMessageTap"/>).
/// </summary>
internal static unsafe class GlfwSetter
{
    private const string Anchor = "PollInputEvents";

    /// <summary>
    /// Puts an input hook in place for the open window: on Windows the window's message tap, which serves every hook;
    /// elsewhere <paramref name="put"/> is handed GLFW's setter named <paramref name="name"/> and the window. True once
    /// in place; false, with <paramref name="unseen"/> (what goes unseen without it) and the reason logged, when neither
    /// can be reached.
    /// </summary>
    public static bool Hook(string name, string unseen, Action<IntPtr, IntPtr> put)
    {
        string? problem;
        if (OperatingSystem.IsWindows())
        {
            if (WindowMessageTap.Install(out problem))
            {
                return true;
            }
        }
        else
        {
            var setter = Find(name, out problem);
            var window = setter == IntPtr.Zero ? IntPtr.Zero : Window(out problem);
            if (window != IntPtr.Zero)
            {
                put(setter, window);
                return true;
            }
        }

        Log.Info("{0}: {1}.", unseen, problem);
        return false;
    }

    /// <summary>The function's address, or zero with the reason in <paramref name="problem"/>.</summary>
    public static IntPtr Find(string name, out string? problem)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            problem = "Raylib's library could not be opened by name";
            return IntPtr.Zero;
        }

        return OperatingSystem.IsMacOS()
            ? MachOSymbols.Find(library, Anchor, name, out problem)
            : ElfSymbols.Find(library, Anchor, name, out problem);
    }

    /// <summary>
    /// GLFW's handle of the open window, which its setters take: Raylib's own handle on Linux; on macOS, where Raylib
    /// hands out the system's window instead, the window whose context is current (Raylib's, on the main thread).
    /// </summary>
    public static IntPtr Window(out string? problem)
    {
        if (!OperatingSystem.IsMacOS())
        {
            problem = null;
            return (IntPtr)Raylib.GetWindowHandle();
        }

        var current = Find("glfwGetCurrentContext", out problem);
        if (current == IntPtr.Zero)
        {
            return IntPtr.Zero;
        }

        var window = ((delegate* unmanaged<IntPtr>)current)();
        problem = window == IntPtr.Zero ? "no GLFW window is current" : null;
        return window;
    }
}
