using BenchmarkDotNet.Attributes;
using Claywheel.Engine.Scenes;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Engine;

/// <summary>
/// One frame of a scene of <see cref="Count"/> components. Figures are per frame, so that the allocation column shows
/// every byte a frame takes; divide the time by <see cref="Count"/> for the cost of one component. The scene with no
/// components shows what the frame itself costs.
/// </summary>
[MemoryDiagnoser]
public class ComponentFrameBenchmarks
{
    public const int Count = 10_000;

    private GameEngine m_engine = null!;

    public enum Kind
    {
        /// <summary>No components at all: the bare frame.</summary>
        None,

        /// <summary>Components whose per-frame step is empty.</summary>
        EmptyUpdate,

        /// <summary>Components that override no moment at all.</summary>
        NoMoments,
    }

    [Params(Kind.None, Kind.EmptyUpdate, Kind.NoMoments)]
    public Kind Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(logToConsole: false);
        m_engine.LoadScene("bench", _ =>
        {
            for (var i = 0; i < Count; i++)
            {
                var o = new SceneObject("c");
                switch (Components)
                {
                    case Kind.EmptyUpdate:
                        o.AddComponent<EmptyUpdate>();
                        break;
                    case Kind.NoMoments:
                        o.AddComponent<NoMoments>();
                        break;
                }
            }
        });

        // Past the start points and any list growth: what is measured is the steady state.
        m_engine.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark]
    public void Frame() => m_engine.Step(1f / 60f);

    private sealed class EmptyUpdate : Component
    {
        public override void OnUpdate()
        {
        }
    }

    private sealed class NoMoments : Component;
}
