/*
 * Checks WalkList, a list that can change while it is being walked, and the engine features that
 * need the same promise: UI events, scene object walks and object destruction. A walk runs from
 * BeginWalk to EndWalk, or through foreach; in between, MarkLeavers, Add and Settle record or
 * apply changes without disturbing the span already handed out. Most list tests build their list
 * through List, mark an Item as Gone, and then compare Ranks during and after the walk. Two tests
 * measure allocated bytes on the current thread, so they warm up first.
 */
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Hosting;

public sealed class WalkListTests
{
    /// <summary>
    /// A class, so setting Gone is seen through the list, a walk's span and a copy alike. Drops
    /// counts the callbacks, which lets a test catch an item dropped twice.
    /// </summary>
    private sealed class Item(int rank)
    {
        public int Rank { get; } = rank;
        public bool Gone { get; set; }
        public int Drops { get; set; }
    }

    /// <summary>
    /// The list receives this as default, so the rule carries no state of its own; membership and
    /// the drop count live in the Item.
    /// </summary>
    private readonly struct Rule : IWalkRule<Item>
    {
        public bool IsMember(Item item) => !item.Gone;

        public void Dropped(Item item) => item.Drops++;
    }

    private static readonly Comparison<Item> s_byRank = static (a, b) => a.Rank.CompareTo(b.Rank);

    /// <summary>
    /// Settles before returning, so the items have taken their places and a test starts with
    /// nothing waiting. Without ordering the comparison is null and items stay in the order they
    /// were added.
    /// </summary>
    private static WalkList<Item, Rule> List(bool ordered, bool copyWhileWalked, params Item[] items)
    {
        var list = new WalkList<Item, Rule>(default, ordered ? s_byRank : null, copyWhileWalked);
        foreach (var item in items)
        {
            list.Add(item);
        }

        list.Settle();
        return list;
    }

    private static int[] Ranks(ReadOnlySpan<Item> items) => [.. items.ToArray().Select(i => i.Rank)];

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_walk_keeps_the_list_it_began_with_and_the_changes_settle_after_it(bool ordered, bool copyWhileWalked)
    {
        var items = new[] { new Item(3), new Item(1), new Item(2), new Item(0) };
        var list = List(ordered, copyWhileWalked, items[0], items[1], items[2]);
        // Ranks 3, 1, 2 are added out of order, so the ordered and unordered cases expect
        // different results.
        var before = ordered ? new[] { 1, 2, 3 } : [3, 1, 2];

        var walked = list.BeginWalk();
        items[1].Gone = true;
        list.MarkLeavers();
        list.Add(items[3]);
        list.Settle();

        // Whatever the settle did, the walk's own items are as they were; a leaver is the walker's to skip. Only a
        // list that copies has let it go already.
        Assert.Equal(before, Ranks(walked));
        // With copying, the settle inside the walk has already dropped the leaver. Without it the
        // settle has to wait, so the count is still 0 here and reaches 1 after the walk.
        Assert.Equal(copyWhileWalked ? 1 : 0, items[1].Drops);
        list.EndWalk();

        // No further Settle is called: ending the first walk and beginning this one must be enough
        // for the waiting changes to show. Rank 1 is gone and rank 0 has joined, at the end or in
        // its sorted place.
        var after = list.BeginWalk();
        Assert.Equal(ordered ? new[] { 0, 2, 3 } : [3, 2, 0], Ranks(after));
        list.EndWalk();
        Assert.Equal(1, items[1].Drops);
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void A_list_copied_while_walked_shows_its_changes_to_a_nested_walk_and_one_that_is_not_waits()
    {
        var copied = List(false, true, new Item(1), new Item(2));
        var kept = List(false, false, new Item(1), new Item(2));
        foreach (var list in new[] { copied, kept })
        {
            var outer = list.BeginWalk();
            list[0].Gone = true;
            list.MarkLeavers();
            list.Add(new Item(3));
            // No Settle comes before the nested walk. The copying list shows its changes anyway,
            // giving 2, 3, while the other still gives 1, 2 because the outer walk holds it.
            var nested = list.BeginWalk();
            Assert.Equal(list == copied ? new[] { 2, 3 } : [1, 2], Ranks(nested));
            list.EndWalk();
            Assert.Equal([1, 2], Ranks(outer));
            list.EndWalk();
            // This walk begins inside the assertion, so it still needs the EndWalk below to
            // balance it.
            Assert.Equal([2, 3], Ranks(list.BeginWalk()));
            list.EndWalk();
        }
    }

    [Fact]
    public void An_item_that_leaves_before_it_takes_its_place_is_dropped_once_and_never_walked()
    {
        var passing = new Item(5);
        var list = List(true, false, new Item(1));
        list.Add(passing);
        passing.Gone = true;
        // The sum accepts the newcomer as settled or still joining, but it must be counted once.
        Assert.Equal(2, list.Count + list.Joining.Length);

        // The item is Gone but MarkLeavers has not been called yet; the walk must leave it out all
        // the same.
        Assert.Equal([1], Ranks(list.BeginWalk()));
        list.EndWalk();
        list.MarkLeavers();
        list.Settle();
        Assert.Equal(1, passing.Drops);
    }

    [Fact]
    public void A_foreach_is_a_walk_that_ends_when_it_is_left_early_or_run_to_the_end()
    {
        var list = List(false, false, new Item(1), new Item(2));
        var seen = new List<int>();
        foreach (var item in list)
        {
            seen.Add(item.Rank);
            // Adds ranks 11 and 12 while walking. If the loop picked them up it would add 21, 22
            // and so on without end.
            list.Add(new Item(item.Rank + 10));
            list.Settle();
        }

        Assert.Equal([1, 2], seen);
        Assert.False(list.IsWalking);

        // Leaving by break still disposes the enumerator, and that is what must end the walk.
        foreach (var item in list)
        {
            break;
        }

        Assert.False(list.IsWalking);
        // This is the LINQ Count with a predicate, not the Count property, so it enumerates the
        // list and must also close its walk.
        Assert.Equal(4, list.Count(_ => true));
        Assert.False(list.IsWalking);
        list.Settle();
        Assert.Equal([1, 2, 11, 12], Ranks(list.Items));
    }

    [Fact]
    public void Walks_and_settles_in_steady_churn_allocate_nothing()
    {
        var items = Enumerable.Range(0, 64).Select(i => new Item(i)).ToArray();
        var list = List(true, false, items);

        // Takes one item out during a walk and puts it back afterwards, so a round ends with the
        // same 64 items in rank order. The round number picks a different leaver each time,
        // wrapping at 64.
        void Churn(int round)
        {
            var walked = list.BeginWalk();
            var leaver = walked[round % walked.Length];
            leaver.Gone = true;
            list.MarkLeavers();
            list.EndWalk();
            list.Settle();
            leaver.Gone = false;
            list.Add(leaver);
            list.Settle();
        }

        // Warm-up rounds let buffers grow and one-time work happen before the measurement starts.
        for (var round = 0; round < 8; round++)
        {
            Churn(round);
        }

        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 1000; round++)
        {
            Churn(round);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        Assert.Equal(64, list.Count);
    }

    [Fact]
    public void A_ui_event_raise_calls_the_listeners_it_began_with_and_a_raise_from_a_listener_sees_the_changes()
    {
        var raised = new UiEvent();
        var calls = new List<string>();
        var nested = false;
        void First() => calls.Add("first");
        void Second()
        {
            calls.Add("second");
            // Without this guard the nested raise would call Second again and recurse without end.
            // It also keeps the last raise below free of changes.
            if (!nested)
            {
                nested = true;
                // Converting First to a delegate again gives one equal to those added, so it can
                // be found by value. One of the two entries goes.
                raised.RemoveListener(First);
                raised.AddListener(() => calls.Add("late"));
                raised.Invoke();
            }
        }

        raised.AddListener(First);
        raised.AddListener(Second);
        raised.AddListener(First);
        raised.Invoke();

        // The nested raise: the last First is gone, the late one in; the outer one goes on with its own three.
        Assert.Equal(["first", "second", "first", "second", "late", "first"], calls);
        Assert.Equal(3, raised.ListenerCount);
        calls.Clear();
        raised.Invoke();
        Assert.Equal(["first", "second", "late"], calls);
    }

    [Fact]
    public void An_object_made_or_destroyed_during_a_walk_of_the_scene_shows_at_the_next_read()
    {
        using var t = new TestEngine();
        var scene = t.Load(_ =>
        {
            new SceneObject("a");
            new SceneObject("b");
        });

        var seen = new List<string>();
        foreach (var o in scene.Objects)
        {
            seen.Add(o.Name);
            if (o.Name == "a")
            {
                new SceneObject("c");
                EngineObject.Destroy(scene.Find("b"));
                // Carries out the destroy inside the loop, so the removal really falls within the
                // walk. "b" is still visited afterwards and its name can still be read.
                t.Engine.Scenes.FlushDestroys();
            }
        }

        Assert.Equal(["a", "b"], seen);
        Assert.Equal(["a", "c"], scene.Objects.Select(o => o.Name));
    }

    [Fact]
    public void Destroying_a_family_and_switching_one_on_for_the_first_time_allocate_no_copies()
    {
        using var t = new TestEngine();
        var families = new List<(SceneObject Parent, SceneObject Late)>();
        t.Load(_ =>
        {
            for (var i = 0; i < 4; i++)
            {
                var parent = new SceneObject($"parent {i}");
                for (var j = 0; j < 3; j++)
                {
                    new SceneObject($"child {j}").Transform.SetParent(parent.Transform);
                }

                var late = new SceneObject($"late {i}");
                // Switched off before the camera is added, so the SetActive(true) in Churn is the
                // first time that camera becomes active.
                late.SetActive(false);
                late.AddComponent<Camera>();
                late.Transform.SetParent(parent.Transform);
                families.Add((parent, late));
            }
        });

        void Churn(int i)
        {
            families[i].Late.SetActive(true);
            EngineObject.Destroy(families[i].Parent);
            t.Engine.Scenes.FlushDestroys();
        }

        // The first family pays for one-time allocations; families 1 and 2 are then measured.
        Churn(0);
        var start = GC.GetAllocatedBytesForCurrentThread();
        Churn(1);
        Churn(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        // Late was a child of the destroyed parent, so it must have gone with it.
        Assert.False(EngineObject.IsAlive(families[2].Late));
    }
}
