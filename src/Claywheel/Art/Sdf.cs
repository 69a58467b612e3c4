using Claywheel.Engine.Mathematics;

namespace Claywheel.Art;

/// <summary>Signed distances (negative inside) of the simple shapes the UI pictures are drawn from.</summary>
public static class Sdf
{
    public static float Circle(Vec2 p, Vec2 centre, float radius) => (p - centre).Magnitude - radius;

    /// <summary>A round-ended stroke from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Capsule(Vec2 p, Vec2 a, Vec2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Mathx.Clamp01(Vec2.Dot(pa, ba) / MathF.Max(Vec2.Dot(ba, ba), 1e-8f));
        return (pa - ba * h).Magnitude - radius;
    }

    public static float RoundRect(Vec2 p, Vec2 centre, Vec2 halfSize, float radius)
    {
        var d = p - centre;
        var qx = MathF.Abs(d.X) - halfSize.X + radius;
        var qy = MathF.Abs(d.Y) - halfSize.Y + radius;
        var outside = new Vec2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Magnitude;
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>A triangle through three corners (either winding).</summary>
    public static float Triangle(Vec2 p, Vec2 a, Vec2 b, Vec2 c)
    {
        var d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        var s1 = Cross(b - a, p - a);
        var s2 = Cross(c - b, p - b);
        var s3 = Cross(a - c, p - c);
        var inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }

    /// <summary>Coverage (0..1) of a shape at distance <paramref name="d"/>, smoothed over <paramref name="soft"/>.</summary>
    public static float Fill(float d, float soft) => Mathx.Clamp01(0.5f - d / MathF.Max(soft, 1e-5f));

    private static float Segment(Vec2 p, Vec2 a, Vec2 b) => Capsule(p, a, b, 0f);

    private static float Cross(Vec2 a, Vec2 b) => a.X * b.Y - a.Y * b.X;
}
