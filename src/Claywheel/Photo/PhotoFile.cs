using System.Globalization;
using Claywheel.Engine.Hosting;

namespace Claywheel.Photo;

/// <summary>
/// Where photos go and how they are written: the photos folder (Claywheel in the player's pictures folder, see
/// <c>Application.PicturesPath</c>), one file per photo named after the moment it was taken (a second photo in the same second gets a number after it, so none is ever written over).
/// Written through <see cref="SafeFile.WriteNew"/>, so a crash or a full disk never leaves half a picture.
/// </summary>
public static class PhotoFile
{

    /// <summary>The folder the photos written to <paramref name="photosPath"/> go to: that folder itself.</summary>
    public static string Folder(string photosPath) => photosPath;

    /// <summary>The file name of a photo taken at <paramref name="taken"/>, numbered when <paramref name="number"/> is over 1.</summary>
    public static string NameFor(DateTime taken, int number = 1)
    {
        var stamp = taken.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        return number > 1 ? $"photo-{stamp}-{number}.png" : $"photo-{stamp}.png";
    }

    /// <summary>
    /// Writes <paramref name="png"/> as a new photo in the folder <paramref name="dataPath"/>; returns its path,
    /// or null with the reason in <paramref name="problem"/> when it could not be written (nothing is left behind).
    /// </summary>
    public static string? Write(string dataPath, DateTime taken, ReadOnlySpan<byte> png, out string? problem)
    {
        try
        {
            var folder = Folder(dataPath);
            SafeFile.CheckInside(folder, dataPath);
            Directory.CreateDirectory(folder);
            for (var number = 1; ; number++)
            {
                var path = Path.Combine(folder, NameFor(taken, number));
                try
                {
                    SafeFile.WriteNew(path, png, dataPath);
                    problem = null;
                    return path;
                }
                catch (IOException) when (File.Exists(path) && number < 10_000)
                {
                    // Another photo of the same second, perhaps another game's: never written over, the next number is tried.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }
}
