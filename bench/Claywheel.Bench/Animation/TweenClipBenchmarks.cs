/*
 * Times the tween clip system's step alone, without the rest of the engine's frame. Setup fills a
 * scene with endless clips and steps the system a few times; the benchmark then repeats that step
 * on the same clips, each call going on from where the last one left them.
 */
using BenchmarkDotNet.Attributes;
using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Animation;

/// <summary>One tween clip step of <see cref="Count"/> endless clips (yoyo scales and incremental turns).</summary>
[MemoryDiagnoser]
public class TweenClipBenchmarks
{
    public const int Count = 100;

    private GameEngine m_engine = null!;
    private TweenClipSystem m_system = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(logToConsole: false);
        m_engine.LoadScene("bench", _ =>
        {
            for (var i = 0; i < Count; i++)
            {
                var o = new SceneObject("Halo");
                var clip = o.AddComponent<TweenClip>();
                // Even indices scale and odd ones turn, so the 100 clips split into 50 of each
                // kind.
                if (i % 2 == 0)
                {
                    clip.Scale(Vec3.One, new Vec3(1.2f, 1.2f, 1.2f)).SetTiming(0.8f).SetEase(EaseType.InOutSine).SetLoops(-1, TweenLoopType.Yoyo);
                }
                else
                {
                    clip.Rotate(Vec3.Zero, new Vec3(0f, 0f, 360f)).SetTiming(3f).SetEase(EaseType.Linear).SetLoops(-1, TweenLoopType.Incremental);
                }

                clip.PlayOnEnable = true;
            }
        });

        m_system = m_engine.TweenClipSystem;
        // Ten steps come to about 0.17 s, well short of the 0.8 s and 3 s loops, so loop ends fall
        // in the measured calls.
        for (var i = 0; i < 10; i++)
        {
            m_system.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark]
    public void TweenClipFrame() => m_system.Step(1f / 60f);
}
