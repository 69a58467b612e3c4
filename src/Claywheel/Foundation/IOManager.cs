using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;

namespace Claywheel.Foundation;

/// <summary>
/// Saves whole texts to named files directly in the persistent data folder and reads them back. A save writes a
/// file beside its target and then replaces the target with it, so no reader ever meets half a file. File-system
/// failures are not caught: they reach the caller, and a failed save never logs success. A file the player made
/// read-only, or one another program holds locked, is not replaced: the save fails.
/// </summary>
public sealed class IOManager : MonoSingleton<IOManager>
{
#pragma warning disable IDE1006 // these keep the names the game has always given them
    private readonly string prefix = "";
    private readonly string suffix = "";
    private readonly string extPrefix = ".";
#pragma warning restore IDE1006

    /// <summary>Writes <paramref name="_content"/> to the file <c>name.ext</c>, replacing any earlier one.</summary>
    /// <returns>True; a failing write throws instead.</returns>
    public bool SaveFile(string _content, string _fileName, string _ext)
    {
        var file = prefix + _fileName + suffix + extPrefix + _ext;
        var path = PersistentDataPathPrefix(file);

        // A fresh install has no data folder yet; without this the first save would be lost.
        Directory.CreateDirectory(Application.PersistentDataPath);
        SafeFile.WriteAllText(path, _content);

        Log.Info("Save File {0} succeed at location : {1} !", file, path);
        return true;
    }

    /// <summary>The most <see cref="ReadFile(string, string)"/> reads; a caller that knows its files asks for less.</summary>
    public const long DefaultMaxBytes = 64L << 20;

    /// <summary>The whole text of the file <c>name.ext</c>, or "" when there is no such file.</summary>
    public string ReadFile(string _fileName, string _ext) => ReadFile(_fileName, _ext, DefaultMaxBytes);

    /// <summary>
    /// As <see cref="ReadFile(string, string)"/>, for a file of at most <paramref name="_maxBytes"/>: a larger one, or one
    /// that is not a plain file (a pipe, a device), throws <see cref="IOException"/> without being read.
    /// </summary>
    public string ReadFile(string _fileName, string _ext, long _maxBytes)
    {
        var path = PersistentDataPathPrefix(_fileName + extPrefix + _ext);
        return File.Exists(path) ? FileReader.ReadAllText(path, _maxBytes) : "";
    }

    private static string PersistentDataPathPrefix(string _file) => Application.PersistentDataPath + "/" + _file;
}
