using System.Collections;

namespace Claywheel.Engine.Physics;

/// <summary>The points handed to one contact callback: refilled for every callback, so a step allocates nothing.</summary>
internal sealed class ContactPointBuffer : IReadOnlyList<ContactPoint>
{
    private ContactPoint m_point;
    private int m_count;

    public int Count => m_count;

    public ContactPoint this[int index] => (uint)index < (uint)m_count
        ? m_point
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"The contact has {m_count} point(s).");

    public void Set(ContactPoint point)
    {
        m_point = point;
        m_count = 1;
    }

    public IEnumerator<ContactPoint> GetEnumerator()
    {
        for (var i = 0; i < m_count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
