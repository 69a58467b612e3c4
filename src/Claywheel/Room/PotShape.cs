using Claywheel.Engine.Mathematics;

namespace Claywheel.Room;

/// <summary>
/// One form the clay takes on the wheel, as a profile with a fixed number of rings per part (base, foot, outer
/// wall, rim, inner wall, inside floor), so every form has the same vertices in the same places and any two blend
/// into each other.
/// </summary>
public sealed class PotShape
{
    public const int BaseRings = 5;
    public const int FootRings = 4;
    public const int WallRings = 28;
    public const int RimRings = 10;
    public const int InnerRings = 16;
    public const int FloorRings = 5;
    public const int RingCount = BaseRings + FootRings + WallRings + RimRings + InnerRings + FloorRings;

    /// <summary>Where the outer wall's rings start and end in the ring order (texture v follows the same order).</summary>
    public const int FirstWallRing = BaseRings + FootRings;

    /// <summary>Outer radius at a height fraction 0 (foot) .. 1 (rim).</summary>
    public required Func<float, float> Radius { get; init; }

    public required float Height { get; init; }

    public float Wall { get; init; } = 0.035f;

    public float Floor { get; init; } = 0.04f;

    /// <summary>The rounded edge between the base and the wall.</summary>
    public float Bevel { get; init; } = 0.02f;

    /// <summary>How deep the groove above the base cuts in, making the foot read.</summary>
    public float FootGroove { get; init; } = 0.006f;

    /// <summary>Texture v of each ring: the outer wall spans 0.1 .. 0.72, the rest share the ends.</summary>
    public static float[] RingV()
    {
        var v = new float[RingCount];
        var i = 0;
        Span(v, ref i, BaseRings, 0f, 0.06f);
        Span(v, ref i, FootRings, 0.06f, 0.1f);
        Span(v, ref i, WallRings, 0.1f, 0.72f);
        Span(v, ref i, RimRings, 0.72f, 0.8f);
        Span(v, ref i, InnerRings, 0.8f, 0.96f);
        Span(v, ref i, FloorRings, 0.96f, 1f);
        return v;
    }

    /// <summary>The profile: (radius, height) per ring, from the centre of the base round the rim to the centre inside.</summary>
    public Vec2[] Profile()
    {
        var p = new Vec2[RingCount];
        var i = 0;
        var r0 = WallRadius(0f);
        var bevel = MathF.Min(Bevel, r0 * 0.5f);

        // The base, from the axis out to where the rounded edge begins.
        for (var k = 0; k < BaseRings; k++)
        {
            p[i++] = new Vec2((r0 - bevel) * k / BaseRings, 0f);
        }

        // The rounded edge up to the wall.
        for (var k = 0; k < FootRings; k++)
        {
            var a = (-90f + 90f * k / FootRings) * Mathx.Deg2Rad;
            p[i++] = new Vec2(r0 - bevel + bevel * MathF.Cos(a), bevel + bevel * MathF.Sin(a));
        }

        // The outer wall, stopping short of the top where the rim rolls over.
        var lip = Wall * 0.62f;
        var wallTop = Height - lip;
        for (var k = 0; k < WallRings; k++)
        {
            var h = k / (float)(WallRings - 1);
            p[i++] = new Vec2(WallRadius(h), bevel + (wallTop - bevel) * h);
        }

        // A thick, rounded rim: most of a circle over the wall's top.
        var rTop = WallRadius(1f);
        var centre = new Vec2(rTop - Wall * 0.5f, wallTop);
        for (var k = 0; k < RimRings; k++)
        {
            var a = (-10f + 200f * (k + 1) / (RimRings + 1)) * Mathx.Deg2Rad;
            p[i++] = new Vec2(centre.X + lip * 1.05f * MathF.Cos(a), centre.Y + lip * MathF.Sin(a));
        }

        // The inner wall back down to the floor.
        var innerTop = wallTop - lip * 0.2f;
        for (var k = 0; k < InnerRings; k++)
        {
            var t = k / (float)(InnerRings - 1);
            var y = innerTop + (Floor - innerTop) * t;
            var h = Math.Clamp((y - bevel) / MathF.Max(wallTop - bevel, 1e-4f), 0f, 1f);
            p[i++] = new Vec2(MathF.Max(0.002f, WallRadius(h) - Wall), y);
        }

        // The inside floor to the axis.
        var floorEdge = p[i - 1].X;
        for (var k = 1; k <= FloorRings; k++)
        {
            var t = k / (float)FloorRings;
            p[i++] = new Vec2(floorEdge * (1f - t), Floor + 0.004f * (1f - t));
        }

        return p;
    }

    private float WallRadius(float h)
    {
        var groove = FootGroove * MathF.Exp(-MathF.Pow((h - 0.06f) / 0.03f, 2f));
        return MathF.Max(0.004f, Radius(h) - groove);
    }

    private static void Span(float[] v, ref int i, int count, float from, float to)
    {
        for (var k = 0; k < count; k++)
        {
            v[i++] = from + (to - from) * k / count;
        }
    }
}
