/*
 * Paints each picture when its property is first read and hands out that same texture afterwards.
 * Most pictures stack shapes given as distances, where the smaller of two distances joins them,
 * the larger keeps their overlap, and a negated one cuts a hole. The rays and the glow are
 * computed pixel by pixel from the distance to the centre instead. Shape coordinates are pixels of
 * the canvas they are painted on, so changing a canvas size means changing the shapes' numbers
 * too.
 */
using Claywheel.Content.Game;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Content.Textures;

/// <summary>
/// The game screen's pictures made in code: the three guides (a hand or tool with a motion arrow), the mouse that
/// says "hold the button down", the reward ribbon, the halo of rays and a soft glow.
/// </summary>
public static class UiTextures
{
    private const int GuideSize = 256;
    private static readonly Rgba s_white = new(1f, 1f, 1f, 0.95f);
    private static readonly Rgba s_ink = GamePalette.Ink.WithAlpha(0.55f);

    private static readonly Lazy<Texture2D> s_fingerGuide = new(() => Guide("Guide Finger", Hand, UpArrow));
    private static readonly Lazy<Texture2D> s_toothpickGuide = new(() => Guide("Guide Toothpick", Toothpick, TurnArrow));
    private static readonly Lazy<Texture2D> s_paletteGuide = new(() => Guide("Guide Palette", Paddle, UpDownArrow));
    private static readonly Lazy<Texture2D> s_mouseHold = new(PaintMouseHold);
    private static readonly Lazy<Texture2D> s_ribbon = new(PaintRibbon);
    private static readonly Lazy<Texture2D> s_rays = new(PaintRays);
    private static readonly Lazy<Texture2D> s_glow = new(PaintGlow);

    public static Texture2D FingerGuide => s_fingerGuide.Value;
    public static Texture2D ToothpickGuide => s_toothpickGuide.Value;
    public static Texture2D PaletteGuide => s_paletteGuide.Value;
    /// <summary>A mouse with its left button lit and the rings of a press held down.</summary>
    public static Texture2D MouseHold => s_mouseHold.Value;
    public static Texture2D Ribbon => s_ribbon.Value;
    public static Texture2D Rays => s_rays.Value;
    public static Texture2D Glow => s_glow.Value;

    /// <summary>
    /// The arrow goes down first, so the hand or tool covers it wherever the two overlap.
    /// </summary>
    private static Texture2D Guide(string name, Func<Vec2, float> icon, Func<Vec2, float> arrow) =>
        new PicturePainter(GuideSize)
            .Shape(arrow, GamePalette.ButtonFace.WithAlpha(0.95f), Rgba.White, 7f, 10f)
            .Shape(icon, s_white, s_ink, 6f, 12f)
            .ToTexture(name);

    // A pointing hand: palm, index up, three folded fingers and a thumb.
    private static float Hand(Vec2 p)
    {
        var palm = Sdf.RoundRect(p, new Vec2(150f, 78f), new Vec2(42f, 40f), 22f);
        var index = Sdf.Capsule(p, new Vec2(128f, 100f), new Vec2(128f, 196f), 15f);
        var knuckles = MathF.Min(Sdf.Circle(p, new Vec2(160f, 112f), 16f), MathF.Min(Sdf.Circle(p, new Vec2(184f, 104f), 15f), Sdf.Circle(p, new Vec2(200f, 90f), 13f)));
        var thumb = Sdf.Capsule(p, new Vec2(116f, 64f), new Vec2(96f, 102f), 14f);
        var wrist = Sdf.RoundRect(p, new Vec2(158f, 30f), new Vec2(34f, 24f), 12f);
        return MathF.Min(MathF.Min(MathF.Min(palm, index), MathF.Min(knuckles, thumb)), wrist);
    }

    private static float Toothpick(Vec2 p) => MathF.Min(
        Sdf.Capsule(p, new Vec2(150f, 40f), new Vec2(112f, 190f), 9f),
        Sdf.Triangle(p, new Vec2(104f, 186f), new Vec2(120f, 192f), new Vec2(104f, 222f)));

    private static float Paddle(Vec2 p) => MathF.Min(
        Sdf.RoundRect(p, new Vec2(136f, 150f), new Vec2(44f, 62f), 30f),
        Sdf.Capsule(p, new Vec2(136f, 40f), new Vec2(136f, 96f), 12f));

    private static float UpArrow(Vec2 p) => Arrow(p, new Vec2(56f, 60f), new Vec2(56f, 190f));

    /// <summary>
    /// Both arrows start at the same point, so their shafts join into one with a head at each end.
    /// </summary>
    private static float UpDownArrow(Vec2 p) => MathF.Min(
        Arrow(p, new Vec2(52f, 128f), new Vec2(52f, 214f)),
        Arrow(p, new Vec2(52f, 128f), new Vec2(52f, 42f)));

    // A round arrow: most of a ring with a head at its end, for "all the way round".
    private static float TurnArrow(Vec2 p)
    {
        var centre = new Vec2(190f, 84f);
        var d = p - centre;
        var angle = MathF.Atan2(d.Y, d.X);
        // The ring is a band 9 pixels either side of radius 46, from 37 to 55.
        var ring = MathF.Abs(d.Magnitude - 46f) - 9f;
        // Opens a gap on the left, leaving 4.6 of the circle's 6.28 radians. The large distance
        // puts the gap far outside the ring, so only the head can fill it.
        if (angle > 2.2f || angle < -2.4f)
        {
            ring = 1000f;
        }

        // The same 2.2 radians as the cut above, so the head sits on the ring's end; change both
        // together.
        var tip = centre + new Vec2(MathF.Cos(2.2f), MathF.Sin(2.2f)) * 46f;
        var head = Sdf.Triangle(p, tip + new Vec2(-6f, -26f), tip + new Vec2(22f, 10f), tip + new Vec2(-28f, 12f));
        return MathF.Min(ring, head);
    }

    private static float Arrow(Vec2 p, Vec2 from, Vec2 to)
    {
        var dir = (to - from).Normalized;
        var side = new Vec2(-dir.Y, dir.X);
        // The shaft stops 30 pixels short so that its round end stays hidden in the head. For
        // UpArrow the neck is at (56, 160) and the head's corners are at x 30 and 82.
        var neck = to - dir * 30f;
        var shaft = Sdf.Capsule(p, from, neck, 11f);
        var head = Sdf.Triangle(p, to, neck + side * 26f, neck - side * 26f);
        return MathF.Min(shaft, head);
    }

    /// <summary>
    /// Layers run from back to front: the rings, the body, the lit button, then the seams. The
    /// button is the body drawn in by 2 pixels and kept only left of x 70 and above y 56, while the
    /// seams are trimmed to the body by the outer Max.
    /// </summary>
    private static Texture2D PaintMouseHold() => new PicturePainter(128)
        .Shape(HoldRings, GamePalette.ButtonFace.WithAlpha(0.95f), Rgba.White, 3f)
        .Shape(MouseBody, s_white, s_ink, 5f, 8f)
        .Shape(p => MathF.Max(MouseBody(p) + 2f, MathF.Max(p.X - 70f, 56f - p.Y)), GamePalette.ButtonFace, Rgba.Clear)
        .Shape(p => MathF.Max(MathF.Min(Sdf.Capsule(p, new Vec2(72f, 56f), new Vec2(72f, 96f), 2.2f), Sdf.Capsule(p, new Vec2(40f, 56f), new Vec2(104f, 56f), 2.2f)), MouseBody(p)), s_ink, Rgba.Clear)
        .ToTexture("Mouse Hold");

    private static float MouseBody(Vec2 p) => Sdf.RoundRect(p, new Vec2(72f, 52f), new Vec2(30f, 42f), 28f);

    // Two short arcs off the left button's corner, the way a press that lasts is drawn.
    private static float HoldRings(Vec2 p) => MathF.Min(Arc(p, new Vec2(54f, 84f), 30f, 4f), Arc(p, new Vec2(54f, 84f), 44f, 4f));

    private static float Arc(Vec2 p, Vec2 centre, float radius, float half)
    {
        // The arc runs from about 100 to 172 degrees, up and to the left. It stays below pi, where
        // Atan2 jumps to negative angles, so one plain range test is enough.
        const float from = 1.75f;
        const float to = 3.0f;
        var d = p - centre;
        var angle = MathF.Atan2(d.Y, d.X);
        if (angle >= from && angle <= to)
        {
            return MathF.Abs(d.Magnitude - radius) - half;
        }

        // Beyond the arc's span the nearest point is one of its two ends, which gives the stroke
        // round caps.
        var a = centre + new Vec2(MathF.Cos(from), MathF.Sin(from)) * radius;
        var b = centre + new Vec2(MathF.Cos(to), MathF.Sin(to)) * radius;
        return MathF.Min((p - a).Magnitude, (p - b).Magnitude) - half;
    }

    private static Texture2D PaintRibbon()
    {
        var red = GamePalette.PaintRed;
        var dark = Rgba.FromHex("#A8242B");
        // The tails come first so that the band hides their inner ends; the last layer is a faint
        // lighter panel set 16 pixels inside the band.
        return new PicturePainter(512)
            .Shape(p => MathF.Min(Tail(p, false), Tail(p, true)), dark, Rgba.Clear, 0f, 10f)
            .Shape(p => Sdf.RoundRect(p, new Vec2(256f, 268f), new Vec2(196f, 74f), 16f), red, Rgba.FromHex("#FFD9C2"), 5f, 14f)
            .Shape(p => Sdf.RoundRect(p, new Vec2(256f, 268f), new Vec2(180f, 58f), 10f), new Rgba(1f, 1f, 1f, 0.08f), Rgba.Clear)
            .ToTexture("Ribbon");
    }

    // A tail behind one end of the ribbon, with a notch cut in its outer end.
    private static float Tail(Vec2 p, bool right)
    {
        // Mirrors x across the 512 pixel canvas, so one set of numbers serves both tails.
        var q = right ? new Vec2(512f - p.X, p.Y) : p;
        var body = Sdf.RoundRect(q, new Vec2(70f, 226f), new Vec2(64f, 58f), 6f);
        // Negated, the triangle is outside where it was inside, so the Max below removes it from
        // the body. Its point reaches in to x 40.
        var notch = -Sdf.Triangle(q, new Vec2(0f, 168f), new Vec2(40f, 226f), new Vec2(0f, 284f));
        return MathF.Max(body, notch);
    }

    private static Texture2D PaintRays() => new PicturePainter(512).Field((u, v) =>
    {
        var dx = u - 0.5f;
        var dy = v - 0.5f;
        // 0 at the centre and 1 at the middle of each side; corners go past 1, where the fade is
        // zero.
        var r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
        var angle = MathF.Atan2(dy, dx);
        // Makes 14 rays. The count must be whole, or the pattern would break where Atan2 jumps
        // from pi to -pi.
        var ray = 0.5f + 0.5f * MathF.Cos(angle * 14f);
        // Sharpens the soft wave: below 0.35 it is dark, and from about 0.68 it is full.
        ray = Mathx.Clamp01((ray - 0.35f) * 3f);
        // Rays grow from nothing at the centre to their strongest at r 0.25, then fade out by r 1,
        // which hides the point where they would all meet.
        var fade = Mathx.Clamp01(1f - r) * Mathx.Clamp01(r * 4f);
        // A soft core fills that middle, with alpha 0.6 at the centre. Along a ray at r 0.5 the
        // total is 0.375 + 0.063, about 0.44.
        var core = MathF.Exp(-r * r * 9f) * 0.6f;
        return new Rgba(1f, 0.93f, 0.7f, Mathx.Clamp01(ray * fade * 0.75f + core));
    }).ToTexture("Rays");

    private static Texture2D PaintGlow() => new PicturePainter(128).Field((u, v) =>
    {
        var dx = u - 0.5f;
        var dy = v - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
        var a = Mathx.Clamp01(1f - r);
        // Squaring eases the glow out towards its rim, so no edge shows: halfway out, alpha is
        // 0.25 rather than 0.5.
        return new Rgba(1f, 1f, 1f, a * a);
    }).ToTexture("Glow");
}
