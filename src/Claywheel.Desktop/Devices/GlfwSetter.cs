using System.Runtime.InteropServices;
using Raylib_cs;

namespace Claywheel.Desktop.Devices;

/// <summary>
/// Finds one of GLFW's callback setters inside Raylib's library. The library does not export them, so they are read
/// from its file's symbol table, beside a function it does export.
/// </summary>
internal static class GlfwSetter
{
    /// <summary>The setter's address, or zero with the reason in <paramref name="problem"/>.</summary>
    public static IntPtr Find(string name, out string? problem)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            problem = "Raylib's library could not be opened by name";
            return IntPtr.Zero;
        }

        return ElfSymbols.Find(library, "PollInputEvents", name, out problem);
    }
}
