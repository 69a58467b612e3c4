using Claywheel.Art;
using Claywheel.Creations;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Orders;

/// <summary>
/// The orders' pictures, painted in code: the cork board, a customer's round face, a pot's silhouette or outline, and
/// the stars. Faces and silhouettes are kept for the few orders last shown, so a board seen again paints nothing and
/// a long run of orders holds no more than those few.
/// </summary>
public static class OrderPictures
{
    public static readonly Rgba Charcoal = Rgba.FromHex("#3A3330");
    public static readonly Rgba Ochre = Rgba.FromHex("#E8A33D");
    public static readonly Rgba Celadon = Rgba.FromHex("#8FBFA0");
    public static readonly Rgba Paper = Rgba.FromHex("#FFF8EC");
    public static readonly Rgba Cork = Rgba.FromHex("#C39566");
    public static readonly Rgba Pin = Rgba.FromHex("#D8343A");

    private const int Kept = 24;

    private static readonly Lazy<Texture2D> s_cork = new(PaintCork);
    private static readonly Lazy<Texture2D> s_star = new(() => PaintStar("Order Star"));
    private static readonly Lazy<Texture2D> s_pin = new(PaintPin);
    private static readonly Dictionary<string, Texture2D> s_kept = [];
    private static readonly Queue<string> s_keptOrder = new();
    private static readonly Lock s_lock = new();

    public static Texture2D CorkBoard => s_cork.Value;

    /// <summary>A filled five-pointed star in white, to be tinted.</summary>
    public static Texture2D Star => s_star.Value;

    public static Texture2D PinHead => s_pin.Value;

    /// <summary>The drawn face of <paramref name="customer"/>.</summary>
    public static Texture2D Face(Customer customer) => Keep("face:" + customer.Name + customer.Face, () => PaintFace(customer.Face));

    /// <summary>
    /// The silhouette of <paramref name="pot"/>, filled in <paramref name="color"/>, standing in a square picture: a
    /// pot <paramref name="frameHeight"/> tall (or wide) fills 90% of it, so pots drawn with one frame share a scale.
    /// </summary>
    public static Texture2D Silhouette(string key, Creation pot, Rgba color, float frameHeight) =>
        Keep($"pot:{key}:{frameHeight}", () => PaintPot(pot, color, frameHeight, outline: false));

    /// <summary>The outline of <paramref name="pot"/> alone, for laying over another picture.</summary>
    public static Texture2D Outline(string key, Creation pot, Rgba color, float frameHeight) =>
        Keep($"line:{key}:{frameHeight}", () => PaintPot(pot, color, frameHeight, outline: true));

    private static Texture2D Keep(string key, Func<Texture2D> paint)
    {
        lock (s_lock)
        {
            if (s_kept.TryGetValue(key, out var kept))
            {
                return kept;
            }

            var texture = paint();
            s_kept[key] = texture;
            s_keptOrder.Enqueue(key);
            while (s_keptOrder.Count > Kept)
            {
                s_kept.Remove(s_keptOrder.Dequeue());
            }

            return texture;
        }
    }

    /// <summary>The frame that fits <paramref name="pots"/> whole, each as tall and as wide as it is.</summary>
    public static float FrameOf(params Creation[] pots) => pots.Max(p => MathF.Max(p.Height, 2f * p.Radii.Max()));

    // A pot stands on the picture's foot; a frame of 0.6 means a pot 0.6 tall (or wide) fills 90% of it.
    private static Texture2D PaintPot(Creation pot, Rgba color, float frameHeight, bool outline)
    {
        const int size = 256;
        var scale = 0.9f / MathF.Max(frameHeight, 1e-3f);
        var soft = 1.2f / size;
        var line = 4f / size;

        // A silhouette shows the wall where it stands out furthest at each height on its right-hand side, as a spout
        // turned to the side is seen.
        var side = outline ? null : Reach(pot.Detail);
        return TexturePainter.Paint(outline ? "Order Outline" : "Order Silhouette", size, size, TextureWrapMode.Clamp, (u, v) =>
        {
            var y = (v - 0.05f) / scale;
            if (y < -0.02f || y > pot.Height + 0.02f)
            {
                return Rgba.Clear;
            }

            var r = y < 0f || y > pot.Height ? -1f : pot.RadiusAt(y) * scale;
            if (side is not null && u > 0.5f && r > 0f)
            {
                var at = y / pot.Height * (side.Length - 1);
                var row = Math.Min((int)at, side.Length - 2);
                r += (side[row] + (side[row + 1] - side[row]) * (at - row)) * scale;
            }

            var across = MathF.Abs(u - 0.5f);

            // Distance to the side wall across, and to the foot and the rim in height.
            var d = MathF.Max(across - r, MathF.Max(0.05f - v, v - (0.05f + pot.Height * scale)));
            var a = outline ? Mathx.Clamp01(1f - (MathF.Abs(d) - line * 0.5f) / soft) : Mathx.Clamp01(0.5f - d / soft);
            return color.WithAlpha(color.A * a);
        });
    }

    // How far the wall stands out at its furthest in each row of a detail (none in), or null for no offsets at all.
    private static float[]? Reach(CreationDetail? detail)
    {
        if (detail is null || !detail.HasOffsets)
        {
            return null;
        }

        var reach = new float[detail.Rows];
        for (var r = 0; r < detail.Rows; r++)
        {
            for (var c = 0; c < detail.Columns; c++)
            {
                reach[r] = MathF.Max(reach[r], detail.Offset(r, c));
            }
        }

        return reach;
    }

    private static Texture2D PaintFace(CustomerFace face)
    {
        const int size = 192;
        var c = new Vec2(size * 0.5f, size * 0.47f);
        var head = size * 0.34f;
        var skinShade = Rgba.LerpUnclamped(face.Skin, Rgba.Black, 0.18f);
        var hairShade = Rgba.LerpUnclamped(face.Hair, Rgba.Black, 0.25f);
        var ink = Rgba.FromHex("#3A2A20");
        var painter = new PicturePainter(size);
        painter.Shape(SdfShape.Circle(new Vec2(size * 0.5f, size * 0.5f), size * 0.47f), Rgba.FromHex("#F3E6CF"), Rgba.Clear);
        switch (face.HairStyle)
        {
            case 0:
                painter.Shape(SdfShape.Circle(c + new Vec2(0f, head * 0.18f), head * 1.08f), face.Hair, hairShade, 2f);
                break;
            case 1:
                painter.Shape(SdfShape.Circle(c + new Vec2(0f, head * 1.15f), head * 0.42f), face.Hair, hairShade, 2f);
                painter.Shape(SdfShape.Circle(c + new Vec2(0f, head * 0.18f), head * 1.06f), face.Hair, hairShade, 2f);
                break;
            case 2:
                painter.Shape(SdfShape.Capsule(c + new Vec2(0f, head * 0.2f), c - new Vec2(0f, head * 0.75f), head * 1.12f), face.Hair, hairShade, 2f);
                break;
        }

        painter.Shape(SdfShape.Circle(c, head), face.Skin, skinShade, 2f);
        if (face.HairStyle is 0 or 1 or 2)
        {
            // The fringe: a band of hair over the forehead.
            painter.Shape(SdfShape.Capsule(c + new Vec2(-head * 0.55f, head * 0.72f), c + new Vec2(head * 0.55f, head * 0.72f), head * 0.26f), face.Hair, Rgba.Clear);
        }

        var gap = head * (0.28f + 0.2f * face.EyeGap);
        var eyes = c + new Vec2(0f, head * 0.12f);
        painter.Shape(SdfShape.Circle(eyes - new Vec2(gap, 0f), head * 0.1f), ink, Rgba.Clear);
        painter.Shape(SdfShape.Circle(eyes + new Vec2(gap, 0f), head * 0.1f), ink, Rgba.Clear);
        var blush = Rgba.FromHex("#E8837A").WithAlpha(0.45f);
        painter.Shape(SdfShape.Circle(c + new Vec2(-gap * 1.35f, -head * 0.2f), head * 0.14f), blush, Rgba.Clear);
        painter.Shape(SdfShape.Circle(c + new Vec2(gap * 1.35f, -head * 0.2f), head * 0.14f), blush, Rgba.Clear);
        if (face.Glasses)
        {
            painter.Shape(SdfShape.Circle(eyes - new Vec2(gap, 0f), head * 0.24f), Rgba.Clear, ink, 3f);
            painter.Shape(SdfShape.Circle(eyes + new Vec2(gap, 0f), head * 0.24f), Rgba.Clear, ink, 3f);
            painter.Shape(SdfShape.Capsule(eyes - new Vec2(gap * 0.55f, 0f), eyes + new Vec2(gap * 0.55f, 0f), 1.5f), ink, Rgba.Clear);
        }

        // The smile: a short arc of strokes, deeper for a wider smile.
        var mouth = c - new Vec2(0f, head * 0.38f);
        var width = head * (0.22f + 0.18f * face.Smile);
        var depth = head * (0.06f + 0.14f * face.Smile);
        var last = mouth + new Vec2(-width, depth);
        for (var k = 1; k <= 6; k++)
        {
            var t = -1f + 2f * k / 6f;
            var p = mouth + new Vec2(width * t, depth * t * t);
            painter.Shape(SdfShape.Capsule(last, p, head * 0.045f), ink, Rgba.Clear);
            last = p;
        }

        return painter.ToTexture("Customer Face");
    }

    private static Texture2D PaintStar(string name)
    {
        const int size = 96;
        var corners = new Vec2[10];
        for (var k = 0; k < 10; k++)
        {
            var a = MathF.PI * 0.5f + k * MathF.PI / 5f;
            var r = k % 2 == 0 ? 0.46f : 0.2f;
            corners[k] = new Vec2(0.5f + r * MathF.Cos(a), 0.48f + r * MathF.Sin(a));
        }

        var soft = 1.5f / size;
        return TexturePainter.Paint(name, size, size, TextureWrapMode.Clamp, (u, v) =>
        {
            var p = new Vec2(u, v);
            var inside = false;
            var nearest = float.MaxValue;
            for (int k = 0, j = corners.Length - 1; k < corners.Length; j = k++)
            {
                var (a, b) = (corners[j], corners[k]);
                if ((a.Y > v) != (b.Y > v) && u < a.X + (v - a.Y) / (b.Y - a.Y) * (b.X - a.X))
                {
                    inside = !inside;
                }

                var ab = b - a;
                var t = Mathx.Clamp01(Vec2.Dot(p - a, ab) / Vec2.Dot(ab, ab));
                nearest = MathF.Min(nearest, (p - (a + ab * t)).Magnitude);
            }

            var d = inside ? -nearest : nearest;
            return Rgba.White.WithAlpha(Mathx.Clamp01(0.5f - d / soft));
        });
    }

    private static Texture2D PaintPin()
    {
        const int size = 64;
        return new PicturePainter(size)
            .Shape(SdfShape.Circle(new Vec2(size * 0.5f, size * 0.5f), size * 0.3f), Pin, Rgba.LerpUnclamped(Pin, Rgba.Black, 0.3f), 2f, shadow: 5f)
            .Shape(SdfShape.Circle(new Vec2(size * 0.42f, size * 0.58f), size * 0.09f), new Rgba(1f, 1f, 1f, 0.6f), Rgba.Clear)
            .ToTexture("Order Pin");
    }

    private static Texture2D PaintCork()
    {
        const int size = 256;
        var dark = Rgba.LerpUnclamped(Cork, Rgba.Black, 0.22f);
        var light = Rgba.LerpUnclamped(Cork, Rgba.White, 0.18f);
        return TexturePainter.Paint("Cork Board", size, size, TextureWrapMode.Repeat, (u, v) =>
        {
            var grain = ValueNoise.Fractal(u * 16f, v * 16f, 16, 3, seed: 31);
            var fleck = ValueNoise.Hash((int)(u * 128f), (int)(v * 128f), 128, 7);
            var c = Rgba.LerpUnclamped(dark, light, grain);
            return fleck > 0.93f ? Rgba.LerpUnclamped(c, dark, 0.6f) : c;
        });
    }
}
