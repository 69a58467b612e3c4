using Claywheel.Engine.Mathematics;

namespace Claywheel.Creations;

/// <summary>
/// Made-up pots for filling a shelf in tests and tools: each seed gives its own believable shape (a foot, a belly,
/// a neck, a lip) and a few glaze bands from the studio's palette.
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
