using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Claywheel.Engine.Hosting;

/// <summary>
/// The few C library calls .NET does not offer on Unix: opening a file without waiting on it (a FIFO with no writer
/// would otherwise hold the game at its open) and flushing a folder, so a rename reaches the disk as well as the data.
/// Only called where <see cref="Supported"/>; elsewhere the callers fall back to .NET's own calls.
/// </summary>
internal static partial class UnixFiles
{
    private const string Libc = "libc";

    /// <summary>Linux and macOS, whose flag values are written below; other systems go without.</summary>
    public static bool Supported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    private static int NonBlocking => OperatingSystem.IsLinux() ? 0x800 : 0x4;

    private static int CloseOnExec => OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;

    /// <summary>Opens <paramref name="path"/> for reading without blocking; throws as .NET's own opens do.</summary>
    public static SafeFileHandle OpenForReading(string path)
    {
        var fd = Open(path, NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var reason = Marshal.GetPInvokeErrorMessage(errno);
            throw errno switch
            {
                2 => new FileNotFoundException($"Could not find file '{path}'.", path),
                13 or 1 => new UnauthorizedAccessException($"Access to the path '{path}' is denied ({reason})."),
                6 => new IOException($"'{path}' is a socket, not a file."),
                _ => new IOException($"'{path}' could not be opened: {reason}."),
            };
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Asks the disk to keep the folder's entries (a rename into it); a folder that cannot be flushed is passed over.</summary>
    public static void FlushFolder(string folder)
    {
        var fd = Open(folder, CloseOnExec);
        if (fd < 0)
        {
            return;
        }

        _ = Fsync(fd);
        _ = Close(fd);
    }

    [LibraryImport(Libc, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport(Libc, EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport(Libc, EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
