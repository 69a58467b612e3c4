using Claywheel.Creations;
using Claywheel.Engine.Rendering;
using Claywheel.Shelf;

namespace Claywheel.Tests.Shelf;

/// <summary>A shelf of made-up pots in memory, newest first, that counts what the shelf asks of it.</summary>
internal sealed class FakeShelfSource : IShelfSource
{
    private static readonly DateTime s_start = new(2026, 12, 1, 9, 0, 0, DateTimeKind.Utc);
    private readonly List<ShelfSlot> m_slots = [];
    private readonly Dictionary<string, Creation> m_recipes = [];

    public FakeShelfSource(int count, params int[] damaged)
    {
        // Counting down puts the newest pot first: with 8 pots, pot 6 lands in slot 1, since slot
        // = count - 1 - i.
        for (var i = count - 1; i >= 0; i--)
        {
            var id = $"pot-{i:0000}";
            var made = s_start.AddMinutes(i);
            if (damaged.Contains(i))
            {
                // A damaged pot gets a slot but no recipe, so recipe lookups for its id return
                // null.
                m_slots.Add(new ShelfSlot(id, $"Broken {i}", made) { DamageReason = "creation.json is not JSON" });
                continue;
            }

            m_recipes[id] = CreationSamples.Make(i + 1, id, made) with { Name = $"Pot {i}" };
            m_slots.Add(new ShelfSlot(id, $"Pot {i}", made));
        }
    }

    public List<string> Built { get; } = [];

    public List<(string Id, string Name)> Renamed { get; } = [];

    public List<string> Deleted { get; } = [];

    public List<(string Id, string Extension)> Exported { get; } = [];

    /// <summary>The height of each export, in the order of <see cref="Exported"/>.</summary>
    public List<float> ExportHeights { get; } = [];

    public int Listings { get; private set; }

    public bool RefuseChanges { get; set; }

    /// <summary>When true, a listing gives its first slots at once and the rest at <see cref="EndList"/>.</summary>
    public bool Staged { get; set; }

    /// <summary>How many times the shelf asked for the rest of a staged listing.</summary>
    public int Ends { get; private set; }

    private bool m_pending;

    public IReadOnlyList<ShelfSlot> List()
    {
        Listings++;
        // A fresh list, so later renames and deletes don't alter one already handed out.
        return [.. m_slots];
    }

    public IReadOnlyList<ShelfSlot> BeginList(int first, out bool complete)
    {
        Listings++;
        complete = !Staged || m_slots.Count <= first;
        m_pending = !complete;
        return [.. m_slots.Take(complete ? m_slots.Count : first)];
    }

    /// <summary>How many times the shelf asked for the rest without waiting (which sets the worker going).</summary>
    public int Polls { get; private set; }

    /// <summary>The ask without waiting at which the worker is found done; never, when null.</summary>
    public int? DoneAtPoll { get; set; }

    // A worker that is done at the poll <see cref="DoneAtPoll"/>, or else only once it is waited for.
    public IReadOnlyList<ShelfSlot>? EndList(bool wait)
    {
        if (!m_pending)
        {
            return null;
        }

        if (!wait && ++Polls != DoneAtPoll)
        {
            return null;
        }

        Ends++;
        m_pending = false;
        return [.. m_slots];
    }

    public Mesh? BuildMesh(string id, int segments) =>
        m_recipes.TryGetValue(id, out var creation) ? CreationLathe.Build(creation, segments) : null;

    /// <summary>Has the pot <paramref name="id"/> kept with a flower standing in it.</summary>
    public void PlantFlower(string id) => m_recipes[id] = m_recipes[id] with { Flower = true };

    public Creation? ShelfRecipe(string id)
    {
        // Logged before the lookup, so asks for ids without a recipe show up too.
        Built.Add(id);
        return m_recipes.GetValueOrDefault(id);
    }

    public bool Rename(string id, string name, out string? problem)
    {
        problem = RefuseChanges ? "refused" : null;
        if (RefuseChanges)
        {
            return false;
        }

        Renamed.Add((id, name));
        // The id must exist: FindIndex gives -1 otherwise and the indexer throws.
        var at = m_slots.FindIndex(s => s.Id == id);
        m_slots[at] = m_slots[at] with { Name = name };
        return true;
    }

    public bool Delete(string id, out string? problem)
    {
        problem = RefuseChanges ? "refused" : null;
        if (RefuseChanges)
        {
            return false;
        }

        Deleted.Add(id);
        m_slots.RemoveAll(s => s.Id == id);
        return true;
    }

    public Creation? CopyForEditing(string id, out string? problem)
    {
        problem = null;
        return m_recipes.TryGetValue(id, out var creation) ? creation with { Id = id + "-copy" } : null;
    }

    public string? Export(string id, string extension, float heightMillimetres, out string? problem)
    {
        problem = null;
        Exported.Add((id, extension));
        ExportHeights.Add(heightMillimetres);
        return $"/exports/{id}.{extension}";
    }
}
