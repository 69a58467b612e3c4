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

    /// <summary>
    /// True when <paramref name="path"/> is there and is something other than a plain file, a folder or a link (a FIFO, a
    /// device, a socket); false when it is one of those or is missing; null where the system cannot tell us.
    /// </summary>
    public static bool? IsSpecial(string path) => Mode(AtCurrentFolder, path, SymlinkNoFollow) is { } mode ? IsSpecialMode(mode) : IsMissing(path) ? false : null;

    /// <summary>As <see cref="IsSpecial(string)"/>, for a file already open.</summary>
    public static bool? IsSpecial(SafeFileHandle handle)
    {
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return Mode((int)handle.DangerousGetHandle(), "", EmptyPath) is { } mode ? IsSpecialMode(mode) : null;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    private const int AtCurrentFolder = -100;
    private const int SymlinkNoFollow = 0x100;
    private const int EmptyPath = 0x1000;
    private const uint TypeMask = 0x1;
    private const int FileTypeBits = 0xF000;

    private static bool IsSpecialMode(int mode) => (mode & FileTypeBits) is not (0x8000 or 0x4000 or 0xA000);

    private static bool IsMissing(string path) => !File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget is null;

    // statx has one layout on every Linux; its type and permission bits are the 16 bits at byte 28.
    private static unsafe int? Mode(int folder, string path, int flags)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var buffer = stackalloc byte[256];
        try
        {
            return Statx(folder, path, flags, TypeMask, buffer) == 0 ? *(ushort*)(buffer + 28) : null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(Libc, EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);

    [LibraryImport(Libc, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport(Libc, EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport(Libc, EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
