namespace Claywheel.Engine.Rendering;

/// <summary>
/// Remembers which range of a mesh buffer each of its last few versions rewrote, so a reader that is a few versions
/// behind can fetch just that span instead of the whole buffer.
/// </summary>
internal sealed class BufferChangeLog
{
    private const int Depth = 16;

    private readonly int[] m_start = new int[Depth];
    private readonly int[] m_end = new int[Depth];

    /// <summary>Notes that <paramref name="version"/> rewrote the elements from <paramref name="start"/> up to, not including, <paramref name="end"/>.</summary>
    public void Record(int version, int start, int end)
    {
        var slot = version & (Depth - 1);
        m_start[slot] = start;
        m_end[slot] = end;
    }

    /// <summary>
    /// The one range that covers every change after <paramref name="sinceVersion"/> up to
    /// <paramref name="currentVersion"/>; false when those versions are no longer remembered.
    /// </summary>
    public bool TryGetSince(int sinceVersion, int currentVersion, out int start, out int count)
    {
        start = 0;
        count = 0;
        if (sinceVersion < 0 || sinceVersion > currentVersion || currentVersion - sinceVersion > Depth)
        {
            return false;
        }

        var lo = int.MaxValue;
        var hi = int.MinValue;
        for (var v = sinceVersion + 1; v <= currentVersion; v++)
        {
            var slot = v & (Depth - 1);
            lo = Math.Min(lo, m_start[slot]);
            hi = Math.Max(hi, m_end[slot]);
        }

        if (hi > lo)
        {
            start = lo;
            count = hi - lo;
        }

        return true;
    }
}
