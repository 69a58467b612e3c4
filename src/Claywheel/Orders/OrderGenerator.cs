using System.Globalization;
using Claywheel.Creations;
using Claywheel.Engine.Mathematics;
using Claywheel.Studio;

namespace Claywheel.Orders;

/// <summary>
/// Makes customers' orders from a seed: the same tier, serial and seed always make the same order. Tier 1 asks for
/// a cup or a bowl in one glaze, tier 2 a bellied jar or pot with a band, tier 3 a tall vase or bottle with a neck
/// and bands or a bellied jug with a spout, half of them with painted dots as well. Every target stays well inside
/// the studio's limits: heights from 0.11 to 0.56, widths from 0.04 to 0.23, which the studio's lump reaches with room
/// to spare, and a spout that stands out by under a third of the rim's width.
/// </summary>
public static class OrderGenerator
{
    public const int Tiers = 3;

    /// <summary>Rings a target's recipe has, foot to rim.</summary>
    public const int TargetRings = 33;

    /// <summary>Cells round the axis of a target's spout and dots: as many as the studio's clay has.</summary>
    public const int TargetColumns = 64;

    private const int StillSalt = 0x5b0d;

    private static readonly string[] s_names =
    [
        "Ada", "Bram", "Cleo", "Dara", "Elio", "Fenna", "Gus", "Hana", "Ines", "Joss", "Kit", "Lumi", "Milo", "Nell",
        "Otto", "Pia", "Quin", "Rosa", "Sami", "Tove", "Uma", "Vik", "Wren", "Yara", "Zeno",
    ];

    private static readonly string[] s_uses =
    [
        "for my grandmother's windowsill",
        "for the table when friends come round",
        "to hold the first flowers of spring",
        "for my new flat, to make it feel like home",
        "as a thank-you for a kind neighbour",
        "for morning tea by the window",
        "for the little café I just opened",
        "to remember a summer by the sea",
    ];

    private static readonly Rgba[] s_skins =
    [
        Rgba.FromHex("#F1C7A5"), Rgba.FromHex("#E5B08A"), Rgba.FromHex("#C98E66"), Rgba.FromHex("#A36A45"),
        Rgba.FromHex("#7A4A2E"), Rgba.FromHex("#F6D8BE"),
    ];

    private static readonly Rgba[] s_hair =
    [
        Rgba.FromHex("#3A2A20"), Rgba.FromHex("#6B4226"), Rgba.FromHex("#B9823F"), Rgba.FromHex("#E3C27A"),
        Rgba.FromHex("#8C8C8C"), Rgba.FromHex("#A33B2B"), Rgba.FromHex("#1F1B1A"),
    ];

    /// <summary>The glazes orders ask for: the brush's eight, so every player can meet every order.</summary>
    public static IReadOnlyList<(string Name, Rgba Color)> Glazes { get; } = [.. StudioGlazes.All.Take(8)];

    /// <summary>The order of tier <paramref name="tier"/> (1 to 3), number <paramref name="serial"/> of the player's seed.</summary>
    public static Order Make(int tier, int serial, int seed)
    {
        tier = Math.Clamp(tier, 1, Tiers);
        var id = string.Create(CultureInfo.InvariantCulture, $"t{tier}-{(uint)seed:x8}-{Math.Max(0, serial)}");
        var hash = HashCode(tier, serial, seed);
        return Make(id, tier, new Random(hash), new Random(hash ^ StillSalt));
    }

    /// <summary>The order of the day for <paramref name="date"/>: the same for every player that day, the tiers in turn.</summary>
    public static Order OfTheDay(DateOnly date)
    {
        var tier = 1 + date.DayNumber % Tiers;
        var id = "day-" + date.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        var hash = HashCode(tier, date.DayNumber, 0x0dd1);
        return Make(id, tier, new Random(hash), new Random(hash ^ StillSalt));
    }

    /// <summary>The order an id stands for, as <see cref="Make(int, int, int)"/> or <see cref="OfTheDay"/> made it; null for an id neither makes.</summary>
    public static Order? FromId(string? id)
    {
        if (id is null)
        {
            return null;
        }

        if (id.StartsWith("day-", StringComparison.Ordinal) &&
            DateOnly.TryParseExact(id[4..], "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            return OfTheDay(date);
        }

        var parts = id.Split('-');
        if (parts.Length == 3 && parts[0].Length == 2 && parts[0][0] == 't' &&
            int.TryParse(parts[0][1..], NumberStyles.None, CultureInfo.InvariantCulture, out var tier) && tier is >= 1 and <= Tiers &&
            uint.TryParse(parts[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var seed) &&
            int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var serial))
        {
            var order = Make(tier, serial, (int)seed);
            return order.Id == id ? order : null;
        }

        return null;
    }

    // The work done with the wheel still is drawn from a source of its own (still), so every order that asks for none
    // is drawn as it always was: an order open on a player's board, or one a kept pot was thrown for, stays itself.
    private static Order Make(string id, int tier, Random random, Random still)
    {
        var wide = random.Next(2) == 0;
        var jug = tier == Tiers && still.Next(3) == 0;
        var (form, height, points) = tier switch
        {
            1 => wide ? Bowl(random) : Cup(random),
            2 => wide ? Pot(random) : Jar(random),
            _ => jug ? Jug(random) : wide ? Bottle(random) : Vase(random),
        };

        var body = Pick(random, -1);
        var band = Pick(random, body);
        var foot = Pick(random, band);
        var asks = new List<IOrderAsk>();
        var zones = new List<(int Glaze, GlazeZone Zone)>();
        switch (form)
        {
            case "cup":
                zones.Add((body, GlazeZone.All));
                break;
            case "bowl":
                asks.Add(SlendernessAsk.LowAndWide);
                asks.Add(new OpenRimAsk());
                zones.Add((body, GlazeZone.All));
                break;
            case "jar":
                asks.Add(new BellyAsk());
                zones.Add((body, GlazeZone.Body));
                zones.Add((band, GlazeZone.Rim));
                break;
            case "pot":
                asks.Add(new BellyAsk());
                zones.Add((body, GlazeZone.Body));
                zones.Add((band, GlazeZone.Foot));
                break;
            case "jug":
                asks.Add(new BellyAsk());
                asks.Add(new SpoutAsk());
                zones.Add((body, GlazeZone.All));
                zones.Add((band, GlazeZone.Rim));
                break;
            case "vase":
                asks.Add(SlendernessAsk.Tall);
                asks.Add(new NeckAsk());
                zones.Add((body, GlazeZone.Body));
                zones.Add((band, GlazeZone.Rim));
                zones.Add((foot, GlazeZone.Foot));
                break;
            default:
                asks.Add(SlendernessAsk.Tall);
                asks.Add(new NeckAsk());
                zones.Add((body, GlazeZone.All));
                zones.Add((band, GlazeZone.Middle));
                break;
        }

        // The bands are asked for, and so is the body's glaze where it is no band's ground.
        foreach (var (glaze, zone) in zones)
        {
            if (zone != GlazeZone.Body || zones.Count < 3)
            {
                asks.Add(new GlazeAsk(Glazes[glaze].Name, Glazes[glaze].Color, zone));
            }
        }

        var customer = Customer(random, form);

        // The hardest orders ask for work done with the wheel standing still: a jug's spout, and dots on half of them.
        var dots = tier == Tiers && still.Next(2) == 0 ? Unlike(still, body, band) : -1;
        if (dots >= 0)
        {
            asks.Add(new DotsAsk());
        }

        var target = Target(id, height, points, zones, still, spout: jug, dots);
        return new Order(id, tier, customer, form, target, asks);
    }

    private static Creation Target(
        string id, float height, (float Share, float Radius)[] points, List<(int Glaze, GlazeZone Zone)> zones, Random random, bool spout, int dots)
    {
        var radii = new float[TargetRings];
        var glazes = new Rgba[TargetRings];
        for (var i = 0; i < TargetRings; i++)
        {
            var share = i / (float)(TargetRings - 1);
            radii[i] = Through(points, share);

            // The ground glaze first (the first zone), then each band over it where it lies.
            glazes[i] = Glazes[zones[0].Glaze].Color;
            foreach (var (glaze, zone) in zones.Skip(1))
            {
                if (share >= zone.From() && share <= zone.To())
                {
                    glazes[i] = Glazes[glaze].Color;
                }
            }
        }

        var made = DateTime.UnixEpoch;
        return new Creation
        {
            Id = "order-" + id,
            Name = "Order " + id,
            Kind = CreationKind.Studio,
            CreatedUtc = made,
            ModifiedUtc = made,
            Fired = true,
            Height = height,
            Radii = radii,
            Glazes = glazes,
            Wall = MathF.Min(Creation.DefaultWall, height * 0.25f),
            Floor = MathF.Min(Creation.DefaultFloor, height * 0.5f),
            Detail = spout || dots >= 0 ? Detail(random, height, radii, spout, dots) : null,
        };
    }

    // The wall drawn out at the rim over column 0 for a spout, and a ring of small dots round the body.
    private static CreationDetail? Detail(Random random, float height, float[] radii, bool spout, int dots)
    {
        const int rows = TargetRings;
        const int columns = TargetColumns;
        var offsets = new float[rows * columns];
        var paint = new Rgba[rows * columns];
        for (var r = 0; spout && r < rows; r++)
        {
            var up = Mathx.Clamp01((r / (rows - 1f) - 0.78f) / 0.17f);
            up = up * up * (3f - 2f * up);
            for (var c = 0; c < columns; c++)
            {
                var turn = MathF.Min(c, columns - c) / (float)columns;
                var across = MathF.Max(0f, 1f - turn * turn / (0.07f * 0.07f));
                offsets[r * columns + c] = 0.3f * radii[^1] * up * across * across;
            }
        }

        if (dots >= 0)
        {
            // Spread evenly round the pot, a little high and low by turns, so no two of them run together.
            var count = 5 + random.Next(3);
            var start = (float)random.NextDouble();
            var color = Glazes[dots].Color;
            for (var k = 0; k < count; k++)
            {
                var turn = start + (k + U(random, -0.1f, 0.1f)) / count;
                var share = (k % 2 == 0 ? 0.3f : 0.5f) + U(random, -0.04f, 0.04f);
                Dot(paint, rows, columns, turn, share, 0.02f * MathF.Max(0.5f, height / 0.5f), height, radii[(int)MathF.Round(share * (rows - 1))], color);
            }
        }

        return CreationDetail.Create(rows, columns, spout ? offsets : [], dots >= 0 ? paint : []);
    }

    // A round dot of radius size (scene units) at a turn and height share, full in its middle and soft at its edge.
    private static void Dot(Rgba[] paint, int rows, int columns, float turn, float share, float size, float height, float radius, Rgba color)
    {
        var up = size / height * (rows - 1);
        var across = size / (2f * MathF.PI * radius) * columns;
        var row = share * (rows - 1);
        var column = (turn - MathF.Floor(turn)) * columns;
        for (var r = (int)MathF.Floor(row - up); r <= (int)MathF.Ceiling(row + up); r++)
        {
            for (var k = (int)MathF.Floor(column - across); k <= (int)MathF.Ceiling(column + across); k++)
            {
                var (dr, dc) = ((r - row) / up, (k - column) / across);
                var q = dr * dr + dc * dc;
                if (r < 0 || r >= rows || q >= 1f)
                {
                    continue;
                }

                var cell = r * columns + (k % columns + columns) % columns;
                paint[cell] = color.WithAlpha(q <= 0.5f ? 1f : (1f - q) * 2f);
            }
        }
    }

    // Radii eased between the control points, so the outline flows without overshooting any of them.
    private static float Through((float Share, float Radius)[] points, float share)
    {
        if (share <= points[0].Share)
        {
            return points[0].Radius;
        }

        for (var k = 1; k < points.Length; k++)
        {
            if (share <= points[k].Share)
            {
                var (s0, r0) = points[k - 1];
                var (s1, r1) = points[k];
                var t = (share - s0) / (s1 - s0);
                t = t * t * (3f - 2f * t);
                return r0 + (r1 - r0) * t;
            }
        }

        return points[^1].Radius;
    }

    private static (string, float, (float, float)[]) Cup(Random r)
    {
        var foot = U(r, 0.085f, 0.1f);
        return ("cup", U(r, 0.2f, 0.26f), [(0f, foot), (1f, foot * U(r, 1.12f, 1.25f))]);
    }

    private static (string, float, (float, float)[]) Bowl(Random r)
    {
        var foot = U(r, 0.07f, 0.085f);
        var rim = U(r, 0.2f, 0.23f);
        return ("bowl", U(r, 0.11f, 0.14f), [(0f, foot), (0.4f, foot + (rim - foot) * 0.65f), (1f, rim)]);
    }

    private static (string, float, (float, float)[]) Jar(Random r)
    {
        var neck = U(r, 0.085f, 0.1f);
        return ("jar", U(r, 0.24f, 0.3f),
            [(0f, U(r, 0.085f, 0.1f)), (U(r, 0.4f, 0.5f), U(r, 0.16f, 0.19f)), (0.85f, neck), (1f, neck * U(r, 1.05f, 1.15f))]);
    }

    private static (string, float, (float, float)[]) Pot(Random r)
    {
        var belly = U(r, 0.18f, 0.21f);
        return ("pot", U(r, 0.26f, 0.32f),
            [(0f, U(r, 0.1f, 0.12f)), (U(r, 0.5f, 0.6f), belly), (1f, belly * U(r, 0.68f, 0.76f))]);
    }

    private static (string, float, (float, float)[]) Jug(Random r)
    {
        var neck = U(r, 0.085f, 0.095f);
        return ("jug", U(r, 0.34f, 0.42f),
            [(0f, U(r, 0.09f, 0.1f)), (U(r, 0.38f, 0.46f), U(r, 0.15f, 0.17f)), (0.8f, neck), (1f, neck * U(r, 1.1f, 1.2f))]);
    }

    private static (string, float, (float, float)[]) Vase(Random r)
    {
        var neck = U(r, 0.05f, 0.06f);
        return ("vase", U(r, 0.46f, 0.56f),
            [(0f, U(r, 0.08f, 0.095f)), (U(r, 0.28f, 0.36f), U(r, 0.12f, 0.14f)), (U(r, 0.76f, 0.82f), neck), (1f, neck * U(r, 1.4f, 1.6f))]);
    }

    private static (string, float, (float, float)[]) Bottle(Random r)
    {
        var belly = U(r, 0.11f, 0.13f);
        var neck = U(r, 0.04f, 0.05f);
        return ("bottle", U(r, 0.42f, 0.52f),
            [(0f, U(r, 0.1f, 0.11f)), (0.3f, belly), (0.55f, belly * 0.9f), (0.75f, neck), (1f, neck * 1.1f)]);
    }

    private static Customer Customer(Random r, string form)
    {
        var name = s_names[r.Next(s_names.Length)];
        var face = new CustomerFace(
            s_skins[r.Next(s_skins.Length)],
            s_hair[r.Next(s_hair.Length)],
            r.Next(CustomerFace.HairStyles),
            U(r, 0.3f, 0.7f),
            U(r, 0.3f, 1f),
            r.Next(4) == 0);
        var use = s_uses[r.Next(s_uses.Length)];
        return new Customer(name, face, $"Could you throw me a {form} {use}?");
    }

    // A glaze that looks clearly unlike the one beside it, so a band always shows.
    private static int Pick(Random r, int unlike)
    {
        while (true)
        {
            var i = r.Next(Glazes.Count);
            if (unlike < 0 || OkLab.Distance(Glazes[i].Color, Glazes[unlike].Color) > 0.2f)
            {
                return i;
            }
        }
    }

    // A glaze clearly unlike both of two others, so dots show on the ground and on a band alike.
    private static int Unlike(Random r, int a, int b)
    {
        for (var tries = 0; tries < 64; tries++)
        {
            var i = Pick(r, a);
            if (OkLab.Distance(Glazes[i].Color, Glazes[b].Color) > 0.2f)
            {
                return i;
            }
        }

        return Pick(r, a);
    }

    private static float U(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    private static int HashCode(int tier, int serial, int seed)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)tier * 0x85EBCA77u + (h << 6) + (h >> 2);
            h ^= (uint)serial * 0xC2B2AE3Du + (h << 6) + (h >> 2);
            return (int)(h & 0x7FFFFFFF);
        }
    }
}
