using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;

namespace Claywheel.Creations;

/// <summary>
/// The kept pots in the data folder: <c>creations/&lt;id&gt;/creation.json</c> beside a <c>thumbnail.png</c>.
/// <para>Every write goes to files beside their targets, flushed to the disk, and only then replaces them; a new
/// creation is put together in a hidden folder and moved into place whole. A crash at any point leaves the earlier
/// version readable (or, for a new creation, no creation at all).</para>
/// <para>A creation that cannot be read is listed as damaged with its reason, reported once per run, and never
/// written over or deleted by the store; only <see cref="Delete"/>, asked by the player for that id, removes a
/// folder. Listing reads only the small JSON files: thumbnails are read when asked for.</para>
/// </summary>
public sealed class CreationStore
{
    public const string FolderName = "creations";
    public const string ThumbnailFileName = "thumbnail.png";
    public const string BesideSuffix = SafeFile.BesideSuffix;

    /// <summary>The largest thumbnail read: a PNG of the largest size, uncompressed, with room to spare.</summary>
    public const long MaxThumbnailBytes = 8L << 20;

    private const string LockFileName = ".lock";

    private static readonly HashSet<string> s_reported = [];
    private readonly Func<DateTime> m_clock;

    /// <summary>A store over <c>creations/</c> in <paramref name="dataFolder"/>.</summary>
    public CreationStore(string dataFolder, Func<DateTime>? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        DataFolder = Path.GetFullPath(dataFolder);
        Folder = Path.Combine(DataFolder, FolderName);
        m_clock = clock ?? (() => DateTime.UtcNow);
    }

    /// <summary>A store over the running game's data folder.</summary>
    public static CreationStore ForApplication() => new(Application.PersistentDataPath);

    public string DataFolder { get; }

    /// <summary>The <c>creations</c> folder.</summary>
    public string Folder { get; }

    /// <summary>Called with each target just before it is replaced, so tests can stop a save there.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>The time the store stamps on what it writes.</summary>
    public DateTime UtcNow => m_clock();

    /// <summary>A fresh id no creation folder has yet.</summary>
    public string NewId()
    {
        while (true)
        {
            var id = CreationId.Make(m_clock(), Random.Shared);
            if (!Directory.Exists(FolderOf(id)))
            {
                return id;
            }
        }
    }

    /// <summary>Every creation, newest first; damaged ones among them, by their folder's last change.</summary>
    public IReadOnlyList<CreationEntry> List()
    {
        var entries = new List<CreationEntry>();
        foreach (var id in ListIds())
        {
            entries.Add(Read(id));
        }

        SortNewestFirst(entries);
        return entries;
    }

    /// <summary>
    /// The folder names <see cref="List"/> reads, newest id first (ids begin with their making time), without
    /// reading any of them; empty, reported once, when the folder cannot be listed.
    /// </summary>
    public IReadOnlyList<string> ListIds()
    {
        var ids = new List<string>();
        try
        {
            if (!Directory.Exists(Folder))
            {
                return ids;
            }

            foreach (var folder in Directory.EnumerateDirectories(Folder))
            {
                var id = Path.GetFileName(folder);

                // A save that never finished, or something of the player's own: neither is a creation.
                if (!id.StartsWith('.'))
                {
                    ids.Add(id);
                }
            }
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            ReportOnce(Folder, $"the folder cannot be listed ({e.Message})");
            ids.Clear();
            return ids;
        }

        ids.Sort(static (a, b) => string.CompareOrdinal(b, a));
        return ids;
    }

    /// <summary>The entry of the folder <paramref name="id"/> that <see cref="ListIds"/> gave, as <see cref="List"/>
    /// gives it. Safe on a worker: it only reads.</summary>
    public CreationEntry Read(string id) => ReadEntry(id, Path.Combine(Folder, id));

    /// <summary>Puts entries in <see cref="List"/>'s order: newest first, then by id.</summary>
    public static void SortNewestFirst(List<CreationEntry> entries) =>
        entries.Sort(static (a, b) => b.SortUtc != a.SortUtc ? b.SortUtc.CompareTo(a.SortUtc) : string.CompareOrdinal(b.Id, a.Id));

    /// <summary>The creation <paramref name="id"/>, or null with the reason (also reported once) when it cannot be had.</summary>
    public Creation? Load(string id, out string? problem)
    {
        if (!CreationId.IsValid(id))
        {
            problem = $"'{LogText(id)}' is not a creation id";
            return null;
        }

        var entry = ReadEntry(id, FolderOf(id));
        problem = entry.Damage;
        return entry.Creation;
    }

    /// <summary>The thumbnail's bytes, or null (reported once) when it cannot be read.</summary>
    public byte[]? ReadThumbnail(string id)
    {
        if (!CreationId.IsValid(id))
        {
            return null;
        }

        var path = Path.Combine(FolderOf(id), ThumbnailFileName);
        try
        {
            return FileReader.ReadAllBytes(path, MaxThumbnailBytes);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            ReportOnce(path, $"the thumbnail cannot be read ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Writes <paramref name="creation"/> and its thumbnail (a PNG) to its folder, replacing an earlier version of the
    /// same id. False, with an error logged, when the creation is unsound, the folder will not take it, or the creation
    /// already there is damaged (which is never written over).
    /// </summary>
    public bool Save(Creation creation, ReadOnlySpan<byte> thumbnailPng)
    {
        ArgumentNullException.ThrowIfNull(creation);
        if (thumbnailPng.IsEmpty)
        {
            Log.Error($"The creation '{LogText(creation.Name)}' was not saved: it has no thumbnail.");
            return false;
        }

        // The store's lock only for what will be written: a creation refused as unsound leaves no trace.
        using var hold = creation.Problem() is null ? HoldStore() : null;
        return Write(creation, thumbnailPng.ToArray());
    }

    /// <summary>Gives creation <paramref name="id"/> a new name; false (with the reason logged) when it cannot.</summary>
    public bool Rename(string id, string name)
    {
        var trimmed = name?.Trim() ?? "";
        if (!CreationName.IsValid(trimmed))
        {
            Log.Warning($"The creation {LogText(id)} keeps its name: a name is 1 to {Creation.MaxNameLength} printable characters.");
            return false;
        }

        // Read and written under the store's lock, so a rename in another game at the same moment goes before or after.
        using var hold = HoldStore();
        var creation = Load(id, out var problem);
        if (creation is null)
        {
            Log.Error($"The creation {LogText(id)} was not renamed: {problem}.");
            return false;
        }

        return Write(creation with { Name = trimmed, ModifiedUtc = Later(creation.CreatedUtc) }, thumbnail: null);
    }

    /// <summary>
    /// Removes creation <paramref name="id"/>'s folder and nothing else; false (with the reason logged) for an id
    /// that is not a creation id or has no folder.
    /// </summary>
    public bool Delete(string id)
    {
        if (!CreationId.IsValid(id))
        {
            Log.Error($"Nothing was deleted: '{LogText(id)}' is not a creation id.");
            return false;
        }

        var folder = FolderOf(id);
        using var hold = HoldStore();
        try
        {
            var info = new DirectoryInfo(folder);
            if (!info.Exists)
            {
                Log.Warning($"Nothing was deleted: there is no creation {id}.");
                return false;
            }

            if (info.LinkTarget is not null)
            {
                // A link someone put here: take the link away, never what it points at.
                info.Delete();
            }
            else
            {
                info.Delete(recursive: true);
            }

            Log.Info($"Deleted the creation {id}.");
            return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            Log.Error($"The creation {id} could not be deleted: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// A copy of creation <paramref name="id"/> to edit in the studio: a new id, of the studio's kind, unfired, dated
    /// now, thrown for no order. It is not saved until the studio saves it. Null when the original cannot be read.
    /// </summary>
    public Creation? CopyForEditing(string id)
    {
        var original = Load(id, out var problem);
        if (original is null)
        {
            Log.Error($"The creation {LogText(id)} cannot be copied: {problem}.");
            return null;
        }

        var now = m_clock();
        return original with { Id = NewId(), Kind = CreationKind.Studio, Fired = false, CreatedUtc = now, ModifiedUtc = now, Order = null, Stars = null };
    }

    private bool Write(Creation creation, byte[]? thumbnail)
    {
        var problem = creation.Problem();
        if (problem is not null)
        {
            Log.Error($"The creation '{LogText(creation.Name)}' was not saved: {problem}.");
            return false;
        }

        var folder = FolderOf(creation.Id);
        var json = CreationJson.Write(creation);
        try
        {
            Directory.CreateDirectory(Folder);
            if (Directory.Exists(folder))
            {
                var there = ReadEntry(creation.Id, folder);
                if (there.IsDamaged && !IsOnlyThumbnailMissing(there, thumbnail))
                {
                    Log.Error($"The creation '{LogText(creation.Name)}' was not saved: the creation in {folder} cannot be read ({there.Damage}), and it is never written over.");
                    return false;
                }

                ReplaceFiles(folder, json, thumbnail);
            }
            else if (thumbnail is null)
            {
                Log.Error($"The creation {creation.Id} was not saved: there is no such creation to change.");
                return false;
            }
            else
            {
                AddFolder(folder, json, thumbnail);
            }

            return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            Log.Error($"The creation '{LogText(creation.Name)}' was not saved to {folder}: {e.Message}");
            return false;
        }
    }

    // A good recipe whose thumbnail went missing is mended by a save that brings a thumbnail.
    private static bool IsOnlyThumbnailMissing(CreationEntry entry, byte[]? thumbnail) =>
        thumbnail is not null && entry.Damage == MissingThumbnail;

    // Both files are written whole beside their targets before either replaces its target; the recipe goes last, so
    // a crash between the two leaves the earlier recipe with the new picture, never a recipe without its picture.
    private void ReplaceFiles(string folder, byte[] json, byte[]? thumbnail)
    {
        var recipe = new FileWrite(Path.Combine(folder, CreationJson.FileName), json);
        FileWrite[] files = thumbnail is null ? [recipe] : [new FileWrite(Path.Combine(folder, ThumbnailFileName), thumbnail), recipe];
        SafeFile.WriteGroup(files, DataFolder, BeforeReplace);
    }

    // A new creation is put together in a hidden folder, which the listing passes over, and appears in one move.
    private void AddFolder(string folder, byte[] json, byte[] thumbnail) =>
        SafeFile.WriteFolder(folder, [new FileWrite(ThumbnailFileName, thumbnail), new FileWrite(CreationJson.FileName, json)], DataFolder, BeforeReplace);

    // One game at a time changes the store: a lock file that every game holds while it reads and writes a creation.
    private FileStream? HoldStore()
    {
        var path = Path.Combine(Folder, LockFileName);
        try
        {
            SafeFile.CheckInside(path, DataFolder);
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // Without the lock the write still replaces files whole (and checks them itself); it only may cross another game's.
            return null;
        }

        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (attempt < 400 && File.Exists(path))
            {
                // Another game holds it for a moment.
                Thread.Sleep(5);
            }
            catch (Exception e) when (IsFileProblem(e))
            {
                return null;
            }
        }
    }

    private CreationEntry ReadEntry(string id, string folder)
    {
        if (!CreationId.IsValid(id))
        {
            return Damaged(id, folder, null, "its folder's name is not a creation id");
        }

        var jsonPath = Path.Combine(folder, CreationJson.FileName);
        try
        {
            if (!File.Exists(jsonPath))
            {
                return Damaged(id, folder, null, $"it has no {CreationJson.FileName}");
            }

            var creation = CreationJson.Read(FileReader.ReadAllBytes(jsonPath, CreationJson.MaxBytes), id, out var name, out var problem);
            if (creation is null)
            {
                return Damaged(id, folder, name, problem ?? "it cannot be read");
            }

            var thumbnail = new FileInfo(Path.Combine(folder, ThumbnailFileName));
            if (!thumbnail.Exists || thumbnail.Length == 0)
            {
                return Damaged(id, folder, creation.Name, MissingThumbnail);
            }

            return new CreationEntry(id, folder, creation, creation.Name, null, creation.CreatedUtc);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return Damaged(id, folder, null, $"it cannot be read ({e.Message})");
        }
    }

    private const string MissingThumbnail = "its thumbnail.png is missing";

    private static CreationEntry Damaged(string id, string folder, string? name, string reason)
    {
        ReportOnce(folder, reason);
        DateTime changed;
        try
        {
            changed = Directory.GetLastWriteTimeUtc(folder);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            changed = DateTime.MinValue;
        }

        return new CreationEntry(id, folder, null, name, reason, changed);
    }

    private static void ReportOnce(string path, string reason)
    {
        lock (s_reported)
        {
            if (!s_reported.Add(path + "\n" + reason))
            {
                return;
            }
        }

        Log.Warning($"The creation in {LogText(path)} cannot be shown: {LogText(reason)}. It is left as it is.");
    }

    private string FolderOf(string id) => Path.Combine(Folder, id);

    private DateTime Later(DateTime than)
    {
        var now = m_clock();
        return now < than ? than : now;
    }

    private static bool IsFileProblem(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    private static string LogText(string? text) => Engine.Diagnostics.LogText.Printable(text, 120);
}
