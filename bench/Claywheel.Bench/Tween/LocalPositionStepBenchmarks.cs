using BenchmarkDotNet.Attributes;

namespace Claywheel.Bench.Tween;

/// <summary>
/// One frame with <see cref="TweenBench.Count"/> local-position tweens running, in steady state. Figures are per
/// running tween and include its share of the frame's own work; the allocation column must stay empty.
/// </summary>
[MemoryDiagnoser]
public class LocalPositionStepBenchmarks
{
    private TweenBench m_bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_bench = new TweenBench();
        m_bench.StartAll();
        m_bench.Engine.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => m_bench.Dispose();

    [Benchmark(OperationsPerInvoke = TweenBench.Count)]
    public void StepRunning() => m_bench.Engine.Step(1f / 60f);
}
