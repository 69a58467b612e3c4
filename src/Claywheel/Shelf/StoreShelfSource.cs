using Claywheel.Creations;
using Claywheel.Creations.Export;
using Claywheel.Engine.Rendering;

namespace Claywheel.Shelf;

/// <summary>
/// The shelf over the data folder's <see cref="CreationStore"/>: the listing keeps each creation's recipe, so a pot's
/// mesh is built from memory when its slot comes into view, never read again from its file. Exports go to
/// <c>exports/</c> in the data folder, named after the pot and its id.
/// </summary>
public sealed class StoreShelfSource : IShelfSource
{
    public const string ExportsFolderName = "exports";

    /// <summary>What a damaged creation whose name cannot be read is called on the shelf.</summary>
    public const string UnreadableName = "Unreadable pot";

    private readonly CreationStore m_store;
    private readonly Dictionary<string, Creation> m_recipes = new(StringComparer.Ordinal);

    // The recipes with the shelf's rings, made as the shelf is listed rather than as each pot scrolls into view.
    private readonly Dictionary<string, Creation> m_shelfRecipes = new(StringComparer.Ordinal);

    public StoreShelfSource(CreationStore store) => m_store = store;

    public string ExportsFolder => Path.Combine(m_store.DataFolder, ExportsFolderName);

    public IReadOnlyList<ShelfSlot> List()
    {
        var entries = m_store.List();
        m_recipes.Clear();
        m_shelfRecipes.Clear();
        var slots = new ShelfSlot[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Creation is { } creation)
            {
                m_recipes[entry.Id] = creation;
                m_shelfRecipes[entry.Id] = WithRings(creation, SmallRings);
                slots[i] = new ShelfSlot(entry.Id, creation.Name, creation.CreatedUtc);
            }
            else
            {
                var name = string.IsNullOrWhiteSpace(entry.Name) ? UnreadableName : entry.Name;
                slots[i] = new ShelfSlot(entry.Id, name, entry.SortUtc) { DamageReason = entry.Damage ?? "it cannot be read" };
            }
        }

        return slots;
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

        if (segments > CreationMesh.LowDetailSegments)
        {
            return CreationMesh.Build(creation, segments);
        }

        // Seen smaller still (a wide window's many rows), the renderer draws a coarser stand-in.
        var small = m_shelfRecipes[id];
        var mesh = CreationMesh.Build(small, segments);
        mesh.SetDetailLevels(new MeshDetailLevel(CreationMesh.Build(small, SmallestSegments), ShelfMeshCache.StandInBelowViewShare));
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
            glazes[i] = creation.GlazeAt(y);
        }

        return creation with { Radii = radii, Glazes = glazes };
    }

    public bool Rename(string id, string name, out string? problem)
    {
        var done = m_store.Rename(id, name);
        problem = done ? null : "the name was not taken (see the log)";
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
        }

        return done;
    }

    public Creation? CopyForEditing(string id, out string? problem)
    {
        var copy = m_store.CopyForEditing(id);
        problem = copy is null ? "the pot cannot be read" : null;
        return copy;
    }

    public string? Export(string id, string extension, out string? problem)
    {
        if (!m_recipes.TryGetValue(id, out var creation))
        {
            problem = "the pot cannot be read";
            return null;
        }

        var path = Path.Combine(ExportsFolder, $"{FileSafe(creation.Name)}-{id}.{extension}");
        return CreationExporter.Export(creation, path, new ExportOptions(), out problem) ? path : null;
    }

    // A pot's name as a file name: letters, digits, dashes and underscores, the rest as dashes, at most 40.
    private static string FileSafe(string name)
    {
        var chars = name.Trim().Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '-').Take(40).ToArray();
        var safe = new string(chars).Trim('-');
        return safe.Length > 0 ? safe : "pot";
    }
}
