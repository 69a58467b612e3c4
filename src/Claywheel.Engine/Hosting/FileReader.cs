using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Claywheel.Engine.Hosting;

/// <summary>
/// Every file the game reads is read here, with a limit on its size that the caller gives for its kind. The file is
/// opened without waiting on it, and what was opened is measured, not the path: a link to a huge file is as large
/// as that file, and a FIFO, a device or a socket is refused at once (by the open, by its having no size, or by its
/// giving more than its size says) rather than read forever or waited on. Failures throw <see cref="IOException"/>
/// (<see cref="FileNotFoundException"/> when there is no file) or <see cref="UnauthorizedAccessException"/>, with a
/// message that says what is wrong.
/// </summary>
public static class FileReader
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The whole file at <paramref name="path"/>, when it is a plain file of at most <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var handle = Open(path, maxBytes, out var length);
        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            var got = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (got == 0)
            {
                throw new IOException($"'{path}' grew shorter as it was read.");
            }

            read += got;
        }

        return bytes;
    }

    /// <summary>The whole file as UTF-8 text (a byte-order mark is dropped); limits as <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        return s_utf8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>
    /// A stream over the file at <paramref name="path"/>, checked as <see cref="ReadAllBytes"/> does; a file larger than
    /// <paramref name="maxBytes"/> is read up to there only, for callers that say so (a replay reads its first part).
    /// </summary>
    public static Stream OpenRead(string path, long maxBytes, bool cutAtLimit = false)
    {
        var handle = Open(path, cutAtLimit ? long.MaxValue : maxBytes, out _);
        return new FileStream(handle, FileAccess.Read, bufferSize: 1);
    }

    private static SafeFileHandle Open(string path, long maxBytes, out long length)
    {
        if (Directory.Exists(path))
        {
            throw new IOException($"'{path}' is a folder, not a file.");
        }

        var handle = UnixFiles.Supported
            ? UnixFiles.OpenForReading(path)
            : File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        try
        {
            if (UnixFiles.Supported && UnixFiles.IsSpecial(handle) == true)
            {
                throw new IOException($"'{path}' is not a plain file (a pipe, a device or a socket); it is not read.");
            }

            try
            {
                length = RandomAccess.GetLength(handle);
            }
            catch (NotSupportedException)
            {
                throw NotAFile(path);
            }

            if (length > maxBytes)
            {
                throw new IOException($"'{path}' is larger than the {Size(maxBytes)} such a file may be ({length} bytes); it is not read.");
            }

            // A device says it has no size and then gives without end; a plain file ends where it says.
            Span<byte> beyond = stackalloc byte[1];
            if (RandomAccess.Read(handle, beyond, length) != 0)
            {
                throw NotAFile(path);
            }

            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static IOException NotAFile(string path) =>
        new($"'{path}' is not a plain file (a pipe, a device or a socket), or it grew as it was opened; it is not read.");

    private static string Size(long bytes) => bytes switch
    {
        >= 10L << 20 => $"{bytes >> 20} MiB",
        >= 10L << 10 => $"{bytes >> 10} KiB",
        _ => $"{bytes} bytes",
    };
}
