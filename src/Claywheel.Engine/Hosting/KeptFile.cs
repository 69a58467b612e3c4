using System.Globalization;

namespace Claywheel.Engine.Hosting;

/// <summary>
/// Reading a file the game keeps in its data folder, and moving one it cannot use out of the way, with every problem
/// of the file system turned into a reason for the log rather than an exception: the shape the draft, the orders'
/// progress and files like them share.
/// </summary>
public static class KeptFile
{
    /// <summary>What a file's bytes hold, or null with <paramref name="problem"/> when they cannot be used.</summary>
    public delegate T? Parser<T>(ReadOnlySpan<byte> bytes, out string? problem)
        where T : class;

    /// <summary>
    /// What the file at <paramref name="path"/> holds, as <paramref name="parse"/> reads it: null with no
    /// <paramref name="problem"/> when there is no file, null with one when it cannot be read (larger than
    /// <paramref name="maxBytes"/>, not a plain file, refused) or used.
    /// </summary>
    public static T? Read<T>(string path, long maxBytes, Parser<T> parse, out string? problem)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(parse);
        problem = null;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            // Measured on what is opened, so a link to a huge file or a device is refused as the file it leads to.
            return parse(FileReader.ReadAllBytes(path, maxBytes), out problem);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            problem = $"it cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Moves the file at <paramref name="path"/> out of the way under the first free name
    /// <c><paramref name="stem"/>.damaged-N.json</c> beside it; that name, or null with <paramref name="problem"/>
    /// when it cannot be moved (it is then left as it is).
    /// </summary>
    public static string? SetAside(string path, string stem, out string? problem)
    {
        problem = null;
        try
        {
            return Path.GetFileName(SafeFile.SetAside(path, n => string.Create(CultureInfo.InvariantCulture, $"{stem}.damaged-{n}.json")));
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>True for what the file system throws when a file cannot be reached, read, written or moved.</summary>
    public static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
