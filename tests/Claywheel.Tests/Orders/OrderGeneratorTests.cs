/*
 * Checks that orders are a pure result of tier, serial and seed, or of a date, and that an id
 * alone is enough to build the same order again. Further tests sweep many serials to see that
 * targets stay within the studio's limits, meet their own asks and use the forms and details of
 * their tier. The last test joins the generator to the studio and the judge by throwing each
 * target and judging the copy. Seeds are fixed, so counts and ranges checked over a sweep come out
 * the same on each run.
 */
using Claywheel.Creations;
using Claywheel.Orders;
using Claywheel.Studio;

namespace Claywheel.Tests.Orders;

public sealed class OrderGeneratorTests
{
    public static TheoryData<int> Tiers => [1, 2, 3];

    [Theory]
    [MemberData(nameof(Tiers))]
    public void The_same_tier_serial_and_seed_make_the_same_order_and_others_differ(int tier)
    {
        var summaries = new HashSet<string>();
        for (var serial = 0; serial < 20; serial++)
        {
            var a = OrderGenerator.Make(tier, serial, 77);
            var b = OrderGenerator.Make(tier, serial, 77);
            Assert.Equal(a.Id, b.Id);
            Assert.Equal(a.Target, b.Target);
            Assert.Equal(a.Customer, b.Customer);
            Assert.Equal(a.Summary, b.Summary);
            Assert.Equal(tier, a.Tier);
            summaries.Add(a.Summary + a.Customer.Name + a.Target.Height);
        }

        // Two repeats in twenty are let through, since different serials may draw the same words,
        // customer name and height by chance.
        Assert.True(summaries.Count >= 18, $"only {summaries.Count} different orders in 20");
        Assert.NotEqual(OrderGenerator.Make(tier, 0, 77).Target, OrderGenerator.Make(tier, 0, 78).Target);
    }

    [Fact]
    public void The_order_of_the_day_is_chosen_by_the_date_and_goes_through_the_tiers()
    {
        var day = new DateOnly(2027, 1, 4);
        Assert.Equal(OrderGenerator.OfTheDay(day).Target, OrderGenerator.OfTheDay(day).Target);
        Assert.Equal("day-20270104", OrderGenerator.OfTheDay(day).Id);
        Assert.NotEqual(OrderGenerator.OfTheDay(day).Target, OrderGenerator.OfTheDay(day.AddDays(1)).Target);
        // Three days in a row must take each tier once; the sort leaves open which day gets which
        // tier.
        Assert.Equal([1, 2, 3], Enumerable.Range(0, 3).Select(d => OrderGenerator.OfTheDay(day.AddDays(d)).Tier).Order());
    }

    /// <summary>
    /// Ids are kept in recipes and in the progress file, so each form must survive the trip from
    /// text to order and back to the same text.
    /// </summary>
    [Theory]
    [InlineData("t2-0000004d-5")]
    [InlineData("t3-ffffffff-0")]
    [InlineData("day-20270104")]
    public void An_order_comes_back_from_its_id(string id)
    {
        var order = OrderGenerator.FromId(id);
        Assert.NotNull(order);
        Assert.Equal(id, order.Id);
        Assert.Equal(order.Target, OrderGenerator.FromId(id)!.Target);
    }

    /// <summary>
    /// The rows cover no text at all, a tier above 3, a missing last part, a middle part that is
    /// not hexadecimal, a sign before the last number, a date cut short and a path. Each must give
    /// null and not throw, as ids are also read from files.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("t4-0000004d-5")]
    [InlineData("t2-0000004d")]
    [InlineData("t2-zz-1")]
    [InlineData("t2-0000004d-+1")]
    [InlineData("day-2027")]
    [InlineData("../creations")]
    public void An_id_no_order_has_gives_none(string? id) => Assert.Null(OrderGenerator.FromId(id));

    [Theory]
    [MemberData(nameof(Tiers))]
    public void Every_target_is_a_sound_recipe_in_the_studio_s_limits_and_meets_its_own_asks(int tier)
    {
        for (var serial = 0; serial < 200; serial++)
        {
            // The seed moves with the serial, from 5 at serial 0 to 6174 at serial 199, so the
            // sweep does not rest on one seed's luck.
            var order = OrderGenerator.Make(tier, serial, serial * 31 + 5);
            var target = order.Target;
            Assert.Null(target.Problem());
            // The upper bound stays 5% under the studio's largest radius, so a target never sits
            // right at the limit of what can be shaped.
            Assert.All(target.Radii, r => Assert.InRange(r, 0.035f, StudioScene.Limits.MaxRadius * 0.95f));
            // An order needs at least one ask, and no more than the judging card has room for.
            Assert.InRange(order.Asks.Count, 1, OrderJudgingCardBuilder.MaxAsks);
            foreach (var ask in order.Asks)
            {
                // A target that failed its own ask would make an order on which even a perfect
                // copy loses an ask.
                Assert.True(ask.IsMet(target), $"{order.Id} ({order.Summary}) does not meet its own ask '{ask.Label}'");
            }
        }
    }

    [Theory]
    [InlineData(1, new[] { "cup", "bowl" })]
    [InlineData(2, new[] { "jar", "pot" })]
    [InlineData(3, new[] { "vase", "bottle", "jug" })]
    public void Each_tier_has_its_forms_and_harder_tiers_ask_more(int tier, string[] forms)
    {
        var orders = Enumerable.Range(0, 40).Select(s => OrderGenerator.Make(tier, s, 9)).ToList();
        // Distinct and sorted on both sides, this fails both when a form never turns up in the 40
        // orders and when a foreign one does.
        Assert.Equal(forms.Order(), orders.Select(o => o.Form).Distinct().Order());
        var asks = orders.Average(o => o.Asks.Count);
        // The average must lie between tier and tier + 2, so tier 1 averages 1 to 3 asks and tier
        // 3 averages 3 to 5.
        Assert.InRange(asks, tier, tier + 2);
        Assert.All(orders, o => Assert.StartsWith("a ", o.Summary, StringComparison.Ordinal));
        Assert.All(orders, o => Assert.Contains(o.Form, o.Customer.Line, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Tiers))]
    public void Only_the_hardest_tier_asks_for_a_spout_on_a_jug_and_for_dots_and_its_targets_have_them(int tier)
    {
        var orders = Enumerable.Range(0, 60).Select(s => OrderGenerator.Make(tier, s, 13)).ToList();
        var spouts = orders.Where(o => o.Asks.Any(a => a is SpoutAsk)).ToList();
        var dots = orders.Where(o => o.Asks.Any(a => a is DotsAsk)).ToList();
        // The lower tiers end here: without spouts or dots their targets must have no Detail at
        // all, not merely an empty one.
        if (tier < OrderGenerator.Tiers)
        {
            Assert.Empty(spouts);
            Assert.Empty(dots);
            Assert.All(orders, o => Assert.Null(o.Target.Detail));
            return;
        }

        // Both lists run in serial order, so equal ids mean that each jug asks for a spout and no
        // other form does.
        Assert.Equal(orders.Where(o => o.Form == "jug").Select(o => o.Id), spouts.Select(o => o.Id));
        // With three forms about 20 of the 60 orders should be jugs, and the range below for dots
        // centres on half of the orders, 30. The wide margins let the generator's draws change
        // without breaking the test.
        Assert.InRange(spouts.Count, 10, 30);
        Assert.InRange(dots.Count, 18, 42);
        Assert.All(dots, o => Assert.Contains(o.Asks, a => a is GlazeAsk));
        Assert.All(spouts, o => Assert.StartsWith("a jug with a spout, round belly, ", o.Summary, StringComparison.Ordinal));
        // Comparing with true turns a missing Detail into false, so an order without a spout
        // passes whether its target has no Detail or one without offsets.
        Assert.All(orders, o => Assert.Equal(o.Asks.Any(a => a is SpoutAsk), o.Target.Detail?.HasOffsets == true));
        Assert.All(orders, o => Assert.Equal(o.Asks.Any(a => a is DotsAsk), o.Target.Detail?.HasPaint == true));
        // The dots' colour is read back from the target and must be one of the generator's own
        // glazes, so that it can be chosen when the pot is thrown.
        var glazes = dots.Select(o => OrderThrower.DotGlaze(o.Target)).ToList();
        Assert.All(glazes, g => Assert.Contains(OrderGenerator.Glazes, x => x.Color == g));
    }

    [Fact]
    public void A_tall_vase_reads_as_its_asks_say()
    {
        var vase = Enumerable.Range(0, 40).Select(s => OrderGenerator.Make(3, s, 1)).First(o => o.Form == "vase");
        // The anchors fix the whole summary: shape phrases first, then the rim band, then the foot
        // band. First picks the earliest vase of seed 1, so a change in how the generator draws
        // may bring another vase here and break the pattern.
        Assert.Matches("^a tall vase, narrow neck, a [a-z]+ band near the rim, a [a-z]+ band at the foot$", vase.Summary);
        Assert.Contains(StudioGlazes.All, g => vase.Summary.Contains(g.Name.ToLowerInvariant(), StringComparison.Ordinal));
        Assert.Equal("vase", PotForm.Of(vase.Target));
    }

    [Fact]
    public void Every_order_can_be_thrown_in_the_studio_and_the_copy_earns_three_stars()
    {
        // One studio serves all 90 orders, so a shape must also come out right when another pot
        // was thrown just before it.
        using var studio = new StudioThrow();
        var lumpTop = studio.Pot.BaseTopHeight;
        var limits = StudioScene.Limits;
        foreach (var tier in new[] { 1, 2, 3 })
        {
            for (var serial = 0; serial < 30; serial++)
            {
                var order = OrderGenerator.Make(tier, serial, 4242 + serial);
                // The target's height as a multiple of the lump's must stay 10% inside both
                // limits, or the studio could not stretch or press the clay to it.
                Assert.InRange(order.Target.Height / lumpTop, limits.MinHeightScale * 1.1f, limits.MaxHeightScale * 0.9f);
                var made = studio.Shape(order.Target);
                Assert.Equal(order.Target.Height, made.Height, 3);
                for (var i = 0; i < 20; i++)
                {
                    var share = i / 19f;
                    // Outlines are compared at 20 shares of the height, from 0 to 1, since the two
                    // recipes need not have rings at the same places.
                    Assert.Equal(PotShape.RadiusAt(order.Target, share), PotShape.RadiusAt(made, share), 0.004f);
                }

                // A spout and dots come through the studio's limits on its wall and its grid.
                if (order.Target.Detail is { } detail)
                {
                    for (var r = 0; r < detail.Rows; r++)
                    {
                        // Rows 0 to Rows - 1 map to shares 0 to 1 of the height; the 1f keeps this
                        // from being a whole-number division.
                        var radius = PotShape.RadiusAt(order.Target, r / (detail.Rows - 1f));
                        for (var c = 0; c < detail.Columns; c++)
                        {
                            // An inward push is limited to a part of the wall's radius at that
                            // height, an outward one to what is left up to MaxRadius.
                            Assert.InRange(detail.Offset(r, c), -StudioPot.MaxInward * radius, limits.MaxRadius - radius);
                        }
                    }

                    Assert.Equal(detail.HasOffsets, made.Detail?.HasOffsets == true);
                    Assert.Equal(detail.HasPaint, made.Detail?.HasPaint == true);
                }

                var verdict = OrderJudge.Judge(order, made, studio.Lump);
                // Assert.True is used for its message: on failure it shows which part of the
                // verdict cost the star.
                Assert.True(verdict.Stars == 3, $"{order.Id} ({order.Summary}): form {verdict.Form}, glaze {verdict.Glaze}, asks {string.Join(",", verdict.AsksMet)}");
            }
        }
    }
}
