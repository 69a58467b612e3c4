/*
 * Checks the verdict on a pot from its parts up to its stars. OrderJudge compares a pot with the
 * order's target for form and glaze, counts the asks it meets and turns these into 0 to 3 stars,
 * with the untouched lump as a third input to catch a pot that was never shaped. Some tests run
 * whole verdicts on pots from the studio; others feed closeness, star steps, colour distance and
 * single asks with hand-made values. Verdicts are compared exactly, as the same pot must never be
 * judged two ways.
 */
using Claywheel.Creations;
using Claywheel.Engine.Mathematics;
using Claywheel.Orders;
using Claywheel.Studio;

namespace Claywheel.Tests.Orders;

public sealed class OrderJudgeTests
{
    [Fact]
    public void A_lump_earns_no_star_however_it_is_glazed()
    {
        using var studio = new StudioThrow();
        foreach (var tier in new[] { 1, 2, 3 })
        {
            for (var serial = 0; serial < 10; serial++)
            {
                var order = OrderGenerator.Make(tier, serial, 11);
                Assert.Equal(0, OrderJudge.Judge(order, studio.Lump, studio.Lump).Stars);

                // The lump in the target's very glazes, ring for ring, is still a lump.
                var glazed = studio.Lump with { Glazes = [.. Enumerable.Range(0, studio.Lump.RingCount).Select(i => order.Target.GlazeAt(order.Target.Height * i / (studio.Lump.RingCount - 1)))] };
                // Ring i stands at i / (RingCount - 1) of the height, so the first ring took the
                // glaze of the target's foot and the last that of its rim.
                var verdict = OrderJudge.Judge(order, glazed, studio.Lump);
                Assert.True(verdict.Lump);
                Assert.Equal(0, verdict.Stars);
                // The high glaze closeness shows that the zero comes from the lump rule and not
                // from a poor glaze.
                Assert.True(verdict.Glaze > 0.9f);
            }
        }
    }

    [Fact]
    public void The_same_pot_always_gets_the_same_verdict_also_once_kept_and_read_back()
    {
        using var studio = new StudioThrow();
        var order = OrderGenerator.Make(3, 2, 5);
        // Radii are bent by up to 15% either way, so the verdict compared below is that of an
        // imperfect pot and not a plain full score.
        var made = studio.Shape(order.Target with { Radii = [.. order.Target.Radii.Select((r, i) => r * (1f + 0.15f * MathF.Sin(i)))] });
        var first = OrderJudge.Judge(order, made, studio.Lump);
        var back = CreationJson.Read(CreationJson.Write(made), made.Id, out _, out var problem);
        Assert.Null(problem);
        // The three are the recipe as shaped, the one the studio gives now, and the one read back
        // from JSON. The checks allow no tolerance, so a radius rounded on writing could show up
        // as a different Form.
        foreach (var pot in new[] { made, studio.Recipe(), back! })
        {
            var again = OrderJudge.Judge(order, pot, studio.Lump);
            Assert.Equal(first.Form, again.Form);
            Assert.Equal(first.Glaze, again.Glaze);
            Assert.Equal(first.AsksMet, again.AsksMet);
            Assert.Equal(first.Stars, again.Stars);
        }
    }

    [Fact]
    public void Closeness_goes_down_as_the_pot_strays_and_size_alone_does_not_count()
    {
        var target = OrderGenerator.Make(2, 0, 3).Target;
        Assert.Equal(1f, OrderJudge.FormCloseness(target, target));
        Assert.Equal(1f, OrderJudge.GlazeCloseness(target, target));

        // Half the size all over is the same outline once both stand the same height.
        var small = target with { Height = target.Height * 0.5f, Radii = [.. target.Radii.Select(r => r * 0.5f)] };
        Assert.Equal(1f, OrderJudge.FormCloseness(target, small), 4);

        // Only the radii grow while the height stays, so scaling to equal height cannot hide the
        // change; each step must score strictly below the one before.
        var last = 1f;
        foreach (var wider in new[] { 1.05f, 1.1f, 1.2f, 1.4f })
        {
            var form = OrderJudge.FormCloseness(target, target with { Radii = [.. target.Radii.Select(r => r * wider)] });
            Assert.True(form < last, $"{wider} wider gives {form}, not less than {last}");
            last = form;
        }

        var regazed = target with { Glazes = [.. target.Glazes.Select(_ => StudioGlazes.RawClay)] };
        Assert.True(OrderJudge.GlazeCloseness(target, regazed) < 0.5f);
    }

    /// <summary>
    /// Several rows sit close to a step: form 0.85 can earn three stars while 0.84 stops at two
    /// even with perfect glaze. Form 0.45 earns one star with nothing else, and 0.44 earns none
    /// though all else is perfect. With form 0.7 and glaze 0.5, meeting both asks still gives one
    /// star.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 3, 3, 3)]
    [InlineData(0.85f, 0.8f, 2, 2, 3)]
    [InlineData(0.95f, 0.95f, 1, 2, 2)]
    [InlineData(0.84f, 1f, 2, 2, 2)]
    [InlineData(0.7f, 0.55f, 1, 2, 2)]
    [InlineData(0.7f, 0.5f, 2, 2, 1)]
    [InlineData(0.9f, 0.9f, 0, 3, 1)]
    [InlineData(0.45f, 0f, 0, 2, 1)]
    [InlineData(0.44f, 1f, 2, 2, 0)]
    public void Stars_follow_the_form_the_glazes_and_the_asks(float form, float glaze, int met, int asks, int stars) =>
        Assert.Equal(stars, OrderJudge.Stars(form, glaze, met, asks));

    [Fact]
    public void Glaze_differences_are_perceptual()
    {
        var cobalt = Rgba.FromHex("#2E6FD8");
        Assert.Equal(0f, OkLab.Distance(cobalt, cobalt));
        // OKLab lightness runs from 0 for black to 1 for white, and neither has any colour, so the
        // distance is 1 up to rounding.
        Assert.Equal(1f, OkLab.Distance(Rgba.Black, Rgba.White), 2);
        Assert.Equal(OkLab.Distance(cobalt, Rgba.White), OkLab.Distance(Rgba.White, cobalt));
        Assert.True(OkLab.Distance(cobalt, Rgba.FromHex("#2F70D6")) < 0.02f);
        Assert.True(OkLab.Distance(cobalt, Rgba.FromHex("#D8343A")) > 0.2f);
    }

    /// <summary>
    /// Radii run from foot to rim. The first pot is 0.5 high and 0.26 wide and pinches to 0.05
    /// under the rim; the second is 0.12 high, 0.44 wide and widest at its rim. The third, 0.28 by
    /// 0.4, is neither tall nor low.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { 0.08f, 0.13f, 0.12f, 0.05f, 0.08f }, "tall,narrow neck,round belly", "low and wide,opening out to the rim")]
    [InlineData(0.12f, new[] { 0.08f, 0.15f, 0.2f, 0.22f }, "low and wide,opening out to the rim", "tall,narrow neck,round belly")]
    [InlineData(0.28f, new[] { 0.1f, 0.18f, 0.2f, 0.14f }, "round belly", "tall,narrow neck,low and wide,opening out to the rim")]
    public void Shape_asks_read_the_outline(float height, float[] radii, string met, string unmet)
    {
        var pot = new Creation
        {
            Id = "20270104-120000-abcde",
            Name = "Pot",
            Kind = CreationKind.Studio,
            CreatedUtc = DateTime.UnixEpoch,
            ModifiedUtc = DateTime.UnixEpoch,
            Height = height,
            Radii = radii,
            Glazes = [.. radii.Select(_ => Rgba.White)],
        };
        IOrderAsk[] asks = [SlendernessAsk.Tall, SlendernessAsk.LowAndWide, new NeckAsk(), new BellyAsk(), new OpenRimAsk()];
        Assert.Equal(met.Split(',').Order(), asks.Where(a => a.IsMet(pot)).Select(a => a.Phrase).Order());
        // The met and unmet phrases of a row together name all five asks, so each ask is checked
        // for a wrong yes as well as a wrong no.
        Assert.Equal(unmet.Split(',').Order(), asks.Where(a => !a.IsMet(pot)).Select(a => a.Phrase).Order());
    }

    [Fact]
    public void A_band_is_met_when_most_of_its_zone_is_in_the_glaze()
    {
        var cobalt = Rgba.FromHex("#2E6FD8");
        var cream = Rgba.FromHex("#F3E6CF");
        // Builds a straight cylinder of 101 rings, so ring i stands at i / 100 of the height,
        // cobalt from the given share up and cream below.
        Creation Banded(float from) => new()
        {
            Id = "20270104-120000-abcde",
            Name = "Pot",
            Kind = CreationKind.Studio,
            CreatedUtc = DateTime.UnixEpoch,
            ModifiedUtc = DateTime.UnixEpoch,
            Height = 0.3f,
            Radii = [.. Enumerable.Repeat(0.1f, 101)],
            Glazes = [.. Enumerable.Range(0, 101).Select(i => i / 100f >= from ? cobalt : cream)],
        };

        var rim = new GlazeAsk("Cobalt", cobalt, GlazeZone.Rim);
        Assert.Equal("a cobalt band near the rim", rim.Phrase);
        Assert.True(rim.IsMet(Banded(0.82f)));
        // A band starting at 0.88 still fills enough of the rim zone, while one starting at 0.95
        // colours only the top six rings and fails.
        Assert.True(rim.IsMet(Banded(0.88f)));
        Assert.False(rim.IsMet(Banded(0.95f)));
        Assert.False(new GlazeAsk("Cobalt", cobalt, GlazeZone.Foot).IsMet(Banded(0.82f)));
        // The whole-pot zone follows the same rule: 82 of the 101 rings are cream, so the cobalt
        // rim does not spoil it.
        Assert.True(new GlazeAsk("Cream", cream, GlazeZone.All).IsMet(Banded(0.82f)));
    }
}
