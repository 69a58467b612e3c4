namespace Claywheel.Clay;

/// <summary>
/// The vertices whose position was written since the handler last rebuilt its mesh, each listed once, so a rebuild
/// converts those alone. <see cref="All"/> asks the next rebuild to convert every vertex.
/// </summary>
internal sealed class VerticeChanges
{
    private readonly bool[] m_marked;
    private readonly int[] m_indexes;
    private int m_count;

    public VerticeChanges(int vertexCount)
    {
        m_marked = new bool[vertexCount];
        m_indexes = new int[vertexCount];
        All = true;
    }

    public bool All { get; set; }

    public int Count => m_count;

    /// <summary>One flag per mesh vertex: true for those written since the last clear.</summary>
    public ReadOnlySpan<bool> Marked => m_marked;

    /// <summary>Mesh indexes of the written vertices, in the order they were first written.</summary>
    public ReadOnlySpan<int> Indexes => m_indexes.AsSpan(0, m_count);

    /// <summary>True when the written vertices are exactly the run from <paramref name="start"/> on, in any order.</summary>
    public bool IsOneRun(out int start, out int length)
    {
        start = 0;
        length = 0;
        if (m_count == 0)
        {
            return false;
        }

        var low = int.MaxValue;
        var high = int.MinValue;
        foreach (var index in Indexes)
        {
            low = Math.Min(low, index);
            high = Math.Max(high, index);
        }

        // Each index is listed once, so as many as the span holds means every one of them.
        if (high - low + 1 != m_count)
        {
            return false;
        }

        start = low;
        length = m_count;
        return true;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public void Mark(int index)
    {
        if (m_marked[index])
        {
            return;
        }

        m_marked[index] = true;
        m_indexes[m_count++] = index;
    }

    public void Clear()
    {
        foreach (var index in Indexes)
        {
            m_marked[index] = false;
        }

        m_count = 0;
        All = false;
    }
}
