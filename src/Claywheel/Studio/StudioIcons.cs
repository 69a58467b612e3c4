using Claywheel.Art;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Studio;

/// <summary>
/// The studio toolbar's icons, white on clear so a button tints them: open hands, a double arrow for pulling, a
/// toothpick, a palette paddle, a brush, the undo and redo arrows, a turning arrow for starting again and a wheel.
/// Drawn on a 128-pixel square, y up.
/// </summary>
public static class StudioIcons
{
    private const int Size = 128;

    private static readonly Lazy<Texture2D> s_hands = new(() => Paint("Icon Hands", Hands()));
    private static readonly Lazy<Texture2D> s_pull = new(() => Paint("Icon Pull", Pull()));
    private static readonly Lazy<Texture2D> s_toothpick = new(() => Paint("Icon Toothpick", Toothpick()));
    private static readonly Lazy<Texture2D> s_palette = new(() => Paint("Icon Palette", Palette()));
    private static readonly Lazy<Texture2D> s_brush = new(() => Paint("Icon Brush", Brush()));
    private static readonly Lazy<Texture2D> s_undo = new(() => Paint("Icon Undo", Undo()));
    private static readonly Lazy<Texture2D> s_redo = new(() => Paint("Icon Redo", Undo().MirroredX(Size)));
    private static readonly Lazy<Texture2D> s_again = new(() => Paint("Icon Start Again", Again()));
    private static readonly Lazy<Texture2D> s_wheel = new(() => Paint("Icon Wheel", Wheel()));

    /// <summary>The five tools' icons in the toolbar's order.</summary>
    public static IReadOnlyList<Texture2D> Tools => [s_hands.Value, s_pull.Value, s_toothpick.Value, s_palette.Value, s_brush.Value];

    public static Texture2D UndoIcon => s_undo.Value;
    public static Texture2D RedoIcon => s_redo.Value;
    public static Texture2D StartAgainIcon => s_again.Value;
    public static Texture2D WheelIcon => s_wheel.Value;

    private static Texture2D Paint(string name, SdfShape shape) =>
        new PicturePainter(Size).Shape(shape, Rgba.White, Rgba.Clear).ToTexture(name);

    // Two cupped hands round a small pot.
    private static SdfShape Hands()
    {
        var hand = SdfShape.Union(
            SdfShape.Capsule(new Vec2(30f, 30f), new Vec2(40f, 92f), 11f),
            SdfShape.Capsule(new Vec2(40f, 92f), new Vec2(52f, 104f), 8f));
        var pot = SdfShape.Union(
            SdfShape.RoundRect(new Vec2(64f, 50f), new Vec2(16f, 24f), 10f),
            SdfShape.RoundRect(new Vec2(64f, 78f), new Vec2(10f, 6f), 3f));
        return SdfShape.Union(hand, hand.MirroredX(Size), pot);
    }

    private static SdfShape Pull() => SdfShape.Union(
        SdfShape.Capsule(new Vec2(64f, 30f), new Vec2(64f, 98f), 7f),
        SdfShape.Triangle(new Vec2(64f, 120f), new Vec2(40f, 90f), new Vec2(88f, 90f)),
        SdfShape.Triangle(new Vec2(64f, 8f), new Vec2(40f, 38f), new Vec2(88f, 38f)));

    private static SdfShape Toothpick() => SdfShape.Union(
        SdfShape.Capsule(new Vec2(96f, 104f), new Vec2(44f, 36f), 7f),
        SdfShape.Triangle(new Vec2(38f, 44f), new Vec2(50f, 30f), new Vec2(22f, 14f)));

    private static SdfShape Palette() => SdfShape.Union(
        SdfShape.RoundRect(new Vec2(58f, 52f), new Vec2(30f, 36f), 22f),
        SdfShape.Capsule(new Vec2(76f, 84f), new Vec2(104f, 112f), 8f));

    // A brush: a long handle, the ferrule, and a full head that comes to a point.
    private static SdfShape Brush() => SdfShape.Union(
        SdfShape.Capsule(new Vec2(108f, 112f), new Vec2(72f, 70f), 6f),
        SdfShape.RoundRect(new Vec2(64f, 60f), new Vec2(12f, 9f), 3f),
        SdfShape.Circle(new Vec2(50f, 42f), 17f),
        SdfShape.Triangle(new Vec2(36f, 52f), new Vec2(62f, 30f), new Vec2(18f, 12f)));

    // An arrow bending back to the left.
    private static SdfShape Undo() => SdfShape.Union(
        SdfShape.Arc(new Vec2(70f, 58f), 30f, 8f, -1.5f, 1.6f, roundEnds: true),
        SdfShape.Capsule(new Vec2(70f, 88f), new Vec2(46f, 88f), 8f),
        SdfShape.Triangle(new Vec2(18f, 88f), new Vec2(48f, 112f), new Vec2(48f, 64f)));

    // Most of a circle, its head at the end going round anticlockwise.
    private static SdfShape Again()
    {
        var centre = new Vec2(64f, 64f);
        const float End = 2.2f;
        var outward = new Vec2(MathF.Cos(End), MathF.Sin(End));
        var ahead = new Vec2(-outward.Y, outward.X);
        var tip = centre + outward * 36f;
        return SdfShape.Union(
            SdfShape.Arc(centre, 36f, 8f, -2.6f, End, roundEnds: true),
            SdfShape.Triangle(tip + ahead * 24f, tip + outward * 18f, tip - outward * 18f));
    }

    private static SdfShape Wheel() => SdfShape.Union(
        SdfShape.Arc(new Vec2(64f, 64f), 40f, 8f, -3.2f, 3.2f),
        SdfShape.Circle(new Vec2(64f, 64f), 12f),
        SdfShape.Capsule(new Vec2(64f, 24f), new Vec2(64f, 104f), 5f),
        SdfShape.Capsule(new Vec2(24f, 64f), new Vec2(104f, 64f), 5f));
}
