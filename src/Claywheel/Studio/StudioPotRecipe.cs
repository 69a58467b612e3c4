using Claywheel.Creations;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Studio;

/// <summary>
/// The studio's pot as a creation recipe and back: the one way the studio writes its pot down (for the draft) and
/// shapes its lump after a recipe (a draft, or a kept pot opened for editing), the cells worked off the axis with it.
/// </summary>
/// <remarks>
/// The clay's rings stand on a ladder of heights one rung apart, with gaps where no vertex fell (round the rim). A
/// recipe made here has a ring on every rung from the foot to the top ring, so each clay ring meets a recipe ring of
/// its own height and comes back with the very width and glaze it had; the rungs between are filled in straight.
/// </remarks>
public static class StudioPotRecipe
{
    /// <summary>How near a recipe ring a clay ring must fall, in rungs, to take that ring's numbers as they are.</summary>
    private const float OnRung = 1e-3f;

    /// <summary>A recipe of the pot as it stands, unfired, of the studio's kind.</summary>
    public static Creation Make(StudioPot pot, string id, string name, DateTime nowUtc)
    {
        ArgumentNullException.ThrowIfNull(pot);
        return Make(pot, id, name, nowUtc, pot.OuterRadius, pot.Glaze, pot.TopHeight, pot.Body);
    }

    /// <summary>A recipe of the lump the pot was made as, whatever it is now: the shape every tool starts from.</summary>
    public static Creation Lump(StudioPot pot, string id, string name, DateTime nowUtc)
    {
        ArgumentNullException.ThrowIfNull(pot);
        return Make(pot, id, name, nowUtc, pot.BaseRadius, _ => pot.clayColor, pot.BaseTopHeight, body: null);
    }

    private static Creation Make(StudioPot pot, string id, string name, DateTime nowUtc, Func<int, float> radius, Func<int, Rgba> glaze, float top, string? body)
    {
        var count = RecipeRings(pot);
        var radii = new float[count];
        var glazes = new Rgba[count];
        var baseTop = pot.BaseTopHeight;

        // Each clay ring gives its own rung its numbers as they are; the rungs between two rings are filled straight.
        var before = -1;
        for (var i = 0; i < pot.RingCount; i++)
        {
            var rung = Math.Clamp((int)MathF.Round(pot.BaseHeight(i) / baseTop * (count - 1)), 0, count - 1);
            radii[rung] = radius(i);
            glazes[rung] = glaze(i);
            if (before < 0)
            {
                for (var k = 0; k < rung; k++)
                {
                    (radii[k], glazes[k]) = (radii[rung], glazes[rung]);
                }
            }

            for (var k = before + 1; before >= 0 && k < rung; k++)
            {
                var t = (k - before) / (float)(rung - before);
                radii[k] = radii[before] + (radii[rung] - radii[before]) * t;
                glazes[k] = Rgba.LerpUnclamped(glazes[before], glazes[rung], t);
            }

            before = rung;
        }

        for (var k = before + 1; k < count; k++)
        {
            (radii[k], glazes[k]) = (radii[before], glazes[before]);
        }

        for (var k = 0; k < count; k++)
        {
            radii[k] = Math.Clamp(radii[k], Creation.MinRadius, Creation.MaxRadius);
        }

        var height = Math.Clamp(top, Creation.MinHeight, Creation.MaxHeight);
        return new Creation
        {
            Id = id,
            Name = name,
            Kind = CreationKind.Studio,
            CreatedUtc = nowUtc,
            ModifiedUtc = nowUtc,
            Fired = false,
            Height = height,

            // A pot pressed low keeps a wall and a floor its height can hold, or its draft would read back as damaged.
            Wall = MathF.Min(Creation.DefaultWall, height * 0.25f),
            Floor = MathF.Min(Creation.DefaultFloor, height * 0.5f),
            Radii = radii,
            Glazes = glazes,
            Detail = MakeDetail(pot, count),
            Body = body,
        };
    }

    /// <summary>
    /// Shapes the pot as <paramref name="creation"/>: its height, and each ring's width and glaze where the creation
    /// has them at that share of its height, as far as the studio's limits go.
    /// </summary>
    public static void Apply(StudioPot pot, Creation creation)
    {
        ArgumentNullException.ThrowIfNull(pot);
        ArgumentNullException.ThrowIfNull(creation);
        if (pot.RingCount == 0 || !(pot.BaseTopHeight > 0f))
        {
            return;
        }

        var baseTop = pot.BaseTopHeight;
        pot.HeightScale = creation.Height / baseTop;
        pot.Body = creation.Body;
        var last = creation.RingCount - 1;
        for (var i = 0; i < pot.RingCount; i++)
        {
            var share = Mathx.Clamp01(pot.BaseHeight(i) / baseTop);
            var at = share * last;
            var rung = (int)MathF.Round(at);
            if (last > 0 && MathF.Abs(at - rung) <= OnRung)
            {
                pot.SetOuterRadius(i, creation.Radii[rung]);
                pot.SetGlaze(i, creation.Glazes[rung]);
            }
            else
            {
                var y = share * creation.Height;
                pot.SetOuterRadius(i, creation.RadiusAt(y));
                pot.SetGlaze(i, creation.GlazeAt(y));
            }

            ApplyDetail(pot, i, creation.Detail, share);
        }
    }

    // A ring's cells as the detail has them: cell for cell when the detail was made on this pot's grid, else read
    // where each cell falls on it (a kept pot's finer grid).
    private static void ApplyDetail(StudioPot pot, int ring, CreationDetail? detail, float share)
    {
        var columns = pot.Columns;
        for (var c = 0; c < columns; c++)
        {
            if (detail is null)
            {
                pot.SetOffset(ring, c, 0f);
                pot.SetPaint(ring, c, Rgba.Clear);
                continue;
            }

            var at = share * (detail.Rows - 1);
            var row = (int)MathF.Round(at);
            if (detail.Columns == columns && MathF.Abs(at - row) <= OnRung)
            {
                pot.SetOffset(ring, c, detail.Offset(row, c));
                pot.SetPaint(ring, c, detail.Paint(row, c));
            }
            else
            {
                var turn = c / (float)columns;
                pot.SetOffset(ring, c, detail.OffsetAt(share, turn));
                pot.SetPaint(ring, c, detail.PaintAt(share, turn));
            }
        }
    }

    // The pot's cells as a detail on the recipe's rungs (each clay ring's cells on its own rung, the rungs between
    // filled in straight), or null when nothing was worked off the axis.
    private static CreationDetail? MakeDetail(StudioPot pot, int count)
    {
        if (!pot.HasDetail || pot.Columns < CreationDetail.MinColumns)
        {
            return null;
        }

        var columns = pot.Columns;
        var offsets = new float[count * columns];
        var paint = new Rgba[count * columns];
        var baseTop = pot.BaseTopHeight;
        var before = -1;
        for (var i = 0; i < pot.RingCount; i++)
        {
            var rung = Math.Clamp((int)MathF.Round(pot.BaseHeight(i) / baseTop * (count - 1)), 0, count - 1);
            for (var c = 0; c < columns; c++)
            {
                offsets[rung * columns + c] = pot.Offset(i, c);
                paint[rung * columns + c] = pot.Paint(i, c);
            }

            for (var k = before + 1; before >= 0 && k < rung; k++)
            {
                var t = (k - before) / (float)(rung - before);
                for (var c = 0; c < columns; c++)
                {
                    var a = before * columns + c;
                    var b = rung * columns + c;
                    offsets[k * columns + c] = offsets[a] + (offsets[b] - offsets[a]) * t;
                    paint[k * columns + c] = Rgba.LerpUnclamped(paint[a], paint[b], t);
                }
            }

            before = rung;
        }

        return CreationDetail.Create(count, columns, offsets, paint);
    }

    // One recipe ring a rung of the clay's ladder, as far as a recipe holds rings.
    private static int RecipeRings(StudioPot pot)
    {
        if (pot.RingCount < 2)
        {
            return Creation.MinRings;
        }

        var rung = float.MaxValue;
        for (var i = 1; i < pot.RingCount; i++)
        {
            var gap = pot.BaseHeight(i) - pot.BaseHeight(i - 1);
            if (gap > 0f)
            {
                rung = MathF.Min(rung, gap);
            }
        }

        var rungs = rung < float.MaxValue ? (int)MathF.Round(pot.BaseTopHeight / rung) : 1;
        return Math.Clamp(rungs + 1, Creation.MinRings, Creation.MaxRings);
    }
}
