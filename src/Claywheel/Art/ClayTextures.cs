using System.Runtime.CompilerServices;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Kit;

namespace Claywheel.Art;

/// <summary>
/// The pot's surfaces as the work goes on: raw clay, smoothed under the finger, rings carved with the toothpick,
/// polished with the palette, a band of the first glaze, then the second on top, in the colours of a
/// <see cref="GlazePalette"/>. Laid out for the pot's lathe: u round the axis, v along the profile with the outer
/// wall between <see cref="WallBottom"/> and <see cref="WallTop"/>.
/// </summary>
public static class ClayTextures
{
    public const int Size = 256;
    public const float WallBottom = 0.1f;
    public const float WallTop = 0.72f;

    /// <summary>Heights (0 foot .. 1 rim) of the rings the toothpick carves.</summary>
    public static readonly float[] GrooveHeights = [0.3f, 0.52f, 0.74f];

    private static readonly Lazy<Texture2D[]> s_bare = new(PaintBare);
    private static readonly Dictionary<GlazePalette, Lazy<Texture2D[]>> s_painted = [];

    /// <summary>The four stages before any glaze: raw, smoothed, carved and polished; made once and shared.</summary>
    public static IReadOnlyList<Texture2D> Bare => s_bare.Value;

    /// <summary>The six stages in the glazes of <paramref name="palette"/>: the four bare ones are shared by every palette, the two painted ones are made once a palette.</summary>
    public static IReadOnlyList<Texture2D> For(GlazePalette palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        Lazy<Texture2D[]>? painted;
        lock (s_painted)
        {
            if (!s_painted.TryGetValue(palette, out painted))
            {
                painted = new Lazy<Texture2D[]>(() => PaintGlazed(palette));
                s_painted[palette] = painted;
            }
        }

        return [.. s_bare.Value, .. painted.Value];
    }

    /// <summary>Texture v of a height on the outer wall.</summary>
    public static float WallV(float height) => WallBottom + (WallTop - WallBottom) * height;

    private static Texture2D[] PaintBare() =>
    [
        Make("ClayRaw", Raw),
        Make("ClaySmoothed", (u, v) => Smoothed(u, v)),
        Make("ClayCarved", (u, v) => Carved(u, v, 1f)),
        Make("ClayPolished", Polished),
    ];

    private static Texture2D[] PaintGlazed(GlazePalette palette) =>
    [
        Make("ClayPainted" + palette.Name, (u, v) => Painted(u, v, palette, second: false)),
        Make("ClayPainted" + palette.Name + "Twice", (u, v) => Painted(u, v, palette, second: true)),
    ];

    private static Texture2D Make(string name, Func<float, float, Rgba> paint) =>
        TexturePainter.Paint(name, Size, Size, TextureWrapMode.Repeat, paint);

    // Lumpy wet clay: big darker wet patches, grit, and a darker inside.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Rgba Raw(float u, float v)
    {
        var blotch = ValueNoise.Fractal(u * 6f, v * 6f, 6, 4, 11);
        var c = Rgba.Lerp(GamePalette.ClayRaw, GamePalette.ClayWet, Mathx.Clamp01((blotch - 0.42f) * 2.4f));
        var grit = ValueNoise.Sample(u * 90f, v * 90f, 90, 5);
        if (grit > 0.86f)
        {
            c = Rgba.Lerp(c, GamePalette.ClayWet * 0.82f, 0.55f);
        }

        var smear = ValueNoise.Fractal(u * 3f, v * 40f, 3, 2, 23);
        c = Rgba.Lerp(c, Rgba.Lerp(c, Rgba.White, 0.25f), Mathx.Clamp01((smear - 0.62f) * 2f));
        return Inside(c, v);
    }

    // Turned smooth: a lighter tone and the fine lines the fingers leave while the wheel spins.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Rgba Smoothed(float u, float v, float lineStrength = 1f)
    {
        var tone = ValueNoise.Fractal(u * 4f, v * 5f, 4, 3, 41);
        var c = Rgba.Lerp(GamePalette.ClaySmooth, GamePalette.ClayRaw, tone * 0.45f);
        var wobble = ValueNoise.Sample(u * 8f, v * 3f, 8, 7) * 0.02f;
        var lines = 0.5f + 0.5f * MathF.Sin((v + wobble) * MathF.PI * 2f * 38f);
        c = Rgba.Lerp(c, GamePalette.ClayWet, lines * 0.12f * lineStrength);
        return Inside(c, v);
    }

    // Three carved rings: a dark cut with a lit lip above it and a soft shadow below.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Rgba Carved(float u, float v, float depth)
    {
        var c = Smoothed(u, v, 0.7f);
        foreach (var h in GrooveHeights)
        {
            var d = (v - WallV(h)) * Size;
            var cut = MathF.Exp(-d * d / 5f);
            var lip = MathF.Exp(-(d - 3.2f) * (d - 3.2f) / 3f);
            var shade = MathF.Exp(-(d + 3.5f) * (d + 3.5f) / 6f);
            c = Rgba.Lerp(c, GamePalette.ClayWet * 0.62f, cut * 0.85f * depth);
            c = Rgba.Lerp(c, Rgba.Lerp(GamePalette.ClaySmooth, Rgba.White, 0.35f), lip * 0.55f * depth);
            c = Rgba.Lerp(c, GamePalette.ClayWet, shade * 0.3f * depth);
        }

        return c;
    }

    // Palette-finished: the rings stay but softened, the surface even and a touch lighter.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Rgba Polished(float u, float v)
    {
        var c = Carved(u, v, 0.7f);
        var even = Rgba.Lerp(GamePalette.ClaySmooth, Rgba.White, 0.06f);
        return Rgba.Lerp(c, even, v <= 0.8f ? 0.3f : 0f);
    }

    // Paint over the polished pot: a band and the rim in the first glaze, then two bands of the second and dots.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Rgba Painted(float u, float v, GlazePalette palette, bool second)
    {
        var c = Polished(u, v);
        var brush = 0.85f + 0.15f * ValueNoise.Fractal(u * 24f, v * 70f, 24, 2, 77);
        var blue = palette.First * brush;
        blue.A = 1f;
        if (Band(v, WallV(0.34f), WallV(0.49f)) || v > WallV(0.94f) && v < 0.84f)
        {
            c = blue;
        }

        if (!second)
        {
            return c;
        }

        var redPaint = palette.Second * brush;
        redPaint.A = 1f;
        if (Band(v, WallV(0.56f), WallV(0.68f)) || Band(v, WallV(0.12f), WallV(0.2f)))
        {
            c = redPaint;
        }

        // Dots along the middle of the first band, twelve round the pot.
        var du = (u * 12f - MathF.Floor(u * 12f) - 0.5f) / 12f * 1.6f;
        var dv = v - WallV(0.415f);
        var dot = Mathx.Clamp01((0.03f - MathF.Sqrt(du * du + dv * dv)) / 0.004f);
        c = Rgba.Lerp(c, Rgba.Lerp(palette.Dots, Rgba.White, 0.15f), dot);

        return c;
    }

    private static bool Band(float v, float from, float to) => v >= from && v <= to;

    // The inside of the pot is in its own shadow.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Rgba Inside(Rgba c, float v)
    {
        if (v <= 0.8f)
        {
            return c;
        }

        var k = Mathx.Clamp01((v - 0.8f) / 0.06f);
        var dark = c * 0.72f;
        dark.A = 1f;
        return Rgba.Lerp(c, dark, k);
    }
}
