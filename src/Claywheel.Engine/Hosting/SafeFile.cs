using System.Text;

namespace Claywheel.Engine.Hosting;

/// <summary>
/// Writes whole files the safe way: to a file beside the target first, to the disk, and only then over the target,
/// so a crash or a full disk never leaves half a file and a failed write leaves the earlier file as it was. A target
/// the player has made read-only, or that another program holds locked, is refused rather than replaced.
/// </summary>
public static class SafeFile
{
    /// <summary>What is put after the target's name for the file written beside it.</summary>
    public const string BesideSuffix = ".saving";

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark; throws as <see cref="WriteAllBytes"/>.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, s_utf8.GetBytes(text));

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it cannot, with nothing of the attempt left behind.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        CheckReplaceable(path);
        var beside = path + BesideSuffix;
        try
        {
            using (var file = new FileStream(beside, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }

            File.Move(beside, path, overwrite: true);
        }
        catch
        {
            TryDelete(beside);
            throw;
        }
    }

    /// <summary>
    /// Throws when a file at <paramref name="path"/> must not be replaced: read-only (which a superuser's rename would
    /// pass over), or locked by a program that holds it open for itself.
    /// </summary>
    private static void CheckReplaceable(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        if ((File.GetAttributes(path) & FileAttributes.ReadOnly) != 0)
        {
            throw new UnauthorizedAccessException($"The file '{path}' is read-only.");
        }

        // Opening it for writing without sharing meets any lock another program holds on it; nothing is changed.
        using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind: the next write replaces it.
        }
    }
}
