using BenchmarkDotNet.Attributes;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Scenes;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Physics;

/// <summary>
/// One <see cref="CharacterController.Move"/> of a walker going round a floor among <see cref="Colliders"/> colliders,
/// with gravity, so that it steps, slides and lands as it goes. Steady state allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class CharacterMoveBenchmarks
{
    public const int Colliders = 200;

    private GameEngine m_engine = null!;
    private CharacterController m_walker = null!;
    private int m_move;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(11);
        m_engine = new GameEngine(logToConsole: false);
        m_engine.LoadScene("bench", _ =>
        {
            var floor = new SceneObject("floor");
            floor.Transform.Position = new Vec3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vec3(60f, 1f, 60f);
            PhysicsScenery.Scatter(random, Colliders - 1, 36f, 1.5f, clearing: 2.5f);
            var walker = new SceneObject("walker");
            walker.Transform.Position = new Vec3(0f, 1.1f, 0f);
            m_walker = walker.AddComponent<CharacterController>();
        });

        for (var i = 0; i < 600; i++)
        {
            Move();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark]
    public CollisionFlags Move()
    {
        // Towards a point running round a circle through the clutter: when something blocks the way the point moves
        // on, and the walker slides round it or out of a pocket.
        m_move++;
        var angle = m_move * 0.003f;
        var target = new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 9f;
        var toward = target - m_walker.Transform.Position;
        toward.Y = 0f;
        return m_walker.Move(toward.Normalized * 0.08f + new Vec3(0f, -0.05f, 0f));
    }
}
