using System.Collections;
using System.Runtime.InteropServices;

namespace Claywheel.Engine.Hosting;

/// <summary>
/// The engine's one list that may change while it is walked: channels, frame tasks, UI listeners and a scene's
/// objects are all kept in one. Items are walked in a fixed order: by the list's order when it has one (which must
/// never tie), else in the order they were added. A walk sees the list as it stood when the walk began: an item
/// added meanwhile waits for the next walk, and one that leaves (by its <typeparamref name="TRule"/>) stays in the
/// walked list, for the walker to skip or not. The changes take effect at the next settle, which never rearranges a
/// list being walked: a list made <c>copyWhileWalked</c> settles into a fresh array that later walks see, any other
/// waits until no walk is running.
/// </summary>
internal sealed class WalkList<T, TRule> : IReadOnlyList<T>
    where T : class
    where TRule : struct, IWalkRule<T>
{
    private readonly TRule m_rule;
    private readonly Comparison<T>? m_order;
    private readonly bool m_copyWhileWalked;
    private readonly List<T> m_joining = [];
    private T[] m_items;
    private int m_count;
    private int m_walks;
    private bool m_hasLeavers;

    public WalkList(TRule rule, Comparison<T>? order = null, bool copyWhileWalked = false, int capacity = 16)
    {
        m_rule = rule;
        m_order = order;
        m_copyWhileWalked = copyWhileWalked;
        m_items = capacity > 0 ? new T[capacity] : [];
    }

    /// <summary>How many items are placed, leavers not yet dropped included and those waiting to join not.</summary>
    public int Count => m_count;

    public T this[int index] => (uint)index < (uint)m_count ? m_items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The placed items in walk order, as they stand (no settle).</summary>
    public ReadOnlySpan<T> Items => new(m_items, 0, m_count);

    /// <summary>The items waiting to join at the next settle, in the order they were added.</summary>
    public ReadOnlySpan<T> Joining => CollectionsMarshal.AsSpan(m_joining);

    /// <summary>True when there is nothing to walk, not even an item waiting to join.</summary>
    public bool IsEmpty => m_count == 0 && m_joining.Count == 0;

    public bool IsWalking => m_walks > 0;

    /// <summary>Adds <paramref name="item"/> at the next settle.</summary>
    public void Add(T item) => m_joining.Add(item);

    /// <summary>Says that some item may have left, so that the next settle looks at every item.</summary>
    public void MarkLeavers() => m_hasLeavers = true;

    /// <summary>
    /// Settles, unless another walk forbids it, and begins a walk of the items: until the matching
    /// <see cref="EndWalk"/> the returned items stay as they are.
    /// </summary>
    public ReadOnlySpan<T> BeginWalk()
    {
        Settle();
        m_walks++;
        return new ReadOnlySpan<T>(m_items, 0, m_count);
    }

    public void EndWalk() => m_walks--;

    /// <summary>Drops the leavers and places the joiners (see the class for a list being walked).</summary>
    public void Settle()
    {
        if (!m_hasLeavers && m_joining.Count == 0)
        {
            return;
        }

        if (m_walks > 0)
        {
            if (!m_copyWhileWalked)
            {
                return;
            }

            // The walkers keep the array they have; the settle works on a copy.
            var fresh = new T[Math.Max(m_items.Length, m_count + m_joining.Count)];
            Array.Copy(m_items, fresh, m_count);
            m_items = fresh;
        }

        if (m_hasLeavers)
        {
            DropLeavers();
        }

        if (m_joining.Count > 0)
        {
            PlaceJoiners();
        }
    }

    /// <summary>Lets go of every item, telling the rule nothing: for a list whose items all go at once.</summary>
    public void Clear()
    {
        if (m_walks > 0)
        {
            m_items = new T[m_items.Length];
        }
        else
        {
            Array.Clear(m_items, 0, m_count);
        }

        m_count = 0;
        m_joining.Clear();
        m_hasLeavers = false;
    }

    /// <summary>A walk of the items (see <see cref="BeginWalk"/>) that ends when the enumerator is disposed or has
    /// reached the end.</summary>
    public IEnumerator<T> GetEnumerator() => new Walker(this);

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void DropLeavers()
    {
        var kept = 0;
        for (var i = 0; i < m_count; i++)
        {
            var item = m_items[i];
            if (m_rule.IsMember(item))
            {
                m_items[kept++] = item;
            }
            else
            {
                m_rule.Dropped(item);
            }
        }

        Array.Clear(m_items, kept, m_count - kept);
        m_count = kept;
        m_hasLeavers = false;
    }

    private void PlaceJoiners()
    {
        // Those that left again before taking their place go without one.
        var joining = 0;
        for (var i = 0; i < m_joining.Count; i++)
        {
            var item = m_joining[i];
            if (m_rule.IsMember(item))
            {
                m_joining[joining++] = item;
            }
            else
            {
                m_rule.Dropped(item);
            }
        }

        m_joining.RemoveRange(joining, m_joining.Count - joining);
        var total = m_count + m_joining.Count;
        if (total > m_items.Length)
        {
            Array.Resize(ref m_items, Math.Max(total, m_items.Length * 2));
        }

        if (m_order is null)
        {
            m_joining.CopyTo(m_items, m_count);
        }
        else
        {
            m_joining.Sort(m_order);
            MergeJoiners(total);
        }

        m_count = total;
        m_joining.Clear();
    }

    // Merges the sorted joiners in from the back, so the items already in order stay where they are.
    private void MergeJoiners(int total)
    {
        var i = m_count - 1;
        var j = m_joining.Count - 1;
        for (var k = total - 1; j >= 0; k--)
        {
            m_items[k] = i >= 0 && m_order!(m_items[i], m_joining[j]) > 0 ? m_items[i--] : m_joining[j--];
        }
    }

    private sealed class Walker : IEnumerator<T>
    {
        private readonly WalkList<T, TRule> m_list;
        private readonly T[] m_items;
        private readonly int m_count;
        private int m_index = -1;
        private bool m_walking = true;

        public Walker(WalkList<T, TRule> list)
        {
            m_list = list;
            list.BeginWalk();
            m_items = list.m_items;
            m_count = list.m_count;
        }

        public T Current => m_items[m_index];

        object IEnumerator.Current => Current;

        // A walk run to its end is over even if nobody disposes of it.
        public bool MoveNext()
        {
            if (++m_index < m_count)
            {
                return true;
            }

            Dispose();
            return false;
        }

        public void Reset() => m_index = -1;

        public void Dispose()
        {
            if (m_walking)
            {
                m_walking = false;
                m_list.EndWalk();
            }
        }
    }
}
