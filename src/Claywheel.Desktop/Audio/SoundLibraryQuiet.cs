using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Claywheel.Desktop.Audio;

/// <summary>
/// Stops the Linux sound library from writing to standard error. On a machine without a sound card it prints dozens
/// of lines while the device is looked for; the game says once, in its own log, that it plays silently instead.
/// </summary>
internal static unsafe class SoundLibraryQuiet
{
    private const string Library = "libasound.so.2";

    private static bool s_done;

    /// <summary>Hands the library a handler that says nothing. Harmless where the library is absent.</summary>
    public static void Apply()
    {
        if (s_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        s_done = true;
        try
        {
            _ = snd_lib_error_set_handler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No such library: the audio layer falls back to a device of its own, and there is nothing to quiet.
        }
    }

    [DllImport(Library)]
    private static extern int snd_lib_error_set_handler(IntPtr handler);

    // The library's handler is variadic; a handler that reads none of the extra arguments may ignore them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
