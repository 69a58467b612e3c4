using Claywheel.Engine.Mathematics;

namespace Claywheel.Creations;

/// <summary>
/// Made-up pots for filling a shelf in tests and tools: each seed gives its own believable shape (a foot, a belly,
/// a neck, a lip) and a few glaze bands from the studio's palette; <see cref="Altered"/> works one off the axis.
/// </summary>
public static class CreationSamples
{
    public const int Rings = 48;

    private static readonly Rgba[] s_glazes =
    [
        Rgba.FromHex("#2E6FD8"), Rgba.FromHex("#D8343A"), Rgba.FromHex("#E8A33D"), Rgba.FromHex("#8FBFA0"),
        Rgba.FromHex("#F3E6CF"), Rgba.FromHex("#3A3330"), Rgba.FromHex("#3FA7A3"), Rgba.FromHex("#8A4F7D"),
    ];

    private static readonly Rgba s_clay = Rgba.FromHex("#C7744A");

    /// <summary>Sample number <paramref name="seed"/>, with the given id and making time.</summary>
    public static Creation Make(int seed, string id, DateTime createdUtc)
    {
        var random = new Random(seed);
        var height = 0.3f + 0.25f * random.NextSingle();
        var foot = 0.08f + 0.05f * random.NextSingle();
        var belly = 0.13f + 0.08f * random.NextSingle();
        var bellyAt = 0.25f + 0.3f * random.NextSingle();
        var neck = 0.05f + 0.06f * random.NextSingle();
        var neckAt = Math.Min(0.92f, bellyAt + 0.25f + 0.2f * random.NextSingle());
        var lip = neck + 0.01f + 0.05f * random.NextSingle();
        float[] at = [0f, bellyAt, neckAt, 1f];
        float[] radius = [foot, belly, neck, lip];

        var radii = new float[Rings];
        var glazes = new Rgba[Rings];
        var bands = random.Next(1, 4);
        var bandColors = Enumerable.Range(0, bands + 1).Select(_ => s_glazes[random.Next(s_glazes.Length)]).ToArray();
        var bandEdges = Enumerable.Range(0, bands).Select(_ => 0.15f + 0.8f * random.NextSingle()).Order().ToArray();
        var bare = random.Next(4) == 0;
        for (var i = 0; i < Rings; i++)
        {
            var h = i / (float)(Rings - 1);
            radii[i] = Smooth(at, radius, h);
            var band = bandEdges.Count(e => h >= e);
            glazes[i] = bare || h < 0.06f ? s_clay : bandColors[band];
        }

        return new Creation
        {
            Id = id,
            Name = $"Pot {seed + 1}",
            Kind = random.Next(2) == 0 ? CreationKind.Studio : CreationKind.Game,
            CreatedUtc = createdUtc,
            ModifiedUtc = createdUtc,
            Fired = !bare,
            Height = height,
            Radii = radii,
            Glazes = glazes,
        };
    }

    /// <summary>
    /// <paramref name="pot"/> as if worked with the wheel standing still: a spout pinched out of the rim, a thumb dent
    /// in the belly on the other side, a wavy line carved round the lower wall and a scatter of painted dots, all
    /// placed by <paramref name="seed"/>.
    /// </summary>
    public static Creation Altered(Creation pot, int seed)
    {
        ArgumentNullException.ThrowIfNull(pot);
        var random = new Random(seed);
        var rows = pot.RingCount;
        const int Columns = CreationDetail.DefaultColumns;
        var offsets = new float[rows * Columns];
        var paint = new Rgba[rows * Columns];
        var spout = random.NextSingle();
        var dent = (spout + 0.5f) % 1f;
        var dentAt = 0.35f + 0.2f * random.NextSingle();
        var lineAt = 0.18f + 0.08f * random.NextSingle();
        var waves = random.Next(3, 7);
        var dotColor = s_glazes[random.Next(s_glazes.Length)];
        var dots = Enumerable.Range(0, random.Next(8, 16)).Select(_ => (U: random.NextSingle(), V: 0.5f + 0.4f * random.NextSingle())).ToArray();
        for (var row = 0; row < rows; row++)
        {
            var v = row / (float)(rows - 1);
            var radius = pot.RadiusAt(v * pot.Height);
            for (var column = 0; column < Columns; column++)
            {
                var u = column / (float)Columns;
                var rise = Mathx.Clamp01((v - 0.8f) / 0.2f);
                var offset = 0.35f * radius * Bump(Turn(u, spout) / 0.05f) * rise * rise;
                offset -= 0.18f * radius * Bump(Turn(u, dent) / 0.04f) * Bump((v - dentAt) * pot.Height / (0.1f * radius + 0.01f));
                var line = lineAt + 0.03f * MathF.Sin(u * MathF.PI * 2f * waves);
                offset -= 0.004f * Bump((v - line) * pot.Height / 0.004f);
                offsets[row * Columns + column] = offset;

                var cover = 0f;
                foreach (var (du, dv) in dots)
                {
                    var across = Turn(u, du) * MathF.PI * 2f * radius;
                    var up = (v - dv) * pot.Height;
                    cover = MathF.Max(cover, Bump(MathF.Sqrt(across * across + up * up) / 0.008f));
                }

                paint[row * Columns + column] = dotColor.WithAlpha(cover);
            }
        }

        return pot with { Detail = CreationDetail.Create(rows, Columns, offsets, paint) };
    }

    // How far apart two turn shares are, the short way round.
    private static float Turn(float a, float b)
    {
        var d = MathF.Abs(a - b) % 1f;
        return MathF.Min(d, 1f - d);
    }

    private static float Bump(float x) => MathF.Exp(-x * x);

    // Eased between the control points, so the wall has no kinks.
    private static float Smooth(float[] at, float[] value, float h)
    {
        var k = 0;
        while (k < at.Length - 2 && h > at[k + 1])
        {
            k++;
        }

        var t = Mathx.Clamp01((h - at[k]) / (at[k + 1] - at[k]));
        t = t * t * (3f - 2f * t);
        return value[k] + (value[k + 1] - value[k]) * t;
    }
}
