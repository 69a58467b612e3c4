namespace Claywheel.Engine.Scenes;

/// <summary>
/// The components that receive one per-frame moment, sorted by priority then registration. Changes made while a
/// loop runs are applied when the next loop starts (<see cref="Flush"/>), so every loop runs over a fixed set.
/// </summary>
internal sealed class MomentList(Moment moment)
{
    /// <summary>Priority, then registration: made once so that sorting allocates no delegate.</summary>
    public static readonly Comparison<Component> Order = CompareOrder;

    private readonly List<Component> m_pending = [];
    private Component[] m_items = new Component[16];
    private int m_count;
    private bool m_hasRemovals;

    public Moment Moment { get; } = moment;

    public int Count => m_count;

    /// <summary>The items of the current loop; entries whose moment was withdrawn mid-loop must be skipped.</summary>
    public ReadOnlySpan<Component> Items => new(m_items, 0, m_count);

    public static int CompareOrder(Component a, Component b)
    {
        var byPriority = a.m_typeInfo.Priority.CompareTo(b.m_typeInfo.Priority);
        return byPriority != 0 ? byPriority : a.m_registrationOrder.CompareTo(b.m_registrationOrder);
    }

    public void Add(Component component)
    {
        component.m_listed |= Moment;
        if ((component.m_present & Moment) == 0 && (component.m_queued & Moment) == 0)
        {
            component.m_queued |= Moment;
            m_pending.Add(component);
        }
    }

    public void Remove(Component component)
    {
        component.m_listed &= ~Moment;
        m_hasRemovals = true;
    }

    public void Flush()
    {
        if (m_hasRemovals)
        {
            var kept = 0;
            for (var i = 0; i < m_count; i++)
            {
                var c = m_items[i];
                if ((c.m_listed & Moment) != 0)
                {
                    m_items[kept++] = c;
                }
                else
                {
                    c.m_present &= ~Moment;
                }
            }

            Array.Clear(m_items, kept, m_count - kept);
            m_count = kept;
            m_hasRemovals = false;
        }

        if (m_pending.Count == 0)
        {
            return;
        }

        var wanted = 0;
        for (var i = 0; i < m_pending.Count; i++)
        {
            var c = m_pending[i];
            c.m_queued &= ~Moment;
            if ((c.m_listed & Moment) != 0)
            {
                m_pending[wanted++] = c;
            }
        }

        m_pending.RemoveRange(wanted, m_pending.Count - wanted);
        m_pending.Sort(Order);
        MergePending();
        m_pending.Clear();
    }

    private void MergePending()
    {
        var total = m_count + m_pending.Count;
        if (total > m_items.Length)
        {
            Array.Resize(ref m_items, Math.Max(total, m_items.Length * 2));
        }

        // Merge from the back so that the existing items can stay in place.
        var i = m_count - 1;
        var j = m_pending.Count - 1;
        for (var k = total - 1; j >= 0; k--)
        {
            if (i >= 0 && CompareOrder(m_items[i], m_pending[j]) > 0)
            {
                m_items[k] = m_items[i--];
            }
            else
            {
                var added = m_pending[j--];
                added.m_present |= Moment;
                m_items[k] = added;
            }
        }

        m_count = total;
    }
}
