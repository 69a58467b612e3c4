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
            var before = OrderThrower.OrdersJudged;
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
                var asks = OrderGenerator.FromId(pot.Order)!.Asks;
                Assert.Equal(asks.Any(a => a is SpoutAsk), new SpoutAsk().IsMet(pot));
                Assert.Equal(asks.Any(a => a is DotsAsk), new DotsAsk().IsMet(pot));
            }

            Assert.Contains(kept, pot => OrderGenerator.FromId(pot.Order)!.Asks.Any(a => a is SpoutAsk or DotsAsk));
            var progress = new OrderProgressFile(folder).Read(out var problem)!;
            Assert.Null(problem);
            Assert.Equal(seed, progress.Seed);
            Assert.Equal([2, 2, 2], progress.Serials);
            Assert.True(progress.TotalStars >= 2 * 7);
        }
        finally
        {
            OrderBook.Forget();
        }
    }

    [GeneratedRegex(@"^Order (?<id>\S+) judged: .*, (?<stars>\d) stars\.$")]
    private static partial Regex Judged();
}
