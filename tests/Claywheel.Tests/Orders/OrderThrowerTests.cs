/*
 * Lets the built-in player work through the orders scene in a full test engine and checks the pots
 * it leaves behind. Each test writes a progress file with a known seed, forgets the cached
 * OrderBook, loads the scene and installs AutoPlayer, in that order, so that the board opens with
 * known orders. It then steps the engine until enough orders are judged or a frame limit is
 * reached. Results are read from the log, the creation store and the progress file, not from the
 * player's inner state.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Claywheel.Autoplay;
using Claywheel.Creations;
using Claywheel.Engine.Diagnostics;
using Claywheel.Orders;
using Claywheel.Testing;

namespace Claywheel.Tests.Orders;

public sealed partial class OrderThrowerTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(20270104)]
    public void The_built_in_thrower_earns_at_least_two_stars_on_every_tier_s_orders(int seed)
    {
        using var t = new TestEngine(GameScenes.Create());
        var folder = t.Engine.Application.PersistentDataPath;
        new OrderProgressFile(folder).Write(OrderProgress.Fresh(seed));
        OrderBook.Forget();
        try
        {
            t.Engine.Screen.Width = 540;
            t.Engine.Screen.Height = 960;
            t.Engine.LoadScene(GameScenes.Orders);
            Assert.True(AutoPlayer.Install(t.Engine));
            // OrdersJudged is static and may already have counted other tests' orders, so only the
            // difference from here on is used.
            var before = OrderThrower.OrdersJudged;
            // The limit is 14400 frames, four minutes at 60 a second, in steps of 30; a player
            // that gets stuck then fails the count below and does not hang the run.
            for (var frame = 0; frame < 60 * 60 * 4 && OrderThrower.OrdersJudged - before < 8; frame += 30)
            {
                t.Step(30);
            }

            var judged = t.Messages(LogLevel.Info).Select(m => Judged().Match(m)).Where(m => m.Success).ToList();
            Assert.Equal(8, judged.Count);
            var tiers = judged.Select(m => OrderGenerator.FromId(m.Groups["id"].Value)!.Tier).ToList();
            Assert.Equal([1, 2, 3], tiers.Distinct().Order());
            foreach (var m in judged)
            {
                Assert.True(int.Parse(m.Groups["stars"].Value, CultureInfo.InvariantCulture) >= 2, m.Value);
            }

            // Every pot is on the shelf with its order and stars, and the stars are in the progress file.
            var kept = CreationStore.ForApplication().List().Select(e => CreationStore.ForApplication().Load(e.Id, out _)!).ToList();
            Assert.Equal(8, kept.Count);
            Assert.All(kept, c => Assert.True(c.Order is not null && c.Stars >= 2));

            // The spout and the dots a hard order asks for are on its pot, drawn with the wheel still; no other pot has either.
            foreach (var pot in kept)
            {
                // A kept pot holds only the order's id, so the asks are built again from it.
                // Comparing both ways also fails on a spout or dots nobody asked for.
                var asks = OrderGenerator.FromId(pot.Order)!.Asks;
                Assert.Equal(asks.Any(a => a is SpoutAsk), new SpoutAsk().IsMet(pot));
                Assert.Equal(asks.Any(a => a is DotsAsk), new DotsAsk().IsMet(pot));
            }
            var progress = new OrderProgressFile(folder).Read(out var problem)!;
            Assert.Null(problem);
            Assert.Equal(seed, progress.Seed);
            // Six of the eight judged orders move a serial, two in each tier. An order's best
            // counts once however often it is thrown, so the total is held to seven orders at two
            // stars, 14, and not to 16.
            Assert.Equal([2, 2, 2], progress.Serials);
            Assert.True(progress.TotalStars >= 2 * 7);
        }
        finally
        {
            OrderBook.Forget();
        }
    }

    [Fact]
    public void The_built_in_thrower_stops_the_wheel_for_a_spout_and_dots_and_meets_both()
    {
        const int seed = 3;
        // Takes the first tier 3 serial whose asks hold two of the spout and dots kinds; First
        // throws if none of the 100 has them.
        var serial = Enumerable.Range(0, 100).First(s => OrderGenerator.Make(3, s, seed).Asks.Count(a => a is SpoutAsk or DotsAsk) == 2);
        var order = OrderGenerator.Make(3, serial, seed);
        using var t = new TestEngine(GameScenes.Create());
        // The third entry belongs to tier 3, so the board opens with exactly the order found
        // above, provided the seed is the same.
        new OrderProgressFile(t.Engine.Application.PersistentDataPath).Write(OrderProgress.Fresh(seed) with { Serials = [0, 0, serial] });
        OrderBook.Forget();
        try
        {
            t.Engine.Screen.Width = 1280;
            t.Engine.Screen.Height = 720;
            t.Engine.LoadScene(GameScenes.Orders);
            Assert.True(AutoPlayer.Install(t.Engine));

            // The board's cards in turn: the hard one is the third.
            var before = OrderThrower.OrdersJudged;
            for (var frame = 0; frame < 60 * 60 * 2 && OrderThrower.OrdersJudged - before < 3; frame += 30)
            {
                t.Step(30);
            }

            var store = CreationStore.ForApplication();
            // Single demands that exactly one kept pot carries this order's id, so a pot that was
            // lost or kept twice fails here.
            var pot = store.List().Select(e => store.Load(e.Id, out _)!).Single(c => c.Order == order.Id);
            Assert.True(new SpoutAsk().IsMet(pot), "no spout");
            Assert.True(new DotsAsk().IsMet(pot), $"{DotsAsk.Dots(pot.Detail, 0.3f)} dots");
            Assert.True(pot.Stars >= 2, $"{pot.Stars} stars");
            // The same count on both sides of "of" means that all asks were met, not only the
            // spout and the dots.
            Assert.Contains(t.Messages(LogLevel.Info), m => m.StartsWith($"Order {order.Id} judged: ", StringComparison.Ordinal) && m.Contains($"{order.Asks.Count} of {order.Asks.Count} asks", StringComparison.Ordinal));
        }
        finally
        {
            OrderBook.Forget();
        }
    }

    /// <summary>
    /// Takes the order's id and its stars from the log line of a verdict. It is tied to that line's
    /// wording, so a changed message gives no matches and fails the count of eight.
    /// </summary>
    [GeneratedRegex(@"^Order (?<id>\S+) judged: .*, (?<stars>\d) stars\.$")]
    private static partial Regex Judged();
}
