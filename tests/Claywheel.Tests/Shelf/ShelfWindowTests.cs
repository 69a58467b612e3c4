/*
 * Checks the arithmetic that turns a scroll position into the range of slots needing pots, with no
 * scene or engine. Scroll is measured in rows from the top, and the windows here have four
 * columns. Each test sets a count first, since the scroll limits follow from it, then moves the
 * view and reads the ranges back. First to End includes a spare row on either side of FirstShown
 * to EndShown, both cut to the slots that exist.
 */
using Claywheel.Shelf;

namespace Claywheel.Tests.Shelf;

public sealed class ShelfWindowTests
{
    /// <summary>
    /// At scroll 10.25 with 4.5 rows the view spans 10.25 to 14.75, touching rows 10 to 14: slots
    /// 40 up to 60, or 36 up to 64 with the spare rows. For 1001 slots there are 251 rows, so
    /// scroll stops at 251 - 4 = 247 and the end is cut from 1004 to 1001. NaN counts as 0.
    /// </summary>
    [Theory]
    // count, visible rows, scroll asked, scroll kept, first, end, first shown, end shown
    [InlineData(0, 4.5f, 3f, 0f, 0, 0, 0, 0)]
    [InlineData(3, 4.5f, 0f, 0f, 0, 3, 0, 3)]
    [InlineData(1000, 4.5f, 0f, 0f, 0, 24, 0, 20)]
    [InlineData(1000, 4.5f, 10.25f, 10.25f, 36, 64, 40, 60)]
    [InlineData(1000, 4.5f, 9999f, 245.5f, 976, 1000, 980, 1000)]
    [InlineData(1000, 4.5f, -3f, 0f, 0, 24, 0, 20)]
    [InlineData(1000, 4.5f, float.NaN, 0f, 0, 24, 0, 20)]
    [InlineData(10, 4.5f, 2f, 0f, 0, 10, 0, 10)]
    [InlineData(1001, 4f, 9999f, 247f, 984, 1001, 988, 1001)]
    public void The_window_holds_the_rows_in_view_and_one_more_either_side(
        int count, float rows, float scroll, float kept, int first, int end, int firstShown, int endShown)
    {
        var window = new ShelfWindow(4, rows);
        window.SetCount(count);
        window.ScrollTo(scroll);

        Assert.Equal(kept, window.Scroll);
        Assert.Equal((first, end), (window.First, window.End));
        Assert.Equal((firstShown, endShown), (window.FirstShown, window.EndShown));
        Assert.True(window.End - window.First <= window.MostInView);
    }

    [Fact]
    public void No_scroll_ever_needs_more_pots_than_the_pool_has()
    {
        var window = new ShelfWindow(4, 4.7f);
        window.SetCount(1000);
        // The odd step lands on many fractions of a row. A view of 4.7 rows starting at 0.5
        // reaches 5.2 and touches six rows, so eight with the spares, or 32 slots, must fit the
        // pool.
        for (var scroll = 0f; scroll <= window.MaxScroll; scroll += 0.137f)
        {
            window.ScrollTo(scroll);
            Assert.True(window.End - window.First <= window.MostInView, $"at {scroll}");
            Assert.True(window.InView(window.FirstShown) && window.InView(window.EndShown - 1));
        }
    }

    [Fact]
    public void Pages_move_a_screenful_less_a_row_and_stop_at_the_ends()
    {
        var window = new ShelfWindow(4, 4.5f);
        window.SetCount(100);
        Assert.Equal(3f, window.PageRows);

        window.PageDown();
        Assert.Equal(3f, window.Scroll);
        window.PageDown();
        window.PageDown();
        window.PageDown();
        window.PageDown();
        window.PageDown();
        window.PageDown();
        window.PageDown();
        // Nine pages of 3 rows would reach 27, past the limit of 20.5, so the view stops there.
        window.PageDown();
        Assert.Equal(window.MaxScroll, window.Scroll);
        Assert.Equal(25 - 4.5f, window.MaxScroll);
        window.PageUp();
        Assert.Equal(window.MaxScroll - 3f, window.Scroll);
    }

    [Fact]
    public void Reveal_scrolls_only_as_far_as_it_must()
    {
        var window = new ShelfWindow(4, 4.5f);
        window.SetCount(400);
        window.Reveal(2);
        Assert.Equal(0f, window.Scroll);
        // Slot 80 is in row 20, whose lower edge at 21 must meet the bottom of the view: 21 - 4.5
        // = 16.5. Slot 70, in row 17, is then in view already and moves nothing.
        window.Reveal(80);
        Assert.Equal(20f + 1f - 4.5f, window.Scroll);
        window.Reveal(70);
        Assert.Equal(20f + 1f - 4.5f, window.Scroll);
        // Row 2 lies above the view, so this time its upper edge sets the scroll.
        window.Reveal(8);
        Assert.Equal(2f, window.Scroll);
    }

    [Fact]
    public void A_shrinking_shelf_pulls_the_view_back_onto_it()
    {
        var window = new ShelfWindow(4, 4.5f);
        window.SetCount(1000);
        window.ScrollTo(200f);
        // Thirty slots fill 8 rows, the last one partly, so the old scroll of 200 drops to 3.5.
        window.SetCount(30);
        Assert.Equal(8 - 4.5f, window.Scroll);
        Assert.Equal(30, window.End);
    }

    [Fact]
    public void A_lead_leaves_bare_wall_above_the_first_row_at_the_top()
    {
        var window = new ShelfWindow(4, 4.5f, lead: 0.3f);
        window.SetCount(100);
        Assert.Equal(-0.3f, window.Scroll);
        Assert.Equal((0, 24), (window.First, window.End));
        Assert.Equal(0, window.FirstShown);
        window.ScrollTo(1f);
        // A page up from 1 would reach -2; the lead makes -0.3 the lowest scroll, not 0.
        window.PageUp();
        Assert.Equal(-0.3f, window.Scroll);
        window.SetCount(2);
        // Two slots fit in the view, so the highest scroll equals the lowest and nothing can move.
        Assert.Equal(-0.3f, window.MaxScroll);
        Assert.Equal(-0.3f, window.Scroll);
    }

    /// <summary>
    /// Fourteen slots fill rows 0 to 2 and two places of row 3. Column 4 is outside the grid and
    /// gives -1 instead of running on to slot 12; row 4, column 1 would be slot 17, past the count.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 3, 11)]
    [InlineData(2, 4, -1)]
    [InlineData(-1, 0, -1)]
    [InlineData(4, 1, -1)]
    public void Index_at_a_row_and_column(int row, int column, int index)
    {
        var window = new ShelfWindow(4, 4.5f);
        window.SetCount(14);
        Assert.Equal(index, window.IndexAt(row, column));
    }
}
