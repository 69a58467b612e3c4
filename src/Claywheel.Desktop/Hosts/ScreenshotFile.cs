using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Raylib_cs;

namespace Claywheel.Desktop.Hosts;

/// <summary>
/// Writes a screenshot as a PNG: encoded in memory, then written beside the file and moved over it, so a full disk or
/// an unwritable folder is reported and leaves no empty or half picture behind (the window library's own export says
/// it succeeded whether or not the bytes reached the disk).
/// </summary>
internal static unsafe class ScreenshotFile
{
    private static readonly byte[] s_pngType = ".png\0"u8.ToArray();

    /// <summary>Saves <paramref name="image"/> at <paramref name="path"/>; false with the reason when it could not.</summary>
    public static bool Save(Image image, string path, out string? problem)
    {
        byte* encoded;
        var size = 0;
        fixed (byte* type = s_pngType)
        {
            encoded = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }

        if (encoded is null || size <= 0)
        {
            problem = "the picture could not be encoded as a PNG";
            return false;
        }

        try
        {
            return Write(path, new ReadOnlySpan<byte>(encoded, size), out problem);
        }
        finally
        {
            Raylib.MemFree(encoded);
        }
    }

    /// <summary>Writes the PNG bytes, making the folder if need be; false with the reason when it could not.</summary>
    public static bool Write(string path, ReadOnlySpan<byte> png, out string? problem)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            SafeFile.WriteAllBytes(path, png);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = LogText.Printable(e.Message);
            return false;
        }
    }
}
