using BenchmarkDotNet.Attributes;
using Claywheel.Foundation;

namespace Claywheel.Bench.Tween;

/// <summary>
/// Starting <see cref="TweenBench.Count"/> local-position tweens without a delay, as a running game does: each
/// batch is stopped and dropped by the next frame, and the garbage collector runs when its budget says so. Figures
/// are per start and include that start's share of the stop and of the frame that drops it, so they are an upper
/// bound on the start itself: the operation (which is its own routine), the engine's frame task and the first write
/// made inside the call. Both come back to their spares when the frame drops the batch, so in this steady state the
/// allocation column must stay at zero.
/// </summary>
[MemoryDiagnoser]
public class LocalPositionStartBenchmarks
{
    private TweenBench m_bench = null!;

    [GlobalSetup]
    public void Setup() => m_bench = new TweenBench();

    [GlobalCleanup]
    public void Cleanup() => m_bench.Dispose();

    [Benchmark(OperationsPerInvoke = TweenBench.Count)]
    public void Start()
    {
        m_bench.StartAll();
        CoroutineInstance.Instance.StopAllTasks();
        m_bench.Engine.Step(1f / 60f);
    }
}
