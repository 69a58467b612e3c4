/*
 * Holds a colour as four floats, with component-wise arithmetic, blending, and conversion from hex
 * text and to and from hue, saturation and value. No method limits the channels, so sums and
 * unclamped blends can leave 0..1. Lerp limits only its factor and leaves the work to
 * LerpUnclamped. Equality is exact and runs through the == operator, while Approximately allows a
 * tolerance. RandomSource.ColorHsv builds its colours through FromHsv.
 */
using System.Globalization;

namespace Claywheel.Engine.Mathematics;

/// <summary>A colour of four floats, each 0 to 1. Blends are per channel with the factor clamped to 0..1.</summary>
public struct Rgba : IEquatable<Rgba>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Rgba(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Rgba White => new(1f, 1f, 1f, 1f);
    public static Rgba Black => new(0f, 0f, 0f, 1f);
    public static Rgba Clear => new(0f, 0f, 0f, 0f);
    public static Rgba Gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Rgba Red => new(1f, 0f, 0f, 1f);
    public static Rgba Green => new(0f, 1f, 0f, 1f);
    public static Rgba Blue => new(0f, 0f, 1f, 1f);

    public static Rgba operator +(Rgba a, Rgba b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Rgba operator -(Rgba a, Rgba b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled along with the rest: White * 0.5f has alpha 0.5, so an opaque result needs
    /// WithAlpha(1f) afterwards.
    /// </summary>
    public static Rgba operator *(Rgba a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);
    public static bool operator ==(Rgba a, Rgba b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
    public static bool operator !=(Rgba a, Rgba b) => !(a == b);

    public static implicit operator System.Numerics.Vector4(Rgba c) => new(c.R, c.G, c.B, c.A);
    public static implicit operator Rgba(System.Numerics.Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>This colour with its alpha replaced.</summary>
    public readonly Rgba WithAlpha(float alpha) => new(R, G, B, alpha);

    public static Rgba Lerp(Rgba a, Rgba b, float t) => LerpUnclamped(a, b, Mathx.Clamp01(t));

    /// <summary>
    /// A factor outside 0..1 extrapolates: from 0.2 to 0.6 with t = 1.5 gives 0.8.
    /// </summary>
    public static Rgba LerpUnclamped(Rgba a, Rgba b, float t) => new(
        a.R + (b.R - a.R) * t,
        a.G + (b.G - a.G) * t,
        a.B + (b.B - a.B) * t,
        a.A + (b.A - a.A) * t);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba FromHex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            throw new FormatException($"'{hex}' is not a colour in the form #RRGGBB or #RRGGBBAA.");
        }

        if (s.Length == 6)
        {
            // Six digits carry no alpha, so they move up one byte and an opaque alpha fills the
            // gap: FF8000 becomes FF8000FF, which unpacks below to 1, 0.502, 0, 1.
            v = (v << 8) | 0xFF;
        }

        return new Rgba(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    /// <summary>A colour from hue, saturation and value, each 0 to 1.</summary>
    public static Rgba FromHsv(float h, float s, float v, float a = 1f)
    {
        // Hue wraps round the colour circle, then is stretched to six sectors; i is the sector and
        // f the position within it. Hue 0.5 with full saturation and value gives i = 3, f = 0, p =
        // 0, q = 1, so the result is (0, 1, 1), cyan.
        h = Mathx.Repeat(h, 1f) * 6f;
        var i = (int)MathF.Floor(h);
        var f = h - i;
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        // The remainder folds a sector of 6 back onto 0, since both ends of the circle are red.
        return (i % 6) switch
        {
            0 => new Rgba(v, t, p, a),
            1 => new Rgba(q, v, p, a),
            2 => new Rgba(p, v, t, a),
            3 => new Rgba(p, q, v, a),
            4 => new Rgba(t, p, v, a),
            _ => new Rgba(v, p, q, a),
        };
    }

    /// <summary>Hue, saturation and value, each 0 to 1.</summary>
    public readonly (float H, float S, float V) ToHsv()
    {
        var max = MathF.Max(R, MathF.Max(G, B));
        var min = MathF.Min(R, MathF.Min(G, B));
        var d = max - min;
        var h = 0f;
        if (d > 1e-6f)
        {
            // Exact comparison works because max is a copy of one of the channels. On a tie the
            // earlier branch wins.
            if (max == R)
            {
                h = (G - B) / d / 6f;
            }
            else if (max == G)
            {
                h = ((B - R) / d + 2f) / 6f;
            }
            else
            {
                h = ((R - G) / d + 4f) / 6f;
            }
        }

        // When red leads and blue exceeds green, h is negative and has to wrap: (1, 0, 0.5) gives
        // -0.083, which becomes 0.917. Greys keep hue 0, and the guard on max keeps black from
        // dividing by zero.
        return (Mathx.Repeat(h, 1f), max > 1e-6f ? d / max : 0f, max);
    }

    /// <summary>
    /// The tolerance is inclusive and applies to each channel by itself. A NaN channel makes the
    /// result false.
    /// </summary>
    public static bool Approximately(Rgba a, Rgba b, float tolerance = 1e-4f) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance &&
        MathF.Abs(a.B - b.B) <= tolerance && MathF.Abs(a.A - b.A) <= tolerance;

    public readonly System.Numerics.Vector4 ToNumerics() => new(R, G, B, A);

    public readonly bool Equals(Rgba other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Rgba c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
