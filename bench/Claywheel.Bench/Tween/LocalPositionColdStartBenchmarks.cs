using BenchmarkDotNet.Attributes;
using Claywheel.Foundation;

namespace Claywheel.Bench.Tween;

/// <summary>
/// The worst case of <see cref="LocalPositionStartBenchmarks"/>: one burst of <see cref="TweenBench.Count"/> starts
/// measured alone, right after the full collection that the benchmark runner forces between invocations. That
/// collection leaves the caches cold and hands the burst memory the system has to map again page by page, which a
/// running game does not see; compare the two to tell the start's own cost from the memory's.
/// </summary>
[MemoryDiagnoser]
public class LocalPositionColdStartBenchmarks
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
    public void StartBurst() => m_bench.StartAll();
}
