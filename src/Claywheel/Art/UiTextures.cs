/*
 * Paints the pictures on demand: a property reads its Lazy field, the first read runs the paint
 * method, and later reads share that one texture. The guides, the mouse and the ribbon are built
 * from SdfShape pieces placed in pixels with y pointing up, then stacked as layers in a
 * PicturePainter, so a piece added later covers an earlier one. The rays and the glow skip shapes
 * and work out a colour for each pixel from its (u, v). Shape coordinates are tied to the canvas
 * size given to the painter, so the two must change together.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Kit;

namespace Claywheel.Art;

/// <summary>
/// The game screen's pictures made in code: the three guides (a hand or tool with a motion arrow), the mouse that
/// says "hold the button down", the reward ribbon, the halo of rays and a soft glow.
/// </summary>
public static class UiTextures
{
    /// <summary>
    /// The guide shapes below are placed in pixels for this size; changing it alone would move them
    /// off centre, not scale them.
    /// </summary>
    private const int GuideSize = 256;
    private static readonly Rgba s_white = new(1f, 1f, 1f, 0.95f);
    private static readonly Rgba s_ink = GamePalette.Ink.WithAlpha(0.55f);

    /// <summary>
    /// Lazy's default mode lets one thread paint while others wait, and it keeps an exception from
    /// the paint method, so a failed picture is not tried again.
    /// </summary>
    private static readonly Lazy<Texture2D> s_fingerGuide = new(PaintPressGuide);
    private static readonly Lazy<Texture2D> s_toothpickGuide = new(() => Guide("Guide Toothpick", Toothpick(), TurnArrow()));
    private static readonly Lazy<Texture2D> s_paletteGuide = new(() => Guide("Guide Palette", Paddle(), UpDownArrow()));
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
    /// The arrow goes in first so that the icon stays whole where they cross, as the toothpick does
    /// over the lower end of its round arrow.
    /// </summary>
    private static Texture2D Guide(string name, SdfShape icon, SdfShape arrow) =>
        new PicturePainter(GuideSize)
            .Shape(arrow, GamePalette.ButtonFace.WithAlpha(0.95f), Rgba.White, 7f, 10f)
            .Shape(icon, s_white, s_ink, 6f, 12f)
            .ToTexture(name);

    /// <summary>
    /// The triangle's base sits inside the shaft's round end, so the point joins on without a gap.
    /// </summary>
    private static SdfShape Toothpick() => SdfShape.Union(
        SdfShape.Capsule(new Vec2(150f, 40f), new Vec2(112f, 190f), 9f),
        SdfShape.Triangle(new Vec2(104f, 186f), new Vec2(120f, 192f), new Vec2(104f, 222f)));

    /// <summary>
    /// The handle runs up to y = 96, past the blade's lower edge at 150 - 62 = 88, so the two
    /// overlap.
    /// </summary>
    private static SdfShape Paddle() => SdfShape.Union(
        SdfShape.RoundRect(new Vec2(136f, 150f), new Vec2(44f, 62f), 30f),
        SdfShape.Capsule(new Vec2(136f, 40f), new Vec2(136f, 96f), 12f));

    /// <summary>
    /// Both shafts start at mid-height, 128 of 256, and merge into one double-headed arrow.
    /// </summary>
    private static SdfShape UpDownArrow() => SdfShape.Union(
        Arrow(new Vec2(52f, 128f), new Vec2(52f, 214f)),
        Arrow(new Vec2(52f, 128f), new Vec2(52f, 42f)));

    // A round arrow: most of a ring with a head at its end, for "all the way round".
    private static SdfShape TurnArrow()
    {
        var centre = new Vec2(190f, 84f);
        // The angle and the radius repeat the arc's end angle and radius, which puts the head at
        // the ring's end, near (163, 121). The triangle covers the arc's square cut. The gap in
        // the ring lies on the left, where angles jump from pi to -pi, so a single from-to range
        // is enough.
        var tip = centre + new Vec2(MathF.Cos(2.2f), MathF.Sin(2.2f)) * 46f;
        return SdfShape.Union(
            SdfShape.Arc(centre, 46f, 9f, -2.4f, 2.2f),
            SdfShape.Triangle(tip + new Vec2(-6f, -26f), tip + new Vec2(22f, 10f), tip + new Vec2(-28f, 12f)));
    }

    /// <summary>
    /// The two points must differ, or there is no direction, and lie over 30 pixels apart, the
    /// length of the head. From (52, 128) to (52, 214) the neck is (52, 184) and the head's base
    /// runs from x = 26 to 78.
    /// </summary>
    private static SdfShape Arrow(Vec2 from, Vec2 to)
    {
        var dir = (to - from).Normalized;
        var side = new Vec2(-dir.Y, dir.X);
        var neck = to - dir * 30f;
        return SdfShape.Union(
            SdfShape.Capsule(from, neck, 11f),
            SdfShape.Triangle(to, neck + side * 26f, neck - side * 26f));
    }

    // The first guide: the mouse large, its left button held down, with the marks of a press that lasts (not an
    // arrow, which reads as a swipe).
    private static Texture2D PaintPressGuide()
    {
        // This is the drawing of PaintMouseHold enlarged 1.8 times, so a change to one usually
        // belongs in the other. At scales a position and lifts it by 20; lengths such as radii are
        // only scaled.
        const float k = 1.8f;
        Vec2 At(float x, float y) => new(x * k, y * k + 20f);
        var body = SdfShape.RoundRect(At(72f, 52f), new Vec2(30f * k, 42f * k), 28f * k);
        // LeftOf and Above take picture coordinates, so the height needs the lift of 20 written
        // out: 56 * 1.8 + 20 = 120.8.
        var button = SdfShape.Intersection(body.Inset(2f * k), SdfShape.LeftOf(70f * k), SdfShape.Above(56f * k + 20f));
        // Cutting the seams to the body trims their ends, which reach past its outline.
        var seams = SdfShape.Intersection(
            SdfShape.Union(
                SdfShape.Capsule(At(72f, 56f), At(72f, 96f), 2.2f * k),
                SdfShape.Capsule(At(40f, 56f), At(104f, 56f), 2.2f * k)),
            body);
        // Angles 1.75 to 3.0 lie between straight up (about 1.57) and left (about 3.14), so the
        // arcs open to the upper left.
        var rings = SdfShape.Union(
            SdfShape.Arc(At(54f, 84f), 30f * k, 4f * k, 1.75f, 3.0f, roundEnds: true),
            SdfShape.Arc(At(54f, 84f), 44f * k, 4f * k, 1.75f, 3.0f, roundEnds: true));
        // The seams come last because they hide the button's straight cuts along its right and
        // lower sides.
        return new PicturePainter(GuideSize)
            .Shape(rings, GamePalette.ButtonFace.WithAlpha(0.95f), Rgba.White, 6f)
            .Shape(body, s_white, s_ink, 8f, 12f)
            .Shape(button, GamePalette.ButtonFace, Rgba.Clear)
            .Shape(seams, s_ink, Rgba.Clear)
            .ToTexture("Guide Finger");
    }

    private static Texture2D PaintMouseHold()
    {
        var body = SdfShape.RoundRect(new Vec2(72f, 52f), new Vec2(30f, 42f), 28f);
        // The button stops at x = 70, just under the seam, whose left edge is at 72 - 2.2 = 69.8.
        var button = SdfShape.Intersection(body.Inset(2f), SdfShape.LeftOf(70f), SdfShape.Above(56f));
        var seams = SdfShape.Intersection(
            SdfShape.Union(
                SdfShape.Capsule(new Vec2(72f, 56f), new Vec2(72f, 96f), 2.2f),
                SdfShape.Capsule(new Vec2(40f, 56f), new Vec2(104f, 56f), 2.2f)),
            body);
        return new PicturePainter(128)
            .Shape(HoldRings(), GamePalette.ButtonFace.WithAlpha(0.95f), Rgba.White, 3f)
            .Shape(body, s_white, s_ink, 5f, 8f)
            .Shape(button, GamePalette.ButtonFace, Rgba.Clear)
            .Shape(seams, s_ink, Rgba.Clear)
            .ToTexture("Mouse Hold");
    }

    // Two short arcs off the left button's corner, the way a press that lasts is drawn.
    private static SdfShape HoldRings() => SdfShape.Union(
        SdfShape.Arc(new Vec2(54f, 84f), 30f, 4f, 1.75f, 3.0f, roundEnds: true),
        SdfShape.Arc(new Vec2(54f, 84f), 44f, 4f, 1.75f, 3.0f, roundEnds: true));

    private static Texture2D PaintRibbon()
    {
        var red = GamePalette.PaintRed;
        var dark = Rgba.FromHex("#A8242B");
        var tail = Tail();
        // The mirror width must equal the canvas width for the tails to match. The left tail ends
        // at x = 134 and the band starts at 60, so the band covers the join.
        return new PicturePainter(512)
            .Shape(SdfShape.Union(tail, tail.MirroredX(512f)), dark, Rgba.Clear, 0f, 10f)
            .Shape(SdfShape.RoundRect(new Vec2(256f, 268f), new Vec2(196f, 74f), 16f), red, Rgba.FromHex("#FFD9C2"), 5f, 14f)
            .Shape(SdfShape.RoundRect(new Vec2(256f, 268f), new Vec2(180f, 58f), 10f), new Rgba(1f, 1f, 1f, 0.08f), Rgba.Clear)
            .ToTexture("Ribbon");
    }

    // A tail behind the left end of the ribbon, with a notch cut in its outer end.
    private static SdfShape Tail() =>
        SdfShape.RoundRect(new Vec2(70f, 226f), new Vec2(64f, 58f), 6f)
            .Minus(SdfShape.Triangle(new Vec2(0f, 168f), new Vec2(40f, 226f), new Vec2(0f, 284f)));

    private static Texture2D PaintRays() => new PicturePainter(512).Field((u, v) =>
    {
        var dx = u - 0.5f;
        var dy = v - 0.5f;
        // Doubled, r is 1 at the middle of each side and about 1.41 in the corners.
        var r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
        var angle = MathF.Atan2(dy, dx);
        // A whole number of rays, 14, makes the pattern meet itself where the angle wraps round.
        var ray = 0.5f + 0.5f * MathF.Cos(angle * 14f);
        // Values under 0.35 become empty and those above about 0.68 full, leaving a narrow soft
        // edge.
        ray = Mathx.Clamp01((ray - 0.35f) * 3f);
        // The rays fade out at both the rim and the centre, where they would crowd together; the
        // core fills the middle instead.
        var fade = Mathx.Clamp01(1f - r) * Mathx.Clamp01(r * 4f);
        var core = MathF.Exp(-r * r * 9f) * 0.6f;
        return new Rgba(1f, 0.93f, 0.7f, Mathx.Clamp01(ray * fade * 0.75f + core));
    }).ToTexture("Rays");

    private static Texture2D PaintGlow() => new PicturePainter(128).Field((u, v) =>
    {
        var dx = u - 0.5f;
        var dy = v - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
        var a = Mathx.Clamp01(1f - r);
        // Squaring makes the glow level off to nothing at the rim, so no ring shows: halfway out,
        // 0.5 gives 0.25.
        return new Rgba(1f, 1f, 1f, a * a);
    }).ToTexture("Glow");
}
