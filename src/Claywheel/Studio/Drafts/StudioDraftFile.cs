using Claywheel.Engine.Hosting;

namespace Claywheel.Studio.Drafts;

/// <summary>
/// Where the studio's draft lives: <c>drafts/studio.json</c> in the data folder for the free studio, and a file of its
/// own for each customer's order thrown (<c>drafts/order-ID.json</c>), so neither visit meets the other's pot. Writing
/// goes beside the file and then replaces it (through <see cref="SafeFile"/>), reading through
/// <see cref="FileReader"/>; a draft that cannot be used is set aside under a numbered name beside
/// it, never deleted, and only a kept pot clears the draft.
/// </summary>
public sealed class StudioDraftFile
{
    public const string FolderName = "drafts";
    public const string FileName = "studio.json";

    /// <summary>The draft called <paramref name="name"/> (a plain word, <c>studio</c> for the free studio) in <paramref name="dataFolder"/>.</summary>
    public StudioDraftFile(string dataFolder, string name = "studio")
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        if (!Creations.CreationId.IsValid(name))
        {
            throw new ArgumentException($"'{name}' is no draft's name.", nameof(name));
        }

        DataFolder = Path.GetFullPath(dataFolder);
        Name = name;
        Folder = Path.Combine(DataFolder, FolderName);
        FilePath = Path.Combine(Folder, name + ".json");
    }

    /// <summary>The draft of the running game's data folder.</summary>
    public static StudioDraftFile ForApplication() => new(Application.PersistentDataPath);

    public string DataFolder { get; }

    /// <summary>The draft's name: its file's name without <c>.json</c>.</summary>
    public string Name { get; }

    public string Folder { get; }

    public string FilePath { get; }

    public bool Exists => File.Exists(FilePath);

    /// <summary>Writes <paramref name="draft"/> over the draft there was; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public void Write(StudioDraft draft)
    {
        var bytes = StudioDraftJson.Write(draft);
        Directory.CreateDirectory(Folder);
        SafeFile.WriteAllBytes(FilePath, bytes, DataFolder);
    }

    /// <summary>
    /// The draft there is: null with no <paramref name="problem"/> when there is none, null with it when the file
    /// cannot be read or used.
    /// </summary>
    public StudioDraft? Read(out string? problem) => KeptFile.Read<StudioDraft>(FilePath, StudioDraftJson.MaxBytes, StudioDraftJson.Read, out problem);

    /// <summary>
    /// Moves the draft out of the way under the first free name <c>studio.damaged-N.json</c> beside it; that name, or
    /// null with <paramref name="problem"/> when it cannot be moved (it is then left as it is).
    /// </summary>
    public string? SetAside(out string? problem) => KeptFile.SetAside(FilePath, Name, out problem);

    /// <summary>Removes the draft once its pot is safely kept; false with <paramref name="problem"/> when it cannot.</summary>
    public bool Clear(out string? problem)
    {
        problem = null;
        try
        {
            if (File.Exists(FilePath))
            {
                File.Delete(FilePath);
            }

            return true;
        }
        catch (Exception e) when (KeptFile.IsFileProblem(e))
        {
            problem = e.Message;
            return false;
        }
    }
}
