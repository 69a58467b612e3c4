using BenchmarkDotNet.Attributes;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Scenes;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Physics;

/// <summary>
/// One physics step with <see cref="Tools"/> kinematic tools sweeping through <see cref="Colliders"/> colliders: the
/// tools are moved, the world refreshed, the touching pairs found and their begin, stay and end sent to a listener
/// on every tool and collider. Steady state allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class ContactStepBenchmarks
{
    public const int Tools = 20;
    public const int Colliders = 200;

    private readonly Transform[] m_tools = new Transform[Tools];
    private GameEngine m_engine = null!;
    private PhysicsWorld m_world = null!;
    private int m_step;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(5);
        m_engine = new GameEngine(logToConsole: false);
        m_engine.LoadScene("bench", _ =>
        {
            PhysicsScenery.Scatter(random, Colliders, 20f, 3f);
            foreach (var o in m_engine.Scenes.ActiveScene.Objects)
            {
                o.AddComponent<Listener>();
            }

            for (var i = 0; i < Tools; i++)
            {
                var tool = new SceneObject($"tool {i}");
                tool.AddComponent<Rigidbody>();
                if (i % 2 == 0)
                {
                    tool.AddComponent<SphereCollider>().Radius = 0.3f;
                }
                else
                {
                    var stick = tool.AddComponent<CapsuleCollider>();
                    stick.Radius = 0.1f;
                    stick.Height = 1.2f;
                }

                tool.AddComponent<Listener>();
                m_tools[i] = tool.Transform;
            }
        });

        m_world = PhysicsWorld.Current;
        for (var i = 0; i < 600; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark]
    public int Step()
    {
        m_step++;
        for (var i = 0; i < Tools; i++)
        {
            // Each tool circles the scene on its own path and height, in and out of the colliders.
            var angle = m_step * 0.01f + i * 0.9f;
            var reach = 2f + i * 0.4f;
            m_tools[i].Position = new Vec3(MathF.Cos(angle) * reach, 0.5f + i % 5 * 0.5f, MathF.Sin(angle * 1.3f) * reach);
        }

        m_world.Step();
        return m_world.ContactCount;
    }

    private sealed class Listener : Component
    {
        public int Heard;

        public override void OnContactBegin(Contact contact) => Heard++;

        public override void OnContactStay(Contact contact) => Heard += contact.PointCount;

        public override void OnContactEnd(Contact contact) => Heard--;
    }
}
