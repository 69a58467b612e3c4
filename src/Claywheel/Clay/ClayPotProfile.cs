using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;

namespace Claywheel.Clay;

/// <summary>
/// A pot to be shaped: a lathe profile laid on a ladder of heights one clay ring apart (1 / <see cref="Accuracy"/>),
/// so that the clay's rings, which gather every vertex in the same height bucket, each hold one step of the outer
/// wall and the step of the inner wall level with it. Narrowing a ring then moves both sides of the wall together,
/// and the rim, the foot and the floors fall into the buckets of their own heights.
/// </summary>
/// <remarks>
/// The profile runs from the centre of the base out over a rounded foot, up the outer wall, over a rounded rim and
/// down the inner wall to the inside floor and the centre: ring r of the lathe is profile point r. Texture v follows
/// the clay textures' layout (base, foot, outer wall 0.1 .. 0.72, rim, inner wall, floor).
/// </remarks>
public sealed class ClayPotProfile
{
    private const int BaseRings = 5;
    private const int RimRings = 9;
    private const int FloorRings = 5;

    /// <summary>The starting pot of the sculpt scene: a tall, softly bellied cylinder of about 160 clay rings.</summary>
    public static ClayPotProfile Default { get; } = new()
    {
        Radius = h => 0.15f + 0.014f * MathF.Sin(h * MathF.PI) - 0.012f * h,
        Height = 0.44f,
        Accuracy = 360f,
    };

    /// <summary>The outer radius at a height fraction, 0 at the foot to 1 at the top of the wall.</summary>
    public required Func<float, float> Radius { get; init; }

    /// <summary>The height of the outer wall's top; the rim rises half the wall's thickness above it.</summary>
    public required float Height { get; init; }

    /// <summary>Clay rings per unit of height: the handler's accuracy on y.</summary>
    public required float Accuracy { get; init; }

    /// <summary>The wall's thickness.</summary>
    public float Wall { get; init; } = 0.025f;

    /// <summary>The height of the inside floor.</summary>
    public float Floor { get; init; } = 0.04f;

    /// <summary>The radius of the rounded foot between the base and the wall.</summary>
    public float Bevel { get; init; } = 0.008f;

    /// <summary>The height between two clay rings.</summary>
    public float Step => 1f / Accuracy;

    /// <summary>The lathe mesh of the profile with <paramref name="segments"/> segments round the axis.</summary>
    public Mesh CreateMesh(int segments, string name = "Clay")
    {
        var (points, v) = Layout();
        return LatheMesh.Create(points, segments, name, LatheSeam.Side, v);
    }

    /// <summary>The (radius, height) points from the centre of the base round the rim to the centre inside.</summary>
    public Vec2[] Points() => Layout().Points;

    private (Vec2[] Points, float[] V) Layout()
    {
        var points = new List<Vec2>();
        var v = new List<float>();
        var top = Rung(Height);
        var floor = Math.Clamp(Rung(Floor), 1, top - 1);
        var bevel = Math.Clamp(Rung(Bevel), 1, floor);
        var r0 = Outer(0);

        // The base, from the axis out to where the foot rounds up, all at height 0.
        for (var k = 0; k < BaseRings; k++)
        {
            Add(points, v, new Vec2((r0 - Bevel) * k / BaseRings, 0f), 0.06f * k / BaseRings);
        }

        // The foot: a quarter circle, sampled on the rungs it crosses.
        for (var k = 0; k < bevel; k++)
        {
            var rise = Bevel - k * Step;
            var across = MathF.Sqrt(MathF.Max(0f, Bevel * Bevel - rise * rise));
            Add(points, v, new Vec2(r0 - Bevel + across, k * Step), 0.06f + 0.04f * k / bevel);
        }

        // The outer wall, one point on every rung from the foot's top to the wall's top.
        for (var k = bevel; k <= top; k++)
        {
            Add(points, v, new Vec2(Outer(k), k * Step), 0.1f + 0.62f * (k - bevel) / (top - bevel));
        }

        // The rim: half a circle over the wall, from the outer edge to the inner one (the ends are wall points).
        var rTop = Outer(top);
        var centre = new Vec2(rTop - Wall * 0.5f, top * Step);
        for (var k = 1; k <= RimRings; k++)
        {
            var a = MathF.PI * k / (RimRings + 1);
            Add(points, v, centre + new Vec2(MathF.Cos(a), MathF.Sin(a)) * (Wall * 0.5f), 0.72f + 0.08f * k / (RimRings + 1));
        }

        // The inner wall back down, on the same rungs as the outer one.
        for (var k = top; k >= floor; k--)
        {
            Add(points, v, new Vec2(Inner(k), k * Step), 0.8f + 0.16f * (top - k) / (top - floor));
        }

        // The inside floor in to the axis, on the floor's rung.
        var edge = Inner(floor);
        for (var k = 1; k <= FloorRings; k++)
        {
            Add(points, v, new Vec2(edge * (FloorRings - k) / FloorRings, floor * Step), 0.96f + 0.04f * k / FloorRings);
        }

        return ([.. points], [.. v]);
    }

    private int Rung(float height) => Math.Max(1, (int)MathF.Round(height * Accuracy));

    private float Outer(int rung) => MathF.Max(Wall + 0.004f, Radius(Math.Clamp(rung * Step / Height, 0f, 1f)));

    private float Inner(int rung) => Outer(rung) - Wall;

    private static void Add(List<Vec2> points, List<float> v, Vec2 point, float texture)
    {
        points.Add(point);
        v.Add(texture);
    }
}
