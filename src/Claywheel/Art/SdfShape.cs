using System.Runtime.CompilerServices;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Art;

/// <summary>
/// A shape for painting pictures: its signed distance (negative inside, in pixels) and a box it lies in. Outside
/// the box the distance is never less than the distance to the box, so a painter can leave out the pixels that
/// a shape's edge, outline and shadow cannot reach.
/// </summary>
public abstract class SdfShape
{
    // Far enough to be beyond any picture, near enough that growing a box by an outline stays finite.
    private const float Endless = 1e6f;

    private SdfShape(Vec2 min, Vec2 max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>The bottom-left corner of the box the shape lies in.</summary>
    public Vec2 Min { get; }

    /// <summary>The top-right corner of the box the shape lies in.</summary>
    public Vec2 Max { get; }

    public abstract float Distance(Vec2 p);

    public static SdfShape Circle(Vec2 centre, float radius) => new CircleShape(centre, radius);

    /// <summary>A round-ended stroke from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static SdfShape Capsule(Vec2 a, Vec2 b, float radius) => new CapsuleShape(a, b, radius);

    /// <summary>A rectangle with rounded corners; <paramref name="radius"/> is at most the smaller half-size.</summary>
    public static SdfShape RoundRect(Vec2 centre, Vec2 halfSize, float radius) => new RoundRectShape(centre, halfSize, radius);

    /// <summary>A triangle through three corners (either winding).</summary>
    public static SdfShape Triangle(Vec2 a, Vec2 b, Vec2 c) => new TriangleShape(a, b, c);

    /// <summary>
    /// Part of a ring of <paramref name="radius"/> and half-width <paramref name="halfWidth"/>: the part whose
    /// angle round the centre (radians, -pi..pi, 0 along +x) lies from <paramref name="fromAngle"/> to
    /// <paramref name="toAngle"/>, cut off square at both ends, or with round ends.
    /// </summary>
    public static SdfShape Arc(Vec2 centre, float radius, float halfWidth, float fromAngle, float toAngle, bool roundEnds = false) =>
        roundEnds
            ? new RoundArcShape(centre, radius, halfWidth, fromAngle, toAngle)
            : new ArcShape(centre, radius, halfWidth, fromAngle, toAngle);

    /// <summary>Everything left of the line x = <paramref name="x"/>.</summary>
    public static SdfShape LeftOf(float x) => new LeftOfShape(x);

    /// <summary>Everything above the line y = <paramref name="y"/>.</summary>
    public static SdfShape Above(float y) => new AboveShape(y);

    /// <summary>All of the parts together.</summary>
    public static SdfShape Union(params SdfShape[] parts) => new UnionShape(parts);

    /// <summary>What all of the parts share; its box is the smallest of theirs.</summary>
    public static SdfShape Intersection(params SdfShape[] parts) => new IntersectionShape(parts);

    /// <summary>This shape with its edge moved <paramref name="by"/> pixels inwards.</summary>
    public SdfShape Inset(float by) => new InsetShape(this, by);

    /// <summary>This shape with <paramref name="cut"/> taken out of it.</summary>
    public SdfShape Minus(SdfShape cut) => new DifferenceShape(this, cut);

    /// <summary>This shape mirrored left to right across a picture <paramref name="width"/> wide: x becomes width - x.</summary>
    public SdfShape MirroredX(float width) => new MirroredShape(this, width);

    private sealed class CircleShape(Vec2 centre, float radius)
        : SdfShape(centre - new Vec2(radius, radius), centre + new Vec2(radius, radius))
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vec2 p) => Sdf.Circle(p, centre, radius);
    }

    private sealed class CapsuleShape(Vec2 a, Vec2 b, float radius) : SdfShape(
        new Vec2(MathF.Min(a.X, b.X) - radius, MathF.Min(a.Y, b.Y) - radius),
        new Vec2(MathF.Max(a.X, b.X) + radius, MathF.Max(a.Y, b.Y) + radius))
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vec2 p) => Sdf.Capsule(p, a, b, radius);
    }

    private sealed class RoundRectShape(Vec2 centre, Vec2 halfSize, float radius)
        : SdfShape(centre - halfSize, centre + halfSize)
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vec2 p) => Sdf.RoundRect(p, centre, halfSize, radius);
    }

    private sealed class TriangleShape(Vec2 a, Vec2 b, Vec2 c) : SdfShape(
        new Vec2(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Y, MathF.Min(b.Y, c.Y))),
        new Vec2(MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y))))
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vec2 p) => Sdf.Triangle(p, a, b, c);
    }

    // Outside its angles the ring is far away: its ends are hard cuts, with no soft edge across them.
    private sealed class ArcShape(Vec2 centre, float radius, float halfWidth, float fromAngle, float toAngle) : SdfShape(
        centre - new Vec2(radius + halfWidth, radius + halfWidth),
        centre + new Vec2(radius + halfWidth, radius + halfWidth))
    {
        private const float Far = 1000f;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vec2 p)
        {
            var d = p - centre;
            var angle = MathF.Atan2(d.Y, d.X);
            return angle > toAngle || angle < fromAngle ? Far : MathF.Abs(d.Magnitude - radius) - halfWidth;
        }
    }

    // Outside its angles the nearer end is the nearest part: a round cap.
    private sealed class RoundArcShape : SdfShape
    {
        private readonly Vec2 m_centre;
        private readonly float m_radius;
        private readonly float m_halfWidth;
        private readonly float m_from;
        private readonly float m_to;
        private readonly Vec2 m_start;
        private readonly Vec2 m_end;

        public RoundArcShape(Vec2 centre, float radius, float halfWidth, float fromAngle, float toAngle)
            : base(centre - new Vec2(radius + halfWidth, radius + halfWidth), centre + new Vec2(radius + halfWidth, radius + halfWidth))
        {
            m_centre = centre;
            m_radius = radius;
            m_halfWidth = halfWidth;
            m_from = fromAngle;
            m_to = toAngle;
            m_start = centre + new Vec2(MathF.Cos(fromAngle), MathF.Sin(fromAngle)) * radius;
            m_end = centre + new Vec2(MathF.Cos(toAngle), MathF.Sin(toAngle)) * radius;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vec2 p)
        {
            var d = p - m_centre;
            var angle = MathF.Atan2(d.Y, d.X);
            return angle >= m_from && angle <= m_to
                ? MathF.Abs(d.Magnitude - m_radius) - m_halfWidth
                : MathF.Min((p - m_start).Magnitude, (p - m_end).Magnitude) - m_halfWidth;
        }
    }

    // A half-plane has no box: it reaches the edges of any picture.
    private sealed class LeftOfShape(float x) : SdfShape(new Vec2(-Endless, -Endless), new Vec2(x, Endless))
    {
        public override float Distance(Vec2 p) => p.X - x;
    }

    private sealed class AboveShape(float y) : SdfShape(new Vec2(-Endless, y), new Vec2(Endless, Endless))
    {
        public override float Distance(Vec2 p) => y - p.Y;
    }

    // Taking the largest distance keeps it on the safe side: never nearer than any part, so never nearer than the
    // box of any part. The smallest box is the tightest of those.
    private sealed class IntersectionShape(SdfShape[] parts) : SdfShape(SmallestBox(parts).Min, SmallestBox(parts).Max)
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vec2 p)
        {
            var d = parts[0].Distance(p);
            for (var i = 1; i < parts.Length; i++)
            {
                d = MathF.Max(d, parts[i].Distance(p));
            }

            return d;
        }

        private static SdfShape SmallestBox(SdfShape[] parts)
        {
            if (parts.Length == 0)
            {
                throw new ArgumentException("An intersection needs at least one part.", nameof(parts));
            }

            return parts.MinBy(part => (part.Max.X - part.Min.X) * (part.Max.Y - part.Min.Y))!;
        }
    }

    // Moving the edge inwards keeps the shape inside its box.
    private sealed class InsetShape(SdfShape shape, float by) : SdfShape(shape.Min, shape.Max)
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vec2 p) => shape.Distance(p) + by;
    }

    private sealed class UnionShape(SdfShape[] parts) : SdfShape(LowestCorner(parts), HighestCorner(parts))
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vec2 p)
        {
            var d = parts[0].Distance(p);
            for (var i = 1; i < parts.Length; i++)
            {
                d = MathF.Min(d, parts[i].Distance(p));
            }

            return d;
        }

        private static Vec2 LowestCorner(SdfShape[] parts)
        {
            if (parts.Length == 0)
            {
                throw new ArgumentException("A union needs at least one part.", nameof(parts));
            }

            var min = parts[0].Min;
            foreach (var part in parts)
            {
                min = new Vec2(MathF.Min(min.X, part.Min.X), MathF.Min(min.Y, part.Min.Y));
            }

            return min;
        }

        private static Vec2 HighestCorner(SdfShape[] parts)
        {
            var max = parts[0].Max;
            foreach (var part in parts)
            {
                max = new Vec2(MathF.Max(max.X, part.Max.X), MathF.Max(max.Y, part.Max.Y));
            }

            return max;
        }
    }

    // What is left of the body lies inside the body's box.
    private sealed class DifferenceShape(SdfShape body, SdfShape cut) : SdfShape(body.Min, body.Max)
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vec2 p) => MathF.Max(body.Distance(p), -cut.Distance(p));
    }

    private sealed class MirroredShape(SdfShape shape, float width)
        : SdfShape(new Vec2(width - shape.Max.X, shape.Min.Y), new Vec2(width - shape.Min.X, shape.Max.Y))
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vec2 p) => shape.Distance(new Vec2(width - p.X, p.Y));
    }
}
