using Claywheel.Creations;
using Claywheel.Creations.Export;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Shelf;

/// <summary>
/// The shelf over the data folder's <see cref="CreationStore"/>: the listing keeps each creation's recipe, so a pot's
/// mesh is built from memory when its slot comes into view, never read again from its file. Exports go to the
/// exports folder it is given (the player's documents folder in the game), named after the pot and its id.
/// <para>A listing in two steps reads the newest creations at once (their ids begin with their making time) and the
/// rest on a worker, which touches nothing of the source's: its entries and recipes are taken in on the main thread
/// at <see cref="EndList"/>. A rename or a delete made meanwhile can only be of a creation already shown, so it is
/// made to those first slots, which the whole listing then keeps.</para>
/// </summary>
public sealed class StoreShelfSource : IShelfSource
{
    /// <summary>What a damaged creation whose name cannot be read is called on the shelf.</summary>
    public const string UnreadableName = "Unreadable pot";

    private readonly CreationStore m_store;
    private readonly Dictionary<string, Creation> m_recipes = new(StringComparer.Ordinal);

    // The recipes with the shelf's rings, made as the shelf is listed rather than as each pot scrolls into view.
    private readonly Dictionary<string, Creation> m_shelfRecipes = new(StringComparer.Ordinal);

    // The listing under way: the first slots as they now stand, and the worker reading the rest.
    private List<ShelfSlot>? m_firstSlots;
    private Task<Listed>? m_rest;
    private Func<Task<Listed>>? m_startRest;
    private LogHold? m_restLog;

    public StoreShelfSource(CreationStore store, string exportsFolder)
    {
        m_store = store;
        ExportsFolder = exportsFolder;
    }

    /// <summary>Hands the reading of the rest to a worker; tests slow it down.</summary>
    internal Func<Func<Listed>, Task<Listed>> StartWork { get; set; } = static work => Task.Run(work);

    public string ExportsFolder { get; }

    public IReadOnlyList<ShelfSlot> List()
    {
        EndList(wait: true);
        var entries = m_store.List();
        m_recipes.Clear();
        m_shelfRecipes.Clear();
        var slots = new ShelfSlot[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            slots[i] = Take(Listed.Read(entries[i]));
        }

        return slots;
    }

    public IReadOnlyList<ShelfSlot> BeginList(int first, out bool complete)
    {
        EndList(wait: true);
        m_recipes.Clear();
        m_shelfRecipes.Clear();
        var ids = m_store.ListIds();
        var count = Math.Min(Math.Max(0, first), ids.Count);
        var entries = new List<CreationEntry>(count);
        for (var i = 0; i < count; i++)
        {
            entries.Add(m_store.Read(ids[i]));
        }

        CreationStore.SortNewestFirst(entries);
        var slots = new List<ShelfSlot>(count);
        foreach (var entry in entries)
        {
            slots.Add(Take(Listed.Read(entry)));
        }

        complete = count == ids.Count;
        if (!complete)
        {
            var store = m_store;
            var log = new LogHold();
            var rest = ids.Skip(count).ToArray();
            m_firstSlots = [.. slots];
            m_restLog = log;
            m_startRest = () => StartWork(() => log.Run(() => Listed.ReadAll(store, rest)));
        }

        return slots;
    }

    public IReadOnlyList<ShelfSlot>? EndList(bool wait)
    {
        if (m_startRest is { } start)
        {
            // The worker starts at the first ask, so it does not share the cores with the frame that shows the first slots.
            m_startRest = null;
            m_rest = start();
        }

        if (m_rest is not { } rest || (!wait && !rest.IsCompleted))
        {
            return null;
        }

        var slots = m_firstSlots!;
        var log = m_restLog!;
        m_rest = null;
        m_firstSlots = null;
        m_restLog = null;
        try
        {
            foreach (var read in rest.GetAwaiter().GetResult().Items)
            {
                slots.Add(Take(read));
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e, "The shelf could not read all the creations; it shows those it had");
        }
        finally
        {
            log.WriteOut();
        }

        // The store's order: newest first, then by id.
        slots.Sort(static (a, b) => b.CreatedUtc != a.CreatedUtc ? b.CreatedUtc.CompareTo(a.CreatedUtc) : string.CompareOrdinal(b.Id, a.Id));
        return slots;
    }

    // A read entry's slot, its recipes kept for the shelf.
    private ShelfSlot Take(Listed.Item read)
    {
        if (read.Creation is { } creation)
        {
            m_recipes[read.Slot.Id] = creation;
            m_shelfRecipes[read.Slot.Id] = read.Small!;
        }

        return read.Slot;
    }

    /// <summary>Entries read into slots and recipes, by whichever thread reads them.</summary>
    internal sealed class Listed
    {
        public List<Item> Items { get; } = [];

        public static Listed ReadAll(CreationStore store, string[] ids)
        {
            var listed = new Listed();
            foreach (var id in ids)
            {
                listed.Items.Add(Read(store.Read(id)));
            }

            return listed;
        }

        public static Item Read(CreationEntry entry)
        {
            if (entry.Creation is { } creation)
            {
                return new Item(new ShelfSlot(entry.Id, creation.Name, creation.CreatedUtc) { Stars = creation.Stars }, creation, WithRings(creation, SmallRings));
            }

            var name = string.IsNullOrWhiteSpace(entry.Name) ? UnreadableName : entry.Name;
            return new Item(new ShelfSlot(entry.Id, name, entry.SortUtc) { DamageReason = entry.Damage ?? "it cannot be read" }, null, null);
        }

        public sealed record Item(ShelfSlot Slot, Creation? Creation, Creation? Small);
    }

    /// <summary>Rings up a pot seen small: the shelf's pots are a few dozen pixels tall, where more rings add
    /// triangles and nothing to see.</summary>
    public const int SmallRings = 16;

    public Creation? ShelfRecipe(string id) => m_shelfRecipes.GetValueOrDefault(id);

    public Mesh? BuildMesh(string id, int segments)
    {
        if (!m_recipes.TryGetValue(id, out var creation))
        {
            return null;
        }

        if (segments > CreationLathe.LowDetailSegments)
        {
            return CreationLathe.Build(creation, segments);
        }

        // Seen smaller still (a wide window's many rows), the renderer draws a coarser stand-in.
        var small = m_shelfRecipes[id];
        var mesh = CreationLathe.Build(small, segments);
        mesh.SetDetailLevels(new MeshDetailLevel(CreationLathe.Build(small, SmallestSegments), ShelfMeshCache.StandInBelowViewShare));
        return mesh;
    }

    /// <summary>Segments round a pot under a sixteenth of the view.</summary>
    public const int SmallestSegments = ShelfMeshCache.StandInSegments;

    /// <summary>The same pot drawn with at most <paramref name="rings"/> rings, each where the pot has it.</summary>
    public static Creation WithRings(Creation creation, int rings)
    {
        rings = Math.Max(Creation.MinRings, rings);
        if (creation.RingCount <= rings)
        {
            return creation;
        }

        var radii = new float[rings];
        var glazes = new Engine.Mathematics.Rgba[rings];
        for (var i = 0; i < rings; i++)
        {
            var y = creation.Height * i / (rings - 1);
            radii[i] = creation.RadiusAt(y);
            glazes[i] = creation.ResampledGlazeAt(y);
        }

        return creation with { Radii = radii, Glazes = glazes };
    }

    public bool Rename(string id, string name, out string? problem)
    {
        var done = m_store.Rename(id, name);
        problem = done ? null : "the name was not taken (see the log)";
        if (done && m_store.Read(id) is { Creation: { } renamed })
        {
            // One creation read again, not the whole shelf.
            m_recipes[id] = renamed;
            m_shelfRecipes[id] = WithRings(renamed, SmallRings);
            var at = m_firstSlots?.FindIndex(s => s.Id == id) ?? -1;
            if (at >= 0)
            {
                m_firstSlots![at] = m_firstSlots[at] with { Name = renamed.Name };
            }
        }

        return done;
    }

    public bool Delete(string id, out string? problem)
    {
        var done = m_store.Delete(id);
        problem = done ? null : "the pot could not be deleted (see the log)";
        if (done)
        {
            m_recipes.Remove(id);
            m_shelfRecipes.Remove(id);
            m_firstSlots?.RemoveAll(s => s.Id == id);
        }

        return done;
    }

    public Creation? CopyForEditing(string id, out string? problem)
    {
        var copy = m_store.CopyForEditing(id);
        problem = copy is null ? "the pot cannot be read" : null;
        return copy;
    }

    public string? Export(string id, string extension, float heightMillimetres, out string? problem)
    {
        if (!m_recipes.TryGetValue(id, out var creation))
        {
            problem = "the pot cannot be read";
            return null;
        }

        var path = Path.Combine(ExportsFolder, $"{FileSafe(creation.Name)}-{id}.{extension}");
        return CreationExporter.Export(creation, path, new ExportOptions { HeightMillimetres = heightMillimetres }, out problem) ? path : null;
    }

    // A pot's name as a file name: letters, digits, dashes and underscores, the rest as dashes, at most 40.
    private static string FileSafe(string name)
    {
        var chars = name.Trim().Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '-').Take(40).ToArray();
        var safe = new string(chars).Trim('-');
        return safe.Length > 0 ? safe : "pot";
    }
}
