namespace Claywheel.Engine.Mathematics;

/// <summary>The engine's shared random generator; seed it for repeatable runs.</summary>
public sealed class RandomSource
{
    private Random m_random;

    public RandomSource(int? seed = null)
    {
        m_random = seed is { } s ? new Random(s) : new Random();
    }

    /// <summary>The generator of the current engine.</summary>
    public static RandomSource Shared => Hosting.Engine.Current.Random;

    public void Reseed(int seed) => m_random = new Random(seed);

    /// <summary>A float uniformly in [0, 1].</summary>
    public float Value => (float)(m_random.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    /// <summary>A float uniformly between <paramref name="min"/> and <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max)
    {
        var value = min + (max - min) * Value;
        // Rounding may land a hair outside the ends: keep the promise of the closed range.
        return max >= min ? Mathx.Clamp(value, min, max) : Mathx.Clamp(value, max, min);
    }

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="max"/>.</summary>
    public int Range(int min, int max) => max <= min ? min : m_random.Next(min, max);

    /// <summary>A random opaque colour from hue, saturation and value ranges (each 0 to 1).</summary>
    public Rgba ColorHsv(float hueMin, float hueMax, float saturationMin, float saturationMax, float valueMin, float valueMax)
    {
        var h = Range(hueMin, hueMax);
        var s = Range(saturationMin, saturationMax);
        var v = Range(valueMin, valueMax);
        return Rgba.FromHsv(h, s, v);
    }
}
