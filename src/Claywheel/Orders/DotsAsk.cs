using Claywheel.Creations;

namespace Claywheel.Orders;

/// <summary>
/// "painted dots": the paint on the pot holds at least <see cref="Fewest"/> separate spots, each small. A spot is a
/// run of cells painted to at least <see cref="Covered"/>, touching side by side (round the ring too); it is small
/// when it reaches no more than <see cref="Largest"/> of the way round and of the pot's height. A band round the pot
/// or one big patch is no dots, however much is painted.
/// </summary>
public sealed record DotsAsk(int Fewest = 3, float Largest = 0.3f) : IOrderAsk
{
    /// <summary>How much a cell's paint must cover the glaze under it to count as painted.</summary>
    public const float Covered = 0.5f;

    public string Phrase => "painted dots";

    public string Label => "Painted dots";

    public bool IsMet(Creation pot) => Dots(pot.Detail, Largest) >= Fewest;

    /// <summary>How many small separate painted spots <paramref name="detail"/> holds (none for no detail).</summary>
    public static int Dots(CreationDetail? detail, float largest)
    {
        if (detail is null || !detail.HasPaint)
        {
            return 0;
        }

        var (rows, columns) = (detail.Rows, detail.Columns);
        var seen = new bool[rows * columns];
        var stack = new Stack<int>();
        var spanned = new bool[columns];
        var dots = 0;
        for (var start = 0; start < seen.Length; start++)
        {
            if (seen[start] || !Painted(detail, start))
            {
                continue;
            }

            // One spot: every painted cell reached from this one, and how far it spreads up and round.
            Array.Clear(spanned);
            var (low, high, across) = (rows, -1, 0);
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var cell = stack.Pop();
                var (r, c) = (cell / columns, cell % columns);
                (low, high) = (Math.Min(low, r), Math.Max(high, r));
                if (!spanned[c])
                {
                    spanned[c] = true;
                    across++;
                }

                Visit(r * columns + (c + 1) % columns);
                Visit(r * columns + (c + columns - 1) % columns);
                if (r > 0)
                {
                    Visit(cell - columns);
                }

                if (r < rows - 1)
                {
                    Visit(cell + columns);
                }
            }

            if (across <= largest * columns && high - low <= largest * (rows - 1))
            {
                dots++;
            }
        }

        return dots;

        void Visit(int cell)
        {
            if (!seen[cell] && Painted(detail, cell))
            {
                seen[cell] = true;
                stack.Push(cell);
            }
        }
    }

    private static bool Painted(CreationDetail detail, int cell) => detail.RawPaint[cell] >> 24 >= (uint)MathF.Ceiling(Covered * 255f);
}
