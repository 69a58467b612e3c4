using BenchmarkDotNet.Attributes;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Home;

/// <summary>
/// One headless frame of home at 540x960 with an empty shelf: <see cref="StillFrame"/> with the wheel turning and the
/// focus at rest, and <see cref="PointerFrame"/> with the pointer sweeping up and down over the choices, so the focus
/// follows it from button to button and its ring fades in and out. Both allocation columns must stay at zero.
/// </summary>
[MemoryDiagnoser]
public class HomeFrameBenchmarks
{
    private readonly ScriptedInput m_input = new();
    private GameEngine m_engine = null!;
    private float m_y = 100f;
    private float m_step = 7f;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(GameScenes.Create(), m_input, seed: 7, logToConsole: false);
        m_engine.Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "claywheel-bench", Guid.NewGuid().ToString("N"));
        m_engine.Screen.Width = 540;
        m_engine.Screen.Height = 960;
        m_engine.LoadScene(GameScenes.Home);
        for (var i = 0; i < 120; i++)
        {
            m_engine.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var folder = m_engine.Application.PersistentDataPath;
        m_engine.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Benchmark(Baseline = true)]
    public void StillFrame() => m_engine.Step(1f / 60f);

    [Benchmark]
    public void PointerFrame()
    {
        if (m_y > 480f || m_y < 60f)
        {
            m_step = -m_step;
        }

        m_y += m_step;
        m_input.PointerPosition = new Vec2(270f, m_y);
        m_engine.Step(1f / 60f);
    }
}
