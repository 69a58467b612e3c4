using BenchmarkDotNet.Attributes;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using GameEngine = Claywheel.Engine.Hosting.Engine;
using WorldPhysics = Claywheel.Engine.Physics.Physics;

namespace Claywheel.Bench.Physics;

/// <summary>
/// One <c>Physics.Raycast</c> for the nearest hit among <see cref="Colliders"/> colliders, scattered at the same
/// density whatever their number, along rays that cross the whole scene. Divide the time by the count for the cost
/// per collider; steady state allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private const int RayCount = 64;

    private readonly Ray[] m_rays = new Ray[RayCount];
    private GameEngine m_engine = null!;
    private int m_next;

    [Params(100, 1_000, 10_000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(17);
        // About one collider per 25 square units, two layers deep.
        var side = MathF.Sqrt(Colliders * 25f);
        m_engine = new GameEngine(logToConsole: false);
        m_engine.LoadScene("bench", _ => PhysicsScenery.Scatter(random, Colliders, side, 4f));
        for (var i = 0; i < RayCount; i++)
        {
            // From one edge of the scene towards a point somewhere in it, just above the ground.
            var angle = PhysicsScenery.Between(random, 0f, MathF.PI * 2f);
            var origin = new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * side * 0.6f + new Vec3(0f, 2f, 0f);
            var target = new Vec3(PhysicsScenery.Between(random, -side, side) * 0.3f, PhysicsScenery.Between(random, 0f, 4f),
                PhysicsScenery.Between(random, -side, side) * 0.3f);
            m_rays[i] = new Ray(origin, target - origin);
        }

        m_engine.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark]
    public bool Raycast()
    {
        var ray = m_rays[m_next++ & (RayCount - 1)];
        return WorldPhysics.Raycast(ray, out _);
    }
}
