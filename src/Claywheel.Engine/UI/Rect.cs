/*
 * Stores a rectangle as a corner and a size, and works out the far edges, centre and hit test from
 * those four fields on each call, so changing a field leaves nothing stale. UI layout expresses a
 * child's rectangle around its pivot, so X and Y can be negative: pivot 0.5 and width 100 give X =
 * -50.
 */
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.UI;

/// <summary>An axis-aligned rectangle: <see cref="X"/>, <see cref="Y"/> is its bottom-left corner (y grows up).</summary>
public struct Rect : IEquatable<Rect>
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>
    /// The corners are not sorted: x from 5 to 2 gives a width of -3, and Contains then matches no
    /// point.
    /// </summary>
    public static Rect FromMinMax(Vec2 min, Vec2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public readonly float XMin => X;
    public readonly float YMin => Y;
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vec2 Min => new(X, Y);
    public readonly Vec2 Max => new(X + Width, Y + Height);
    public readonly Vec2 Size => new(Width, Height);
    public readonly Vec2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Whether <paramref name="point"/> lies inside, edges included.</summary>
    public readonly bool Contains(Vec2 point) =>
        point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>
    /// Compares corner and size, not the far edges, so differences in X and Width can add up in
    /// XMax.
    /// </summary>
    public static bool Approximately(Rect a, Rect b, float tolerance = 1e-3f) =>
        Mathx.Approximately(a.X, b.X, tolerance) && Mathx.Approximately(a.Y, b.Y, tolerance) &&
        Mathx.Approximately(a.Width, b.Width, tolerance) && Mathx.Approximately(a.Height, b.Height, tolerance);

    /// <summary>
    /// Compares floats exactly, so a rectangle with a NaN field does not equal even itself.
    /// </summary>
    public readonly bool Equals(Rect other) =>
        X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    /// <summary>
    /// Rounds to three decimals, so unequal rectangles can print alike.
    /// </summary>
    public override readonly string ToString() =>
        FormattableString.Invariant($"(x {X:0.###}, y {Y:0.###}, w {Width:0.###}, h {Height:0.###})");
}
