using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Claywheel.Desktop.Hosts;

/// <summary>
/// The Windows player build is a GUI program, which Windows starts without a console: from Explorer no console window
/// opens beside the game. Started from a terminal (to see <c>--help</c>, <c>--stats</c> or the log), it writes to
/// that terminal's console instead of nowhere. Output already sent somewhere (a pipe, a file, a developer's console
/// program) is left as it is.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class ParentConsole
{
    private const int StandardOutput = -11;
    private const int StandardError = -12;
    private const uint ParentProcess = unchecked((uint)-1);

    /// <summary>Writes to the terminal the program was started from, when it has no output of its own.</summary>
    public static void Attach()
    {
        if (GetStdHandle(StandardOutput) != IntPtr.Zero || GetStdHandle(StandardError) != IntPtr.Zero)
        {
            return;
        }

        // False when there is no such terminal (started from Explorer): the program stays quiet, as it should.
        _ = AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint process);
}
