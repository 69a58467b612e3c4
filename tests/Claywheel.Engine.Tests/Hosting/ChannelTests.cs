/*
 * Pins down the rules of a Channel: the order its members are walked in, when joins and leaves
 * made during a walk count, what a throwing call does, and how a ChannelSet drops destroyed
 * members. Tests fill channels with Items, told apart by rank, and Walk dispatches a Note that
 * lists the ranks reached. Actions keyed by rank let a test change the channel, or throw, from
 * inside the walk.
 */
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Hosting;

public sealed class ChannelTests
{
    private sealed class Item(int rank) : Component
    {
        public int Rank { get; } = rank;

        public override string ToString() => $"item {Rank}";
    }

    /// <summary>Notes each member walked and runs what the test asks for when it reaches one.</summary>
    private readonly struct Note(List<int> walked, Dictionary<int, Action> at) : IChannelCall<Item>
    {
        /// <summary>
        /// The rank is noted before the action runs, so a member whose action throws still appears
        /// in the list. Taking the action out of the dictionary makes it run once at most.
        /// </summary>
        public void Call(Item member)
        {
            walked.Add(member.Rank);
            if (at.Remove(member.Rank, out var action))
            {
                action();
            }
        }

        /// <summary>
        /// This text, such as "noting item 2", is what the failing-call test expects to find in the
        /// logged error.
        /// </summary>
        public string Describe(Item member) => $"noting {member}";
    }

    private static readonly Comparison<Item> s_byRank = static (a, b) => a.Rank.CompareTo(b.Rank);

    /// <summary>
    /// Note is a struct, but it holds references to the list and dictionary, so a copy of it still
    /// fills this same list.
    /// </summary>
    private static List<int> Walk(Channel<Item> channel, Dictionary<int, Action>? at = null)
    {
        var walked = new List<int>();
        channel.Dispatch(new Note(walked, at ?? []));
        return walked;
    }

    private static Item[] Items(params int[] ranks) => [.. ranks.Select(r => new Item(r))];

    [Fact]
    public void Members_are_walked_by_the_order_or_else_in_the_order_they_joined()
    {
        var items = Items(3, 1, 2);
        var ordered = new Channel<Item>(ChannelKind.Updates, s_byRank);
        var joined = new Channel<Item>(ChannelKind.Animators);
        foreach (var item in items)
        {
            ordered.Join(item);
            joined.Join(item);
        }

        Assert.Equal([1, 2, 3], Walk(ordered));
        Assert.Equal([3, 1, 2], Walk(joined));

        // Joiners merge into their place by order, or go to the end.
        var late = new Item(0);
        // Rank 0 joins last yet sorts first, so the two channels must place it at opposite ends.
        ordered.Join(late);
        joined.Join(late);
        Assert.Equal([0, 1, 2, 3], Walk(ordered));
        Assert.Equal([3, 1, 2, 0], Walk(joined));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Changes_during_a_walk_take_effect_at_a_fixed_point(bool ordered)
    {
        // Ranks rise in joining order, so sorting changes nothing and both cases share the same
        // expected lists.
        var items = Items(1, 2, 3, 4);
        var channel = new Channel<Item>(ChannelKind.Updates, ordered ? s_byRank : null);
        foreach (var item in items.Take(3))
        {
            channel.Join(item);
        }

        // At 1: 3 leaves (skipped at once), 4 joins (next walk), 2 leaves and joins again (keeps its place).
        var walked = Walk(channel, new()
        {
            [1] = () =>
            {
                channel.Leave(items[2]);
                channel.Join(items[3]);
                channel.Leave(items[1]);
                channel.Join(items[1]);
                // Joining while already a member adds no second entry: the count below is 3 - 1 +
                // 1 = 3, and 1 is walked once next time.
                channel.Join(items[0]);
            },
        });
        Assert.Equal([1, 2], walked);
        // The count already includes 4, though no walk has reached it yet.
        Assert.Equal(3, channel.MemberCount);
        Assert.Equal([1, 2, 4], Walk(channel));
        Assert.Equal([1, 2, 4], channel.Members.Select(m => m.Rank));
    }

    [Fact]
    public void A_member_that_joins_and_leaves_before_the_next_walk_never_shows()
    {
        var channel = new Channel<Item>(ChannelKind.Animators);
        var passing = new Item(1);
        channel.Join(passing);
        channel.Leave(passing);
        Assert.Empty(channel.Members);
        Assert.False(channel.Contains(passing));

        // Its place was given up, so joining later puts it at the end as usual.
        var other = new Item(2);
        channel.Join(other);
        channel.Join(passing);
        // Had the first join's place been kept, this would read 1, 2.
        Assert.Equal([2, 1], Walk(channel));
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_walk_goes_on()
    {
        using var t = new TestEngine();
        // Announced before the walk that causes it; the text is matched against the description
        // Note gives for the failing member.
        t.ExpectError("noting item 2");
        var channel = new Channel<Item>(ChannelKind.Updates, s_byRank);
        foreach (var item in Items(1, 2, 3))
        {
            channel.Join(item);
        }

        var walked = Walk(channel, new() { [2] = () => throw new InvalidOperationException("walk fault") });
        Assert.Equal([1, 2, 3], walked);
        var error = Assert.Single(t.Errors);
        Assert.Contains("walk fault", error.Message);
    }

    [Fact]
    public void Channels_of_different_kinds_keep_their_memberships_apart()
    {
        // One item sits in both channels, so leaving the first must not disturb its membership of
        // the second.
        var item = new Item(1);
        var updates = new Channel<Item>(ChannelKind.Updates);
        var late = new Channel<Item>(ChannelKind.LateUpdates);
        updates.Join(item);
        late.Join(item);
        updates.Leave(item);
        Assert.Empty(Walk(updates));
        Assert.Equal([1], Walk(late));
    }

    [Fact]
    public void A_channel_set_lets_the_destroyed_members_of_each_of_its_channels_go_and_a_walking_one_keeps_its_list()
    {
        var set = new ChannelSet();
        var updates = new Channel<Item>(ChannelKind.Updates, s_byRank, set);
        var animators = new Channel<Item>(ChannelKind.Animators, set: set);
        // Built without the set, so the set's clean-up cannot reach it.
        var alone = new Channel<Item>(ChannelKind.Renderers);
        var items = Items(1, 2, 3);
        foreach (var item in items)
        {
            updates.Join(item);
            animators.Join(item);
            alone.Join(item);
        }

        // 4 is still joining when it is destroyed: it must not take its place later either.
        var joining = new Item(4);
        animators.Join(joining);
        // Only the flag is set here; no channel is told, and the items stay members until
        // something clears them out.
        items[1].m_destroyed = true;
        joining.m_destroyed = true;

        // A channel walking when the set forgets keeps its list whole; the others let go at once.
        var walked = Walk(updates, new() { [1] = set.ForgetDestroyed });
        Assert.Equal([1, 2, 3], walked);
        Assert.Equal([1, 2, 3], updates.Members.Select(m => m.Rank));
        Assert.False(animators.Contains(items[1]));
        Assert.False(animators.Contains(joining));
        Assert.Equal([1, 3], animators.Members.Select(m => m.Rank));

        // A channel outside the set is left to tidy itself.
        Assert.True(alone.Contains(items[1]));
        // No walk is under way now, so the same call takes 2 out of this channel too.
        set.ForgetDestroyed();
        Assert.Equal([1, 3], updates.Members.Select(m => m.Rank));
    }
}
