using Claywheel.Creations;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;

namespace Claywheel.Shelf;

/// <summary>
/// The shelf's meshes by creation id, the most recently used kept up to a number: scrolling back finds the pots just
/// seen ready, and a long scroll never keeps a thousand meshes. The meshes are the cache's own and are used again: a
/// pot coming into view is written over the mesh of the pot seen longest ago (one of as many vertices, so it is
/// rewritten in place), and a scroll that has been down the shelf once allocates nothing more. Each mesh carries a
/// coarser stand-in for when it is seen very small. A creation that cannot be built is remembered as such, so it is
/// not tried again every frame.
/// </summary>
public sealed class ShelfMeshCache
{
    /// <summary>Segments round a pot under a sixteenth of the view.</summary>
    public const int StandInSegments = 10;

    /// <summary>The share of the view under which the stand-in is drawn.</summary>
    public const float StandInBelowViewShare = 1f / 16f;

    private readonly Dictionary<string, LinkedListNode<Entry>> m_byId;
    private readonly LinkedList<Entry> m_recent = new();

    // Meshes let go of, by vertex count, for the next pot of that size.
    private readonly Dictionary<int, Stack<Mesh>> m_spare = [];
    private readonly CreationLathe m_lathe = new();
    private readonly ClosedLatheBuffers m_buffers = new();
    private readonly Func<Mesh, bool> m_inUse;

    /// <param name="capacity">How many creations' meshes are kept.</param>
    /// <param name="segments">Segments round the axis of each mesh.</param>
    /// <param name="inUse">True for a mesh that is on show and so must not be written over yet.</param>
    public ShelfMeshCache(int capacity, int segments, Func<Mesh, bool>? inUse = null)
    {
        Capacity = Math.Max(1, capacity);
        Segments = segments;
        m_inUse = inUse ?? (static _ => false);
        m_byId = new Dictionary<string, LinkedListNode<Entry>>(Capacity, StringComparer.Ordinal);
    }

    public int Capacity { get; }

    public int Segments { get; }

    public int Count => m_byId.Count;

    /// <summary>How many meshes were built (not found) so far.</summary>
    public int Built { get; private set; }

    /// <summary>How many meshes the cache has made in all; it stops growing once every size of pot has been seen.</summary>
    public int Made { get; private set; }

    public bool TryGet(string id, out Mesh? mesh)
    {
        if (!m_byId.TryGetValue(id, out var node))
        {
            mesh = null;
            return false;
        }

        m_recent.Remove(node);
        m_recent.AddFirst(node);
        mesh = node.Value.Mesh;
        return true;
    }

    /// <summary>
    /// The mesh of <paramref name="id"/>, built from <paramref name="recipe"/> (the creation as the shelf draws it)
    /// when it is not kept; null, and remembered so, when there is no recipe.
    /// </summary>
    public Mesh? Get(string id, Creation? recipe)
    {
        if (TryGet(id, out var kept))
        {
            return kept;
        }

        var node = MakeRoom();
        Mesh? mesh = null;
        if (recipe is not null)
        {
            var lathe = m_lathe.Trace(recipe);
            mesh = Take(LatheMesh.ClosedVertexCount(lathe, Segments));
            LatheMesh.BuildClosedInto(mesh, lathe, Segments, m_buffers);
            LatheMesh.BuildClosedInto(mesh.DetailLevels[0].Mesh, lathe, StandInSegments, m_buffers);
        }

        Built++;
        if (node is null)
        {
            node = new LinkedListNode<Entry>(new Entry(id, mesh));
        }
        else
        {
            node.Value = new Entry(id, mesh);
        }

        m_recent.AddFirst(node);
        m_byId[id] = node;
        return mesh;
    }

    /// <summary>
    /// Makes kept meshes up front, as many as the cache holds (but no more than <paramref name="most"/>), sized for
    /// pots like <paramref name="like"/>, so the first scroll down the shelf writes over them rather than making its
    /// own. The shelf's pots are all traced with the same rings, so they are mostly of one size.
    /// </summary>
    public void Reserve(Creation like, int most)
    {
        ArgumentNullException.ThrowIfNull(like);
        var lathe = m_lathe.Trace(like);
        var vertexCount = LatheMesh.ClosedVertexCount(lathe, Segments);
        var spare = Spare(vertexCount);
        while (Made < Math.Min(Capacity, most))
        {
            var mesh = Make();
            LatheMesh.BuildClosedInto(mesh, lathe, Segments, m_buffers);
            LatheMesh.BuildClosedInto(mesh.DetailLevels[0].Mesh, lathe, StandInSegments, m_buffers);
            spare.Push(mesh);
        }
    }

    /// <summary>Forgets <paramref name="id"/> (renamed, deleted, changed); its mesh is used again once off the shelf.</summary>
    public void Forget(string id)
    {
        if (m_byId.Remove(id, out var node))
        {
            Retire(node);
        }
    }

    public void Clear()
    {
        foreach (var node in m_byId.Values)
        {
            Retire(node);
        }

        m_byId.Clear();
    }

    // A forgotten entry keeps its place, without its id, at the far end, so its mesh is let go of as soon as it is
    // off the shelf.
    private void Retire(LinkedListNode<Entry> node)
    {
        node.Value = node.Value with { Id = null };
        m_recent.Remove(node);
        m_recent.AddLast(node);
    }

    // Makes room for one more entry, letting go of the least recently used whose mesh is not on show; its list node,
    // to be used again.
    private LinkedListNode<Entry>? MakeRoom()
    {
        LinkedListNode<Entry>? freed = null;
        var node = m_recent.Last;
        while (node is not null && m_recent.Count >= Capacity)
        {
            var before = node.Previous;
            var (id, mesh) = node.Value;
            if (mesh is null || !m_inUse(mesh))
            {
                m_recent.Remove(node);
                if (id is not null)
                {
                    m_byId.Remove(id);
                }

                if (mesh is not null)
                {
                    Spare(mesh.VertexCount).Push(mesh);
                }

                freed = node;
            }

            node = before;
        }

        return freed;
    }

    private Mesh Take(int vertexCount)
    {
        return Spare(vertexCount).TryPop(out var mesh) ? mesh : Make();
    }

    private Mesh Make()
    {
        Made++;
        var mesh = new Mesh { Name = "Shelf pot" };
        mesh.SetDetailLevels(new MeshDetailLevel(new Mesh { Name = "Shelf pot stand-in" }, StandInBelowViewShare));
        return mesh;
    }

    private Stack<Mesh> Spare(int vertexCount)
    {
        if (!m_spare.TryGetValue(vertexCount, out var spare))
        {
            spare = new Stack<Mesh>();
            m_spare.Add(vertexCount, spare);
        }

        return spare;
    }

    private readonly record struct Entry(string? Id, Mesh? Mesh);
}
