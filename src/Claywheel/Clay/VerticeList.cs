using System.Collections;

namespace Claywheel.Clay;

/// <summary>
/// The vertices of a collection, or of the whole handler, in the order they were added: a live list, not a copy.
/// Those the handler built are slots of its vertex planes, a run of them or a list of slot numbers, and each
/// <see cref="Vertice"/> is made only when it is read; vertices added by hand are kept as they come.
/// </summary>
public sealed class VerticeList : IReadOnlyList<Vertice>
{
    private VerticeStore? m_store;
    private int[]? m_slots;
    private readonly int m_start;
    private int m_count;
    private List<Vertice>? m_items;

    /// <summary>An empty list that vertices are added to one by one.</summary>
    internal VerticeList() => m_items = [];

    /// <summary>
    /// Slots of <paramref name="store"/>: <paramref name="count"/> of them from <paramref name="start"/> on, read
    /// through <paramref name="slots"/> when given (the slot numbers), or the slots themselves when not.
    /// </summary>
    internal VerticeList(VerticeStore store, int[]? slots, int start, int count)
    {
        m_store = store;
        m_slots = slots;
        m_start = start;
        m_count = count;
    }

    public int Count => m_items?.Count ?? m_count;

    public Vertice this[int index]
    {
        get
        {
            if (m_items is not null)
            {
                return m_items[index];
            }

            if ((uint)index >= (uint)m_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The list holds {m_count} vertices.");
            }

            return m_store!.View(SlotAt(index));
        }
    }

    /// <summary>The store every member lives in, with <see cref="IsRun"/> telling whether they are one run of it.</summary>
    internal VerticeStore? Store => m_items is null ? m_store : null;

    /// <summary>True when the members are the store's slots <see cref="RunStart"/> on, one after another.</summary>
    internal bool IsRun => m_items is null && m_slots is null;

    internal int RunStart => m_start;

    /// <summary>The members' slot numbers, when they are slots of <see cref="Store"/> but not one run.</summary>
    internal ReadOnlySpan<int> Slots => m_slots is null ? default : m_slots.AsSpan(m_start, m_count);

    internal int SlotAt(int index) => m_slots is null ? m_start + index : m_slots[m_start + index];

    /// <summary>True when slot <paramref name="slot"/> of <paramref name="store"/> is a member.</summary>
    internal bool HoldsSlot(VerticeStore store, int slot)
    {
        if (m_items is not null)
        {
            foreach (var vertice in m_items)
            {
                if (vertice.Store == store && vertice.Slot == slot)
                {
                    return true;
                }
            }

            return false;
        }

        if (m_store != store)
        {
            return false;
        }

        return m_slots is null ? slot >= m_start && slot < m_start + m_count : Slots.Contains(slot);
    }

    internal void Add(Vertice vertice)
    {
        if (m_items is null)
        {
            // A run that the next slot of its store extends stays a run; anything else is kept vertex by vertex.
            if (m_slots is null && vertice.Store == m_store && vertice.Slot == m_start + m_count)
            {
                m_count++;
                return;
            }

            // The members show their collection's colour until told otherwise; from here on they keep their own.
            m_store?.KeepColors();
            var items = new List<Vertice>(m_count + 1);
            for (var i = 0; i < m_count; i++)
            {
                items.Add(m_store!.View(SlotAt(i)));
            }

            m_items = items;
            m_store = null;
            m_slots = null;
        }

        m_items.Add(vertice);
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<Vertice> IEnumerable<Vertice>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the list without allocating.</summary>
    public struct Enumerator : IEnumerator<Vertice>
    {
        private readonly VerticeList m_list;
        private int m_index;

        internal Enumerator(VerticeList list)
        {
            m_list = list;
            m_index = -1;
        }

        public readonly Vertice Current => m_list[m_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++m_index < m_list.Count;

        public void Reset() => m_index = -1;

        public readonly void Dispose()
        {
        }
    }
}
