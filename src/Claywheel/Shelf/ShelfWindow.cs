namespace Claywheel.Shelf;

/// <summary>
/// Which part of a long shelf is in view: the creations stand <see cref="Columns"/> to a board, in rows from the top;
/// the view shows <see cref="VisibleRows"/> rows from <see cref="Scroll"/> (in rows, fractional while it glides). It
/// answers which slots are in view, with one row more either side so a pot is ready before it shows, and moves by
/// steps, by pages (a screenful less one row, so a row stays in sight) and to a given slot.
/// </summary>
public sealed class ShelfWindow
{
    public ShelfWindow(int columns, float visibleRows, float lead = 0f, float tail = 0f)
    {
        Tail = float.IsFinite(tail) ? MathF.Max(0f, tail) : 0f;
        Columns = Math.Max(1, columns);
        VisibleRows = MathF.Max(1f, visibleRows);
        Lead = float.IsFinite(lead) ? MathF.Max(0f, lead) : 0f;
        Scroll = -Lead;
    }

    /// <summary>Rows of bare wall the view shows above the first row when at the top (room for a title).</summary>
    public float Lead { get; }

    /// <summary>Rows the view shows below the last row's board at the end: room for its names and brackets.</summary>
    public float Tail { get; }

    /// <summary>The nearest the view goes to the top: <see cref="Lead"/> rows above the first row.</summary>
    public float MinScroll => -Lead;

    public int Columns { get; }

    /// <summary>How many rows the view shows at once.</summary>
    public float VisibleRows { get; private set; }

    /// <summary>How many slots the shelf holds.</summary>
    public int Count { get; private set; }

    public int Rows => (Count + Columns - 1) / Columns;

    /// <summary>The row at the top of the view, 0 the top of the shelf, kept between <see cref="MinScroll"/> and
    /// <see cref="MaxScroll"/>.</summary>
    public float Scroll { get; private set; }

    /// <summary>The furthest the view goes: the last row, with <see cref="Tail"/> below it, at the bottom of the view;
    /// the top for a shelf short enough to show whole.</summary>
    public float MaxScroll => MathF.Max(MinScroll, Rows + Tail - VisibleRows);

    /// <summary>Rows a page moves.</summary>
    public float PageRows => MathF.Max(1f, MathF.Floor(VisibleRows) - 1f);

    /// <summary>The first slot in view (or about to be); 0 on an empty shelf.</summary>
    public int First => Math.Clamp(((int)MathF.Floor(Scroll) - 1) * Columns, 0, Math.Max(0, Count));

    /// <summary>One past the last slot in view (or about to be).</summary>
    public int End => Math.Clamp(((int)MathF.Ceiling(Scroll + VisibleRows) + 1) * Columns, First, Count);

    /// <summary>The first slot the view actually shows (the rows either side are only made ready).</summary>
    public int FirstShown => Math.Clamp((int)MathF.Floor(Scroll) * Columns, First, End);

    /// <summary>One past the last slot the view actually shows.</summary>
    public int EndShown => Math.Clamp((int)MathF.Ceiling(Scroll + VisibleRows) * Columns, FirstShown, End);

    /// <summary>The most slots ever in view at once, for a pool of pots that is never outgrown.</summary>
    public int MostInView => ((int)MathF.Ceiling(VisibleRows) + 3) * Columns;

    public void SetCount(int count)
    {
        Count = Math.Max(0, count);
        Scroll = Clamp(Scroll);
    }

    public void SetVisibleRows(float rows)
    {
        VisibleRows = MathF.Max(1f, rows);
        Scroll = Clamp(Scroll);
    }

    public void ScrollTo(float row) => Scroll = Clamp(row);

    public void ScrollBy(float rows) => ScrollTo(Scroll + rows);

    public void PageDown() => ScrollBy(PageRows);

    public void PageUp() => ScrollBy(-PageRows);

    /// <summary>Scrolls as little as needed to bring slot <paramref name="index"/>'s row wholly into view.</summary>
    public void Reveal(int index)
    {
        if (Count == 0)
        {
            return;
        }

        var row = Math.Clamp(index, 0, Count - 1) / Columns;
        if (row < Scroll)
        {
            ScrollTo(row);
        }
        else if (row + 1 > Scroll + VisibleRows)
        {
            ScrollTo(row + 1 - VisibleRows);
        }
    }

    /// <summary>The slot at <paramref name="row"/> and <paramref name="column"/>, or -1 where there is none.</summary>
    public int IndexAt(int row, int column)
    {
        if (row < 0 || column < 0 || column >= Columns)
        {
            return -1;
        }

        var index = row * Columns + column;
        return index < Count ? index : -1;
    }

    public bool InView(int index) => index >= First && index < End;

    private float Clamp(float row) => float.IsFinite(row) ? Math.Clamp(row, MinScroll, MaxScroll) : MinScroll;
}
