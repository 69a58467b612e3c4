using Claywheel.Engine.Mathematics;

namespace Claywheel.Orders;

/// <summary>
/// Colours in a perceptual space (L for lightness, a and b for the hue's two axes), where a straight distance is
/// close to how different two glazes look: the judge compares glazes here rather than by their red, green and blue.
/// </summary>
public readonly record struct OkLab(float L, float A, float B)
{
    /// <summary>The colour of <paramref name="c"/> (sRGB, alpha ignored).</summary>
    public static OkLab From(Rgba c)
    {
        var r = Linear(c.R);
        var g = Linear(c.G);
        var b = Linear(c.B);
        var l = MathF.Cbrt(0.4122214708f * r + 0.5363325363f * g + 0.0514459929f * b);
        var m = MathF.Cbrt(0.2119034982f * r + 0.6806995451f * g + 0.1073969566f * b);
        var s = MathF.Cbrt(0.0883024619f * r + 0.2817188376f * g + 0.6299787005f * b);
        return new OkLab(
            0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }

    /// <summary>How different two colours look: 0 for the same, about 0.02 just told apart, 1 for black and white.</summary>
    public static float Distance(Rgba x, Rgba y)
    {
        var p = From(x);
        var q = From(y);
        var dl = p.L - q.L;
        var da = p.A - q.A;
        var db = p.B - q.B;
        return MathF.Sqrt(dl * dl + da * da + db * db);
    }

    private static float Linear(float v)
    {
        v = Mathx.Clamp01(float.IsFinite(v) ? v : 0f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
