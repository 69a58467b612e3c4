using BenchmarkDotNet.Attributes;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Rendering;

/// <summary>
/// One frame of <see cref="Emitters"/> playing emitters in steady state (as many particles born as die), with
/// gravity, drag and colour over life. Figures are per frame; the allocation column must stay at zero.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    public const int Emitters = 10;

    private GameEngine m_engine = null!;

    [Params(100, 1000)]
    public int ParticlesPerEmitter { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(logToConsole: false, seed: 1);
        m_engine.LoadScene("bench", _ =>
        {
            for (var i = 0; i < Emitters; i++)
            {
                var e = new SceneObject("emitter").AddComponent<ParticleEmitter>();
                e.MaxParticles = ParticlesPerEmitter;
                e.LifetimeMin = e.LifetimeMax = 1f;
                e.Rate = ParticlesPerEmitter;
                e.Gravity = new Vec3(0f, -9.81f, 0f);
                e.Drag = 0.5f;
                e.ShapeRadius = 0.2f;
                e.ColorOverLife = Gradient.Evenly(Rgba.White, new Rgba(1f, 0.5f, 0.2f, 0f));
                e.PlayOnEnable = true;
            }
        });

        // Fill the pools up to their steady state.
        m_engine.StepSeconds(1.5f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark]
    public void Frame() => m_engine.Step(1f / 60f);
}
