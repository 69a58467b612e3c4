using System.Runtime.InteropServices;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Creations;

/// <summary>
/// The closed section of a creation that <see cref="CreationLathe"/> turns round the axis: from the centre of the base
/// out over a small rounded foot, up the outer wall, over a rounded rim, down the inner wall to the floor and in to
/// the centre of the floor. The inner wall stands a wall's thickness inside the outer one at every height, taken
/// from the same heights, so the two never cross; the floor lies above the foot's rounding.
/// </summary>
internal static class CreationOutline
{
    private const int BaseSteps = 3;
    private const int FootSteps = 3;
    private const int RimSteps = 8;
    private const int FloorSteps = 3;

    /// <summary>
    /// The section as (radius, height) points; the first and the last lie on the axis (the centre of the base and of
    /// the floor), every other point has a radius above zero.
    /// </summary>
    public static List<Vec2> Points(Creation creation)
    {
        var points = new List<Vec2>();
        Points(creation, points);
        return points;
    }

    /// <summary>The section as for <see cref="Points(Creation)"/>, written over <paramref name="points"/>.</summary>
    public static void Points(Creation creation, List<Vec2> points)
    {
        points.Clear();
        var height = creation.Height;
        var rings = creation.RingCount;
        var step = height / (rings - 1);
        var r0 = creation.Radii[0];
        var floor = creation.Floor;
        var foot = MathF.Min(MathF.Min(0.5f * step, 0.25f * r0), MathF.Min(0.5f * creation.Wall, 0.5f * floor));

        points.Add(new Vec2(0f, 0f));
        for (var k = 1; k <= BaseSteps; k++)
        {
            points.Add(new Vec2((r0 - foot) * k / BaseSteps, 0f));
        }

        for (var k = 1; k <= FootSteps; k++)
        {
            var a = MathF.PI * 0.5f * k / FootSteps;
            points.Add(new Vec2(r0 - foot + foot * MathF.Sin(a), foot - foot * MathF.Cos(a)));
        }

        // The outer wall, up to where the rim rounds over.
        var topWall = Wall(creation, creation.Radii[rings - 1]);
        var rimY = height - topWall * 0.5f;
        var outerStart = points.Count - 1;
        for (var i = 1; i < rings; i++)
        {
            var y = creation.RingHeight(i);
            if (y < rimY - 1e-5f)
            {
                points.Add(new Vec2(creation.Radii[i], y));
            }
        }

        var outerWall = (outerStart, points.Count - outerStart);
        var rimRadius = OuterAt(points, outerWall, creation, rimY);
        var rimWall = Wall(creation, rimRadius);
        points.Add(new Vec2(rimRadius, rimY));
        var centre = rimRadius - rimWall * 0.5f;
        for (var k = 1; k < RimSteps; k++)
        {
            var a = MathF.PI * k / RimSteps;
            points.Add(new Vec2(centre + rimWall * 0.5f * MathF.Cos(a), rimY + rimWall * 0.5f * MathF.Sin(a)));
        }

        points.Add(new Vec2(rimRadius - rimWall, rimY));

        // The inner wall back down, at the outer wall's own heights.
        for (var i = rings - 1; i >= 1; i--)
        {
            var y = creation.RingHeight(i);
            if (y < rimY - 1e-5f && y > floor + 1e-5f)
            {
                points.Add(new Vec2(Inner(creation, OuterAt(points, outerWall, creation, y)), y));
            }
        }

        var floorEdge = Inner(creation, OuterAt(points, outerWall, creation, floor));
        points.Add(new Vec2(floorEdge, floor));
        for (var k = 1; k < FloorSteps; k++)
        {
            points.Add(new Vec2(floorEdge * (1f - k / (float)FloorSteps), floor));
        }

        points.Add(new Vec2(0f, floor));
    }

    private static float Wall(Creation creation, float radius) => MathF.Min(creation.Wall, 0.65f * radius);

    private static float Inner(Creation creation, float outer) => outer - Wall(creation, outer);

    // The outer wall's radius at a height, along the very segments the section is made of.
    private static float OuterAt(List<Vec2> points, (int Start, int Count) range, Creation creation, float y)
    {
        var wall = CollectionsMarshal.AsSpan(points).Slice(range.Start, range.Count);
        if (y <= wall[0].Y)
        {
            return wall[0].X;
        }

        for (var i = 1; i < wall.Length; i++)
        {
            if (y <= wall[i].Y)
            {
                var a = wall[i - 1];
                var b = wall[i];
                return a.X + (b.X - a.X) * (y - a.Y) / MathF.Max(b.Y - a.Y, 1e-9f);
            }
        }

        // Above the last ring below the rim: on towards the rim ring itself.
        var last = wall[^1];
        var top = new Vec2(creation.Radii[^1], creation.Height);
        return last.X + (top.X - last.X) * (y - last.Y) / MathF.Max(top.Y - last.Y, 1e-9f);
    }
}
