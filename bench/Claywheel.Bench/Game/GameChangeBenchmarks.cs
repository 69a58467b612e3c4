using BenchmarkDotNet.Attributes;
using Claywheel.Engine.Input;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Game;

/// <summary>
/// The change of game as Continue makes it, headless: the game scene loaded over itself (the old one let go, the new
/// one built from the shared meshes, textures and animator controllers) and the new scene's first frame, where its
/// components start. The renderer's share of the change is not in it.
/// </summary>
[MemoryDiagnoser]
public class GameChangeBenchmarks
{
    private readonly ScriptedInput m_input = new();
    private GameEngine m_engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(GameScenes.Create(), m_input, seed: 7, logToConsole: false);
        m_engine.Screen.Width = 540;
        m_engine.Screen.Height = 960;
        m_engine.LoadScene(GameScenes.Game);
        m_engine.StepFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark]
    public void ChangeOfGame()
    {
        m_engine.LoadScene(GameScenes.Game);
        m_engine.Step(1f / 60f);
    }
}
