using Claywheel.Engine.Hosting;

namespace Claywheel.Orders;

/// <summary>
/// Where the player's orders are kept: <c>progress.json</c> in the data folder, written beside itself and then over
/// itself (through <see cref="SafeFile"/>), so a crash in a save leaves the progress before it, and read through
/// <see cref="FileReader"/>. A file that cannot be
/// used is moved aside under the first free name <c>progress.damaged-N.json</c>, never deleted or written over.
/// </summary>
public sealed class OrderProgressFile
{
    public const string FileName = "progress.json";

    public OrderProgressFile(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        Folder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(Folder, FileName);
    }

    public static OrderProgressFile ForApplication() => new(Application.PersistentDataPath);

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>Writes <paramref name="progress"/>; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public void Write(OrderProgress progress)
    {
        Directory.CreateDirectory(Folder);
        SafeFile.WriteAllBytes(FilePath, OrderProgressJson.Write(progress), Folder);
    }

    /// <summary>The progress kept: null without a <paramref name="problem"/> when there is none yet, null with one when it cannot be used.</summary>
    public OrderProgress? Read(out string? problem) => KeptFile.Read<OrderProgress>(FilePath, OrderProgressJson.MaxBytes, OrderProgressJson.Read, out problem);

    /// <summary>Moves the file aside under a numbered name; that name, or null with <paramref name="problem"/> when it stays where it is.</summary>
    public string? SetAside(out string? problem) => KeptFile.SetAside(FilePath, "progress", out problem);
}
