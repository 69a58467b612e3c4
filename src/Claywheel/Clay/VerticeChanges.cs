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
    private int m_low = int.MaxValue;
    private int m_high = int.MinValue;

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
        // Each index is listed once, so as many as the span from the lowest to the highest means every one of them.
        start = m_low;
        length = m_count;
        return m_count > 0 && m_high - m_low + 1 == m_count;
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
        m_low = Math.Min(m_low, index);
        m_high = Math.Max(m_high, index);
    }

    public void Clear()
    {
        foreach (var index in Indexes)
        {
            m_marked[index] = false;
        }

        m_count = 0;
        m_low = int.MaxValue;
        m_high = int.MinValue;
        All = false;
    }
}
