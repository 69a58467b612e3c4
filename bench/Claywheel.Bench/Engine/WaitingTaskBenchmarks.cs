using System.Collections;
using BenchmarkDotNet.Attributes;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.Scheduling;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Engine;

/// <summary>
/// One frame with <see cref="Count"/> frame tasks in flight, each on its own host. Figures are per frame (the
/// allocation column shows every byte); divide the time by <see cref="Count"/> for the cost of one task.
/// </summary>
[MemoryDiagnoser]
public class WaitingTaskBenchmarks
{
    public const int Count = 10_000;

    private GameEngine m_engine = null!;

    public enum Waiting
    {
        /// <summary>Each task waits for game seconds that do not come during the run.</summary>
        Seconds,

        /// <summary>Each task resumes every frame and yields for the next one again.</summary>
        NextFrame,
    }

    [Params(Waiting.Seconds, Waiting.NextFrame)]
    public Waiting Tasks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(logToConsole: false);
        var hosts = new List<Host>(Count);
        m_engine.LoadScene("bench", _ =>
        {
            for (var i = 0; i < Count; i++)
            {
                hosts.Add(new SceneObject("host").AddComponent<Host>());
            }
        });

        foreach (var host in hosts)
        {
            host.StartTask(Tasks == Waiting.Seconds ? LongWait() : EveryFrame());
        }

        m_engine.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark]
    public void Frame() => m_engine.Step(1f / 60f);

    private static IEnumerator LongWait()
    {
        while (true)
        {
            yield return Wait.Seconds(1e7f);
        }
    }

    private static IEnumerator EveryFrame()
    {
        while (true)
        {
            yield return null;
        }
    }

    private sealed class Host : Component;
}
