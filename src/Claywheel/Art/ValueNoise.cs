using System.Runtime.CompilerServices;
namespace Claywheel.Art;

/// <summary>Smooth, tileable value noise for painting textures in code; the same inputs always give the same picture.</summary>
public static class ValueNoise
{
    /// <summary>Noise in 0..1 at (x, y), tiling every <paramref name="period"/> cells along x.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Sample(float x, float y, int period, int seed = 0)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var tx = Smooth(x - x0);
        var ty = Smooth(y - y0);
        var a = Hash(x0, y0, period, seed);
        var b = Hash(x0 + 1, y0, period, seed);
        var c = Hash(x0, y0 + 1, period, seed);
        var d = Hash(x0 + 1, y0 + 1, period, seed);
        return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty);
    }

    /// <summary>Several octaves of <see cref="Sample"/>, each twice as fine and half as strong; 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal(float x, float y, int period, int octaves, int seed = 0)
    {
        var sum = 0f;
        var weight = 0.5f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += Sample(x, y, period, seed + o * 31) * weight;
            total += weight;
            x *= 2f;
            y *= 2f;
            period *= 2;
            weight *= 0.5f;
        }

        return sum / total;
    }

    /// <summary>A repeatable pseudo-random value in 0..1 for a whole cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash(int x, int y, int period, int seed)
    {
        if (period > 0)
        {
            x = ((x % period) + period) % period;
        }

        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
