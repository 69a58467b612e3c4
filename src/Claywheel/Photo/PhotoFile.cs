using System.Globalization;

namespace Claywheel.Photo;

/// <summary>
/// Where photos go and how they are written: <c>photos/</c> in the data folder, one file per photo named after the
/// moment it was taken (a second photo in the same second gets a number after it, so none is ever written over).
/// The bytes go to a file beside the photo first, reach the disk, and only then take the photo's name, so a crash
/// or a full disk never leaves half a picture.
/// </summary>
public static class PhotoFile
{
    public const string FolderName = "photos";
    private const string BesideSuffix = ".saving";

    /// <summary>The photos folder of the data folder <paramref name="dataPath"/>.</summary>
    public static string Folder(string dataPath) => Path.Combine(dataPath, FolderName);

    /// <summary>The file name of a photo taken at <paramref name="taken"/>, numbered when <paramref name="number"/> is over 1.</summary>
    public static string NameFor(DateTime taken, int number = 1)
    {
        var stamp = taken.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        return number > 1 ? $"photo-{stamp}-{number}.png" : $"photo-{stamp}.png";
    }

    /// <summary>
    /// Writes <paramref name="png"/> as a new photo in the data folder <paramref name="dataPath"/>; returns its path,
    /// or null with the reason in <paramref name="problem"/> when it could not be written (nothing is left behind).
    /// </summary>
    public static string? Write(string dataPath, DateTime taken, ReadOnlySpan<byte> png, out string? problem)
    {
        string? beside = null;
        try
        {
            var folder = Folder(dataPath);
            Directory.CreateDirectory(folder);
            var path = FreePath(folder, taken);
            beside = path + BesideSuffix;
            using (var file = new FileStream(beside, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(png);
                file.Flush(flushToDisk: true);
            }

            // Never over another photo: one that took the name meanwhile makes this move fail, not vanish.
            File.Move(beside, path, overwrite: false);
            problem = null;
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryDelete(beside);
            problem = e.Message;
            return null;
        }
    }

    private static string FreePath(string folder, DateTime taken)
    {
        for (var number = 1; ; number++)
        {
            var path = Path.Combine(folder, NameFor(taken, number));
            if (!File.Exists(path) && !File.Exists(path + BesideSuffix))
            {
                return path;
            }
        }
    }

    private static void TryDelete(string? path)
    {
        try
        {
            if (path is not null && File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind beside the photos; the next photo takes another name.
        }
    }
}
