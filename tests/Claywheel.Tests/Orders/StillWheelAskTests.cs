/*
 * Checks when SpoutAsk and DotsAsk count as met, without an engine or a scene. Each case names a
 * shape; a switch turns the name into functions of height v and turn u, Detail samples them onto a
 * small grid, and Pot wraps the result in an otherwise plain creation. Bump makes the offsets for
 * spouts and dents, while Spot and Dotted make the cover that Painted turns into colour. Turn
 * distances go through Apart, so shapes run on across the seam where u passes from 1 to 0.
 */
using Claywheel.Creations;
using Claywheel.Engine.Mathematics;
using Claywheel.Orders;

namespace Claywheel.Tests.Orders;

/// <summary>
/// The asks met by work done with the wheel standing still, read off small hand-made details: a spout is one narrow
/// place near the rim standing out, dots are a few small separate painted spots.
/// </summary>
public sealed class StillWheelAskTests
{
    private const int Rows = 40;
    private const int Columns = 64;
    private const float Radius = 0.1f;
    private static readonly Rgba s_yellow = Rgba.FromHex("#E8C43D");

    /// <summary>
    /// The names are the keys of the switch in the test below, so the two must be kept in step.
    /// </summary>
    public static TheoryData<string, bool> Spouts => new()
    {
        { "no detail", false },
        { "paint only", false },
        { "a pinched spout at the rim", true },
        { "a spout as wide as a quarter of the rim", true },
        { "a spout on a rim drawn out all round", true },
        { "the rim drawn out all round", false },
        { "half the rim drawn out", false },
        { "a bump too small to see", false },
        { "a bump in the middle of the pot", false },
        { "a thumb dent at the rim", false },
    };

    public static TheoryData<string, bool> Dots => new()
    {
        { "no detail", false },
        { "offsets only", false },
        { "four small dots", true },
        { "three dots, one across the seam", true },
        { "three dots over a band", true },
        { "two dots", false },
        { "a band round the pot", false },
        { "one big patch", false },
        { "four dots run together in a line", false },
        { "four faint dots", false },
        { "a thin stripe up the pot", false },
    };

    [Theory]
    [MemberData(nameof(Spouts))]
    public void A_spout_is_one_narrow_place_standing_out_near_the_rim(string what, bool met)
    {
        // The last arm takes whatever the others do not name. Here that is the thumb dent, but a
        // new or misspelled name would also be tested as a dent, so a new case needs an arm of its
        // own. The two cases with a rim drawn out all round belong together: the even rim fails,
        // and the same kind of rim with a bump on it passes, so a spout has to stand out from the
        // rim around it.
        var detail = what switch
        {
            "no detail" => null,
            "paint only" => Detail(paint: (v, u) => Spot(v, u, 0.5f, 0.5f, 0.1f) > 0f ? s_yellow : Rgba.Clear),
            "a pinched spout at the rim" => Detail(offsets: (v, u) => Bump(v, u, 0.9f, 0.05f, 0.03f)),
            "a spout as wide as a quarter of the rim" => Detail(offsets: (v, u) => Bump(v, u, 0.9f, 0.15f, 0.03f)),
            "a spout on a rim drawn out all round" => Detail(offsets: (v, u) => (v > 0.85f ? 0.02f : 0f) + Bump(v, u, 0.9f, 0.05f, 0.03f)),
            "the rim drawn out all round" => Detail(offsets: (v, _) => v > 0.85f ? 0.03f : 0f),
            "half the rim drawn out" => Detail(offsets: (v, u) => v > 0.85f && u < 0.5f ? 0.03f : 0f),
            "a bump too small to see" => Detail(offsets: (v, u) => Bump(v, u, 0.9f, 0.05f, 0.004f)),
            "a bump in the middle of the pot" => Detail(offsets: (v, u) => Bump(v, u, 0.5f, 0.05f, 0.03f)),
            _ => Detail(offsets: (v, u) => -Bump(v, u, 0.95f, 0.05f, 0.03f)),
        };

        Assert.Equal(met, new SpoutAsk().IsMet(Pot(detail)));
    }

    [Theory]
    [MemberData(nameof(Dots))]
    public void Dots_are_a_few_small_separate_painted_spots(string what, bool met)
    {
        // The stripe is the case left to the last arm: |u - 0.5| < 0.02 takes columns 31 to 33 at
        // all heights. The dots run together have centres 0.08 apart and a radius of 0.05, so
        // neighbours overlap and make one long spot. The faint dots keep their shape but have an
        // alpha of 0.4.
        var detail = what switch
        {
            "no detail" => null,
            "offsets only" => Detail(offsets: (v, u) => Bump(v, u, 0.9f, 0.05f, 0.03f)),
            "four small dots" => Detail(paint: (v, u) => Painted(Dotted(v, u, 4, 0.1f))),
            "three dots, one across the seam" => Detail(paint: (v, u) => Painted(MathF.Max(Spot(v, u, 0.4f, 0f, 0.05f), Dotted(v, u, 2, 0.3f)))),
            "three dots over a band" => Detail(paint: (v, u) => v is > 0.7f and < 0.8f ? Rgba.FromHex("#2E4A9E") : Painted(Dotted(v, u, 3, 0.3f))),
            "two dots" => Detail(paint: (v, u) => Painted(Dotted(v, u, 2, 0.3f))),
            "a band round the pot" => Detail(paint: (v, _) => v is > 0.4f and < 0.48f ? s_yellow : Rgba.Clear),
            "one big patch" => Detail(paint: (v, u) => Painted(Spot(v, u, 0.5f, 0.5f, 0.25f))),
            "four dots run together in a line" => Detail(paint: (v, u) => Painted(Dotted(v, u, 4, 0.09f, spacing: 0.08f))),
            "four faint dots" => Detail(paint: (v, u) => Painted(Dotted(v, u, 4, 0.1f)).WithAlpha(Dotted(v, u, 4, 0.1f) * 0.4f)),
            _ => Detail(paint: (v, u) => MathF.Abs(u - 0.5f) < 0.02f ? s_yellow : Rgba.Clear),
        };

        Assert.Equal(met, new DotsAsk().IsMet(Pot(detail)));
    }

    /// <summary>
    /// Tries both sides of the limit with one pot of three dots: asking for 3 is met and asking for
    /// 4 is not. A missing detail counts as no dots.
    /// </summary>
    [Fact]
    public void Fewer_dots_are_asked_for_when_the_ask_says_so_and_each_spot_is_counted_once()
    {
        var three = Pot(Detail(paint: (v, u) => Painted(Dotted(v, u, 3, 0.3f))));
        Assert.Equal(3, DotsAsk.Dots(three.Detail, 0.3f));
        Assert.True(new DotsAsk(Fewest: 3).IsMet(three));
        Assert.False(new DotsAsk(Fewest: 4).IsMet(three));
        Assert.Equal(0, DotsAsk.Dots(null, 0.3f));
    }

    /// <summary>
    /// A straight pot with one radius and one glaze throughout, so the detail is the only thing
    /// that can decide whether an ask is met.
    /// </summary>
    private static Creation Pot(CreationDetail? detail) => new()
    {
        Id = "20270104-120000-abcde",
        Name = "Pot",
        Kind = CreationKind.Studio,
        CreatedUtc = DateTime.UnixEpoch,
        ModifiedUtc = DateTime.UnixEpoch,
        Height = 0.3f,
        Radii = [.. Enumerable.Repeat(Radius, 9)],
        Glazes = [.. Enumerable.Repeat(Rgba.FromHex("#C9A27E"), 9)],
        Detail = detail,
    };

    // A detail whose cells take their offset and paint from the height share v and the turn u of their middles.
    private static CreationDetail Detail(Func<float, float, float>? offsets = null, Func<float, float, Rgba>? paint = null)
    {
        // Both layers are stored row by row, 40 x 64 = 2560 cells, with the cell of row r and
        // column c at r * 64 + c.
        var o = new float[Rows * Columns];
        var p = new Rgba[Rows * Columns];
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                // v reaches 1 in the last row (39 / 39), but u stops at 63 / 64, because a column
                // 64 would be column 0 again.
                var (v, u) = (r / (Rows - 1f), c / (float)Columns);
                o[r * Columns + c] = offsets?.Invoke(v, u) ?? 0f;
                p[r * Columns + c] = paint?.Invoke(v, u) ?? Rgba.Clear;
            }
        }

        // A layer without a function is passed as an empty array, not as one full of zeros, so the
        // cases with only paint or only offsets really lack the other layer.
        return CreationDetail.Create(Rows, Columns, offsets is null ? [] : o, paint is null ? [] : p)!;
    }

    // The turn from u to u0 the short way round.
    private static float Apart(float u, float u0)
    {
        // Whole turns are dropped first, then the shorter way is taken: from 0.95 to 0.05 the
        // difference is 0.9, and the result is 0.1.
        var d = MathF.Abs(u - u0);
        d -= MathF.Floor(d);
        return MathF.Min(d, 1f - d);
    }

    // A soft bump at height v0 and turn 0.5, half-width w of a turn across and 0.1 of the height up, rise high.
    private static float Bump(float v, float u, float v0, float w, float rise)
    {
        // q is 0 at the middle and 1 at the edge of an ellipse. Half-way out along the turn q is
        // 0.25, so the height there is 0.75 x 0.75 = 0.56 of rise; from q = 1 outward it is 0.
        var q = Apart(u, 0.5f) * Apart(u, 0.5f) / (w * w) + (v - v0) * (v - v0) / 0.01f;
        return q < 1f ? rise * (1f - q) * (1f - q) : 0f;
    }

    // 1 inside a round spot of radius size (a share of the height and of the turn alike) at v0, u0, 0 outside.
    private static float Spot(float v, float u, float v0, float u0, float size) =>
        (v - v0) * (v - v0) + Apart(u, u0) * Apart(u, u0) < size * size ? 1f : 0f;

    // Count spots of radius 0.05 in a row round the pot at height 0.45, spacing apart, starting at turn start.
    private static float Dotted(float v, float u, int count, float start, float spacing = 0.2f)
    {
        // The largest cover is kept instead of a sum, so overlapping spots still give 1. On this
        // grid one spot of radius 0.05 takes in four rows and about six columns.
        var cover = 0f;
        for (var k = 0; k < count; k++)
        {
            cover = MathF.Max(cover, Spot(v, u, 0.45f, start + k * spacing, 0.05f));
        }

        return cover;
    }

    private static Rgba Painted(float cover) => cover > 0f ? s_yellow.WithAlpha(cover) : Rgba.Clear;
}
