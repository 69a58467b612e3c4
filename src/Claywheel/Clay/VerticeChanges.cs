using System.Runtime.CompilerServices;

namespace Claywheel.Clay;

/// <summary>
/// The vertices whose position was written since the handler last rebuilt its mesh, each counted once, so a rebuild
/// converts those alone. <see cref="All"/> asks the next rebuild to convert every vertex.
/// </summary>
internal sealed class VerticeChanges
{
    private readonly bool[] m_marked;
    private int m_count;
    private int m_low = int.MaxValue;
    private int m_high = int.MinValue;

    public VerticeChanges(int vertexCount)
    {
        m_marked = new bool[vertexCount];
        All = true;
    }

    public bool All { get; set; }

    public int Count => m_count;

    /// <summary>The lowest written index (meaningless while <see cref="Count"/> is 0).</summary>
    public int Low => m_low;

    /// <summary>The highest written index (meaningless while <see cref="Count"/> is 0).</summary>
    public int High => m_high;

    /// <summary>One flag per mesh vertex: true for those written since the last clear.</summary>
    public ReadOnlySpan<bool> Marked => m_marked;

    /// <summary>True when the written vertices are exactly the run from <paramref name="start"/> on, in any order.</summary>
    public bool IsOneRun(out int start, out int length)
    {
        // Each index is counted once, so as many as the span from the lowest to the highest means every one of them.
        start = m_low;
        length = m_count;
        return m_count > 0 && m_high - m_low + 1 == m_count;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Mark(int index)
    {
        if (m_marked[index])
        {
            return;
        }

        m_marked[index] = true;
        m_count++;
        m_low = Math.Min(m_low, index);
        m_high = Math.Max(m_high, index);
    }

    /// <summary>Marks the <paramref name="length"/> vertices from <paramref name="start"/> on.</summary>
    public void MarkRun(int start, int length)
    {
        if (length <= 0)
        {
            return;
        }

        var run = m_marked.AsSpan(start, length);
        m_count += run.Count(false);
        run.Fill(true);
        m_low = Math.Min(m_low, start);
        m_high = Math.Max(m_high, start + length - 1);
    }

    public void Clear()
    {
        if (m_count > 0)
        {
            m_marked.AsSpan(m_low, m_high - m_low + 1).Clear();
        }

        m_count = 0;
        m_low = int.MaxValue;
        m_high = int.MinValue;
        All = false;
    }
}
