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
/// a member once at most; joining again is nothing. The list is a <see cref="WalkList{T, TRule}"/> whose rule is
/// the object's membership bit.
/// </summary>
internal sealed class Channel<T> : IReadOnlyList<T>, IChannel where T : EngineObject
{
    private readonly ulong m_bit;
    private readonly WalkList<T, Membership> m_list;

    /// <summary>A channel of <paramref name="kind"/>; one made for the engine joins its <paramref name="set"/>, whose
    /// scene loads let go of the destroyed members.</summary>
    public Channel(ChannelKind kind, Comparison<T>? order = null, ChannelSet? set = null)
    {
        if ((int)kind is < 0 or >= 64)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "An object has membership bits for 64 kinds of channel.");
        }

        m_bit = 1UL << (int)kind;
        m_list = new WalkList<T, Membership>(new Membership(m_bit), order);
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
            m_list.Settle();
            return this;
        }
    }

    int IReadOnlyCollection<T>.Count => m_list.Count;

    T IReadOnlyList<T>.this[int index] => m_list[index];

    /// <summary>True when there is nobody to walk, not even a member joining at the next walk.</summary>
    public bool IsEmpty => m_list.IsEmpty;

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
            m_list.Add(item);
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
        m_list.MarkLeavers();
    }

    /// <summary>
    /// Calls <paramref name="call"/> on each member in order: the one loop that every channel is walked by. A call
    /// that throws is logged with its stack and the walk goes on.
    /// </summary>
    public void Dispatch<TCall>(TCall call) where TCall : struct, IChannelCall<T>
    {
        if (m_list.IsEmpty)
        {
            return;
        }

        var members = m_list.BeginWalk();
        var bit = m_bit;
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
            m_list.EndWalk();
        }
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < m_list.Count; i++)
        {
            yield return m_list[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Lets every destroyed member leave and brings the list up to date, after a scene load (see
    /// <see cref="ChannelSet"/>); nothing during a walk, which must keep its list.
    /// </summary>
    public void ForgetDestroyed()
    {
        if (m_list.IsWalking)
        {
            return;
        }

        foreach (var member in m_list.Items)
        {
            if (member.m_destroyed)
            {
                Leave(member);
            }
        }

        foreach (var joining in m_list.Joining)
        {
            if (joining.m_destroyed)
            {
                Leave(joining);
            }
        }

        m_list.Settle();
    }

    /// <summary>A member is in while its bit of this kind is set; its place goes with it when it is dropped.</summary>
    private readonly struct Membership(ulong bit) : IWalkRule<T>
    {
        public bool IsMember(T item) => (item.m_channelsJoined & bit) != 0;

        public void Dropped(T item) => item.m_channelsPlaced &= ~bit;
    }
}
