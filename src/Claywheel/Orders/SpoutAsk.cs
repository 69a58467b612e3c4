using Claywheel.Creations;

namespace Claywheel.Orders;

/// <summary>
/// "with a spout": near the rim the wall stands out in one narrow place, as the hands pinch it out with the wheel
/// standing still. Some row of the top <see cref="RimShare"/> of the pot must stand out somewhere by at least
/// <see cref="Rise"/> of its ring's radius above that row's usual wall (its median offset, so a rim drawn out all the
/// way round is no spout), and the stretch that stands out by half as much or more may cover at most
/// <see cref="Span"/> of the way round.
/// </summary>
public sealed record SpoutAsk(float Rise = 0.1f, float Span = 0.3f) : IOrderAsk
{
    /// <summary>The top share of the pot's height a spout is looked for in.</summary>
    public const float RimShare = 0.2f;

    public string Phrase => "with a spout";

    public string Label => "A spout at the rim";

    public bool IsMet(Creation pot)
    {
        var detail = pot.Detail;
        if (detail is null || !detail.HasOffsets)
        {
            return false;
        }

        var columns = detail.Columns;
        var row = new float[columns];
        var sorted = new float[columns];
        for (var r = detail.Rows - 1; r >= 0; r--)
        {
            var share = r / (float)(detail.Rows - 1);
            if (share < 1f - RimShare)
            {
                break;
            }

            var peak = 0;
            for (var c = 0; c < columns; c++)
            {
                row[c] = detail.Offset(r, c);
                peak = row[c] > row[peak] ? c : peak;
            }

            row.CopyTo(sorted, 0);
            Array.Sort(sorted);
            var usual = sorted[columns / 2];
            var rise = row[peak] - usual;
            if (rise < Rise * PotShape.RadiusAt(pot, share) || rise <= 0f)
            {
                continue;
            }

            if (Standing(row, peak, usual + rise * 0.5f) <= Span * columns)
            {
                return true;
            }
        }

        return false;
    }

    // The columns in one run round the ring from the peak that stand out at least to the half-way mark.
    private static int Standing(float[] row, int peak, float half)
    {
        var columns = row.Length;
        var count = 1;
        for (var k = 1; k < columns && row[(peak + k) % columns] >= half; k++)
        {
            count++;
        }

        for (var k = 1; count < columns && row[(peak - k + columns) % columns] >= half; k++)
        {
            count++;
        }

        return count;
    }
}
