using BenchmarkDotNet.Attributes;
using Claywheel.Foundation;

namespace Claywheel.Bench.Tween;

/// <summary>
/// Starting <see cref="TweenBench.Count"/> local-position tweens without a delay. Figures are per start: the
/// operation (which is its own routine), the engine's frame task, and the first write made inside the call.
/// </summary>
[MemoryDiagnoser]
public class LocalPositionStartBenchmarks
{
    private TweenBench m_bench = null!;

    [GlobalSetup]
    public void Setup() => m_bench = new TweenBench();

    [GlobalCleanup]
    public void Cleanup() => m_bench.Dispose();

    [IterationCleanup]
    public void StopAll()
    {
        // Ends every tween on the host; the next frame drops them, so each iteration starts on an empty task list.
        CoroutineInstance.Instance.StopAllTasks();
        m_bench.Engine.StepFrames(2);
    }

    [Benchmark(OperationsPerInvoke = TweenBench.Count)]
    public void Start() => m_bench.StartAll();
}
