namespace Claywheel.Engine.Rendering;

/// <summary>
/// One of a mesh's per-vertex or index buffers with its change tracking: a version that bumps only when the content
/// changes, and for the buffers that a deformation rewrites in part, the range each recent version touched, so a
/// backend re-sends just what moved.
/// </summary>
internal struct MeshBuffer<T> where T : IEquatable<T>
{
    private readonly BufferChangeLog? m_changes;

    /// <param name="tracksRanges">Whether readers may ask which range a version rewrote.</param>
    public MeshBuffer(bool tracksRanges)
    {
        m_changes = tracksRanges ? new BufferChangeLog() : null;
    }

    public T[] Items { get; private set; } = [];

    public int Version { get; private set; }

    /// <summary>Replaces the whole content; false (and no new version) when it is the same.</summary>
    public bool Set(ReadOnlySpan<T> values)
    {
        var stored = Items;
        if (stored.Length == values.Length)
        {
            if (stored.AsSpan().SequenceEqual(values))
            {
                return false;
            }
        }
        else
        {
            stored = new T[values.Length];
            Items = stored;
        }

        values.CopyTo(stored);
        Touched(0, stored.Length);
        return true;
    }

    /// <summary>Rewrites the elements from <paramref name="start"/>, which the caller has checked fit; false (and
    /// no new version) when they are the same.</summary>
    public bool SetRange(int start, ReadOnlySpan<T> values)
    {
        var target = Items.AsSpan(start, values.Length);
        if (target.SequenceEqual(values))
        {
            return false;
        }

        values.CopyTo(target);
        Touched(start, start + values.Length);
        return true;
    }

    /// <summary>A new version that rewrote the elements from <paramref name="start"/> up to <paramref name="end"/>,
    /// written straight into <see cref="Items"/>.</summary>
    public void Touched(int start, int end)
    {
        Version++;
        m_changes?.Record(Version, start, end);
    }

    /// <summary>Takes a copy of <paramref name="source"/>'s content as a fresh first version.</summary>
    public void CopyFrom(in MeshBuffer<T> source)
    {
        Items = (T[])source.Items.Clone();
        Version = 0;
        Touched(0, Items.Length);
    }

    /// <summary>The one range rewritten after <paramref name="sinceVersion"/>; false when that is too far back to
    /// tell (or ranges are not tracked), and then the reader takes it all.</summary>
    public readonly bool TryGetChangedSince(int sinceVersion, out int start, out int count)
    {
        if (m_changes is null)
        {
            start = 0;
            count = 0;
            return false;
        }

        return m_changes.TryGetSince(sinceVersion, Version, out start, out count);
    }
}
