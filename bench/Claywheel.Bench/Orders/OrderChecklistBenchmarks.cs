using BenchmarkDotNet.Attributes;
using Claywheel.Engine.Input;
using Claywheel.Engine.Scenes;
using Claywheel.Orders;
using Claywheel.Studio;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Orders;

/// <summary>
/// One reading of the studio's pot by an order's checklist, which reads a changing pot every
/// <see cref="OrderChecklist.ReadEvery"/> frames: the pot written down as the recipe the judge reads, and each ask
/// tried on it. The pot is the studio's lump thrown for the first open order of a fresh board, widened by Hands.
/// </summary>
[MemoryDiagnoser]
public class OrderChecklistBenchmarks
{
    private readonly ScriptedInput m_input = new();
    private GameEngine m_engine = null!;
    private StudioPot m_pot = null!;
    private Order m_order = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(GameScenes.Create(), m_input, seed: 7, logToConsole: false);
        m_engine.Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "claywheel-bench", Guid.NewGuid().ToString("N"));
        m_engine.Screen.Width = 540;
        m_engine.Screen.Height = 960;
        m_order = OrderProgress.Fresh(7).OpenOrders()[0];
        var folder = m_engine.Application.PersistentDataPath;
        m_engine.LoadScene("studio", scene => OrderStudioBuilder.Build(scene, StudioScene.Compose(scene, StudioScene.Lump), m_order, folder));
        m_engine.Step(1f / 60f);

        m_pot = SceneManager.ActiveScene.FindComponent<StudioPot>()!;
        var hands = new HandsTool();
        var ring = m_pot.RingAt(0.08f);
        var pointer = new ToolPointer(ring, m_pot.RingHeight(ring), m_pot.OuterRadius(ring) + 0.02f, 14f);
        hands.Begin(m_pot, m_pot.Capture(), pointer);
        for (var i = 0; i < 60; i++)
        {
            hands.Work(m_pot, pointer, 1f / 60f);
        }

        m_pot.Commit();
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

    /// <summary>One reading of the pot against the order's asks, as the checklist makes it.</summary>
    [Benchmark]
    public int Read()
    {
        var recipe = OrderChecklist.Recipe(m_pot);
        var met = 0;
        foreach (var ask in m_order.Asks)
        {
            met += ask.IsMet(recipe) ? 1 : 0;
        }

        return met;
    }
}
