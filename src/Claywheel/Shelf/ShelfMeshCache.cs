using Claywheel.Engine.Rendering;

namespace Claywheel.Shelf;

/// <summary>
/// The shelf's meshes by creation id, the most recently used kept up to a number: scrolling back finds the pots just
/// seen ready, and a long scroll never keeps a thousand meshes. A creation that cannot be built is remembered as
/// such, so it is not tried again every frame.
/// </summary>
public sealed class ShelfMeshCache
{
    private readonly Dictionary<string, LinkedListNode<(string Id, Mesh? Mesh)>> m_byId = new(StringComparer.Ordinal);
    private readonly LinkedList<(string Id, Mesh? Mesh)> m_recent = new();

    public ShelfMeshCache(int capacity) => Capacity = Math.Max(1, capacity);

    public int Capacity { get; }

    public int Count => m_byId.Count;

    /// <summary>How many meshes were built (not found) so far.</summary>
    public int Built { get; private set; }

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

    /// <summary>The mesh of <paramref name="id"/>, built with <paramref name="build"/> when it is not kept.</summary>
    public Mesh? Get(string id, Func<string, Mesh?> build)
    {
        if (TryGet(id, out var kept))
        {
            return kept;
        }

        var mesh = build(id);
        Built++;
        m_byId[id] = m_recent.AddFirst((id, mesh));
        while (m_byId.Count > Capacity)
        {
            var last = m_recent.Last!;
            m_recent.RemoveLast();
            m_byId.Remove(last.Value.Id);
        }

        return mesh;
    }

    /// <summary>Forgets <paramref name="id"/> (renamed, deleted, changed).</summary>
    public void Forget(string id)
    {
        if (m_byId.Remove(id, out var node))
        {
            m_recent.Remove(node);
        }
    }

    public void Clear()
    {
        m_byId.Clear();
        m_recent.Clear();
    }
}
