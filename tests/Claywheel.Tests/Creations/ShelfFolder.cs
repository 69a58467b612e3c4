using Claywheel.Creations;
using Claywheel.Testing;

namespace Claywheel.Tests.Creations;

/// <summary>A test engine with a store over its own temporary data folder, and helpers to make and read creations there.</summary>
internal sealed class ShelfFolder : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);

    private int m_made;

    public ShelfFolder()
    {
        Store = new CreationStore(Engine.Engine.Application.PersistentDataPath, () => Now);
    }

    public TestEngine Engine { get; } = new();

    public CreationStore Store { get; }

    /// <summary>The store's clock; each made creation moves it on a minute.</summary>
    public DateTime Now { get; set; } = Start;

    /// <summary>A sample creation saved in the store, a minute after the one before.</summary>
    public Creation Add(int seed = 0)
    {
        var creation = Make(seed);
        Assert.True(Store.Save(creation, CreationThumbnail.Png(creation, 32)));
        return creation;
    }

    /// <summary>A sample creation, not saved.</summary>
    public Creation Make(int seed = 0)
    {
        Now = Start.AddMinutes(++m_made);
        return CreationSamples.Make(seed, Store.NewId(), Now);
    }

    public string FolderOf(string id) => Path.Combine(Store.Folder, id);

    public string JsonOf(string id) => Path.Combine(FolderOf(id), CreationJson.FileName);

    /// <summary>Every file under the creations folder with its bytes, to show nothing was changed or removed.</summary>
    public Dictionary<string, byte[]> Snapshot() =>
        Directory.Exists(Store.Folder)
            ? Directory.GetFiles(Store.Folder, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(Store.Folder, f), File.ReadAllBytes)
            : [];

    public void Dispose() => Engine.Dispose();
}
