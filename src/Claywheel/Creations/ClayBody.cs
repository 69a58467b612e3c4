using Claywheel.Engine.Mathematics;

namespace Claywheel.Creations;

/// <summary>
/// The clays a pot can be thrown in besides the studio's own terracotta, by the word a recipe keeps them under. A
/// pot keeps its bare clay as terracotta ring by ring, raw or fired, and its body tints that bare clay wherever it is
/// drawn, so glazes and the judging of orders never depend on the body.
/// </summary>
public static class ClayBody
{
    public const string Porcelain = "porcelain";
    public const string Stoneware = "stoneware";

    /// <summary>The studio's terracotta, raw and out of the kiln, as the rings keep bare clay.</summary>
    public static readonly Rgba Terracotta = Rgba.FromHex("#C7744A");
    public static readonly Rgba FiredTerracotta = Rgba.FromHex("#B0573A");

    private static readonly Rgba s_porcelain = Rgba.FromHex("#EEE8DF");
    private static readonly Rgba s_firedPorcelain = Rgba.FromHex("#F4F1EA");
    private static readonly Rgba s_stoneware = Rgba.FromHex("#B8A58E");
    private static readonly Rgba s_firedStoneware = Rgba.FromHex("#A8957D");

    /// <summary>Every body a recipe may name.</summary>
    public static IReadOnlyList<string> All { get; } = [Porcelain, Stoneware];

    public static bool IsKnown(string? body) => body is null || All.Contains(body);

    /// <summary>True when <paramref name="glaze"/> is bare clay as the rings keep it, raw or fired.</summary>
    public static bool IsBare(Rgba glaze) => glaze == Terracotta || glaze == FiredTerracotta;

    /// <summary>
    /// How <paramref name="glaze"/> shows on a pot of <paramref name="body"/>: bare terracotta becomes the body's clay,
    /// raw or fired, and so does a tone on its way from one to the other in the kiln; anything else stays.
    /// </summary>
    public static Rgba Tint(Rgba glaze, string? body)
    {
        if (body is not (Porcelain or Stoneware))
        {
            return glaze;
        }

        var (raw, fired) = body == Porcelain ? (s_porcelain, s_firedPorcelain) : (s_stoneware, s_firedStoneware);
        return glaze == Terracotta ? raw
            : glaze == FiredTerracotta ? fired
            : BakedShare(glaze) is { } baked ? Rgba.LerpUnclamped(raw, fired, baked).WithAlpha(glaze.A)
            : glaze;
    }

    // How far a tone between raw and fired terracotta has baked, or null for any other colour.
    private static float? BakedShare(Rgba glaze)
    {
        var (dr, dg, db) = (FiredTerracotta.R - Terracotta.R, FiredTerracotta.G - Terracotta.G, FiredTerracotta.B - Terracotta.B);
        var (gr, gg, gb) = (glaze.R - Terracotta.R, glaze.G - Terracotta.G, glaze.B - Terracotta.B);
        var t = (gr * dr + gg * dg + gb * db) / (dr * dr + dg * dg + db * db);
        if (t is < 0f or > 1f)
        {
            return null;
        }

        var (er, eg, eb) = (gr - dr * t, gg - dg * t, gb - db * t);
        return er * er + eg * eg + eb * eb < 1e-6f ? t : null;
    }
}
