using BenchmarkDotNet.Attributes;
using Claywheel.Clay;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Studio;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Clay;

/// <summary>
/// One step of a still-wheel stroke on the studio's own clay (the lump at its 64 segments): the tool works the cells
/// of its spot round the pointer, which goes round the front of the pot and up and down it, and the pot is committed
/// to the clay (the worked rings' vertices bent, the rebuild with its normals, the colours). <see cref="Press"/> is
/// Hands pressing in and drawing out in turn at the default width, <see cref="Dab"/> the Brush at the same width.
/// Each must stay within 0.3 ms, and the allocation column at zero. <see cref="TurnWorkedPot"/> is what a frame of a
/// turning wheel costs a pot worked and painted on every ring: the cells moved on a column, every ring bent and
/// coloured again.
/// </summary>
[MemoryDiagnoser]
public class StillStrokeBenchmarks
{
    private const float Frame = 1f / 60f;

    private readonly HandsTool m_hands = new();
    private readonly BrushTool m_brush = new();
    private GameEngine m_engine = null!;
    private StudioPot m_pot = null!;
    private StudioPotState m_start = null!;
    private Mesh m_clay = null!;
    private int m_steps;
    private bool m_workedAll;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(GameScenes.Create(), null, seed: 7, logToConsole: false);
        m_engine.Screen.Width = 540;
        m_engine.Screen.Height = 960;
        m_engine.LoadScene("studio", scene => StudioScene.Compose(scene, StudioScene.Lump));
        m_engine.Step(Frame);
        m_pot = SceneManager.ActiveScene.FindComponent<StudioPot>()!;
        m_clay = m_pot.GetComponent<VerticesHandler>()!.mesh!;
        m_start = m_pot.Capture();
        m_hands.Begin(m_pot, m_start, Pointer(false));
        m_brush.Begin(m_pot, m_start, Pointer(false));

        // A first round of the path, so every worked ring's buffers are warm.
        for (var i = 0; i < 240; i++)
        {
            Press();
            Dab();
        }
    }

    /// <summary>The clay's vertex count, for the report.</summary>
    public int Vertices => m_clay.VertexCount;

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark(Baseline = true)]
    public void Press()
    {
        m_hands.Work(m_pot, Pointer((m_steps / 30) % 2 == 1), Frame);
        m_pot.Commit();
    }

    [Benchmark]
    public void TurnWorkedPot()
    {
        if (!m_workedAll)
        {
            m_workedAll = true;
            for (var ring = 0; ring < m_pot.RingCount; ring++)
            {
                for (var c = 0; c < m_pot.Columns; c += 8)
                {
                    m_pot.SetOffset(ring, c, -0.002f);
                    m_pot.SetPaint(ring, c + 4, StudioGlazes.All[1].Color);
                }
            }
        }

        m_pot.TurnTo(m_steps++ / (float)m_pot.Columns);
        m_pot.Commit();
    }

    [Benchmark]
    public void Dab()
    {
        // A new stroke in the other glaze every half second, so the dabs keep painting over what was there.
        if (m_steps % 30 == 0)
        {
            m_brush.color = m_brush.color == StudioGlazes.All[0].Color ? StudioGlazes.All[2].Color : StudioGlazes.All[0].Color;
            m_pot.Capture(m_start);
            m_brush.Begin(m_pot, m_start, Pointer(false));
        }

        m_brush.Work(m_pot, Pointer(false), Frame);
        m_pot.Commit();
    }

    // Round the front and up and down the wall, a new place every step.
    private ToolPointer Pointer(bool outward)
    {
        var step = m_steps++;
        var height = m_pot.TopHeight * (0.3f + 0.4f * (0.5f + 0.5f * MathF.Sin(step * 0.05f)));
        var ring = m_pot.RingAt(height);
        var turn = 0.2f + 0.1f * MathF.Sin(step * 0.031f);
        return new ToolPointer(ring, height, m_pot.OuterRadius(ring), 14f, turn, Still: true, Outward: outward);
    }
}
