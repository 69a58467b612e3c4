using System.Collections;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Hosting;

/// <summary>
/// A list of engine objects that the engine calls or reads every frame, and that those calls may change: the
/// lifecycle's per-frame moments, animators, tween clips, what the renderer draws. Members are walked in a fixed
/// order: by the channel's order when it has one (which must never tie), else in the order they joined. Changes
/// made during a walk take effect at a fixed point: a member that leaves is skipped at once, one that joins is
/// first walked next time, and one that leaves and joins again before the next walk keeps its place. An object is
/// a member once at most; joining again is nothing.
/// </summary>
internal sealed class Channel<T> : IReadOnlyList<T>, IChannel where T : EngineObject
{
    private readonly ulong m_bit;
    private readonly Comparison<T>? m_order;
    private readonly List<T> m_joining = [];
    private T[] m_members = new T[16];
    private int m_count;
    private int m_walks;
    private bool m_hasLeavers;

    /// <summary>A channel of <paramref name="kind"/>; one made for the engine joins its <paramref name="set"/>, whose
    /// scene loads let go of the destroyed members.</summary>
    public Channel(ChannelKind kind, Comparison<T>? order = null, ChannelSet? set = null)
    {
        if ((int)kind is < 0 or >= 64)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "An object has membership bits for 64 kinds of channel.");
        }

        m_bit = 1UL << (int)kind;
        m_order = order;
        set?.Add(this);
    }

    /// <summary>How many objects are members now, counting those that join at the next walk.</summary>
    public int MemberCount { get; private set; }

    /// <summary>The members in walk order, with the changes made since the last walk applied unless a walk is
    /// running (then the walk's own list, whose leavers are still in it).</summary>
    public IReadOnlyList<T> Members
    {
        get
        {
            Settle();
            return this;
        }
    }

    int IReadOnlyCollection<T>.Count => m_count;

    T IReadOnlyList<T>.this[int index] => (uint)index < (uint)m_count ? m_members[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>True when there is nobody to walk, not even a member joining at the next walk.</summary>
    public bool IsEmpty => m_count == 0 && m_joining.Count == 0;

    public bool Contains(T item) => (item.m_channelsJoined & m_bit) != 0;

    public void Join(T item)
    {
        if ((item.m_channelsJoined & m_bit) != 0)
        {
            return;
        }

        item.m_channelsJoined |= m_bit;
        MemberCount++;
        if ((item.m_channelsPlaced & m_bit) == 0)
        {
            item.m_channelsPlaced |= m_bit;
            m_joining.Add(item);
        }
    }

    public void Leave(T item)
    {
        if ((item.m_channelsJoined & m_bit) == 0)
        {
            return;
        }

        item.m_channelsJoined &= ~m_bit;
        MemberCount--;
        m_hasLeavers = true;
    }

    /// <summary>
    /// Calls <paramref name="call"/> on each member in order: the one loop that every channel is walked by. A call
    /// that throws is logged with its stack and the walk goes on.
    /// </summary>
    public void Dispatch<TCall>(TCall call) where TCall : struct, IChannelCall<T>
    {
        if (IsEmpty)
        {
            return;
        }

        Settle();
        var members = new ReadOnlySpan<T>(m_members, 0, m_count);
        var bit = m_bit;
        m_walks++;
        try
        {
            foreach (var member in members)
            {
                if ((member.m_channelsJoined & bit) == 0)
                {
                    continue;
                }

                try
                {
                    call.Call(member);
                }
                catch (Exception e)
                {
                    Log.Exception(e, call.Describe(member));
                }
            }
        }
        finally
        {
            m_walks--;
        }
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < m_count; i++)
        {
            yield return m_members[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Lets every destroyed member leave and brings the list up to date, after a scene load (see
    /// <see cref="ChannelSet"/>); nothing during a walk, which must keep its list.
    /// </summary>
    public void ForgetDestroyed()
    {
        if (m_walks > 0)
        {
            return;
        }

        for (var i = 0; i < m_count; i++)
        {
            if (m_members[i].m_destroyed)
            {
                Leave(m_members[i]);
            }
        }

        foreach (var joining in m_joining)
        {
            if (joining.m_destroyed)
            {
                Leave(joining);
            }
        }

        Settle();
    }

    /// <summary>Drops the leavers and places the joiners; never during a walk, which must keep its list.</summary>
    private void Settle()
    {
        if (m_walks > 0)
        {
            return;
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

    private void DropLeavers()
    {
        var kept = 0;
        for (var i = 0; i < m_count; i++)
        {
            var member = m_members[i];
            if ((member.m_channelsJoined & m_bit) != 0)
            {
                m_members[kept++] = member;
            }
            else
            {
                member.m_channelsPlaced &= ~m_bit;
            }
        }

        Array.Clear(m_members, kept, m_count - kept);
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
            if ((item.m_channelsJoined & m_bit) != 0)
            {
                m_joining[joining++] = item;
            }
            else
            {
                item.m_channelsPlaced &= ~m_bit;
            }
        }

        m_joining.RemoveRange(joining, m_joining.Count - joining);
        var total = m_count + m_joining.Count;
        if (total > m_members.Length)
        {
            Array.Resize(ref m_members, Math.Max(total, m_members.Length * 2));
        }

        if (m_order is null)
        {
            m_joining.CopyTo(m_members, m_count);
        }
        else
        {
            m_joining.Sort(m_order);
            MergeJoiners(total);
        }

        m_count = total;
        m_joining.Clear();
    }

    // Merges the sorted joiners in from the back, so the members already in order stay where they are.
    private void MergeJoiners(int total)
    {
        var i = m_count - 1;
        var j = m_joining.Count - 1;
        for (var k = total - 1; j >= 0; k--)
        {
            m_members[k] = i >= 0 && m_order!(m_members[i], m_joining[j]) > 0 ? m_members[i--] : m_joining[j--];
        }
    }
}
