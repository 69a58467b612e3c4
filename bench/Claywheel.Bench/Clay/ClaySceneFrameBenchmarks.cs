using BenchmarkDotNet.Attributes;
using Claywheel.Clay;
using Claywheel.Desktop.Rendering;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Clay;

/// <summary>
/// One headless frame of the clay engine's own scene (the one the studio grew from) while the mouse is held on the clay at mid-height: the ray from the
/// camera, a pointer step on the pot of 31k vertices (the curve over 81 rings of both walls, the rebuild with its
/// normals and bounds), the box refitted round the clay, the wheel and the clay's texture turning, the UI laid out.
/// Left shift goes down and up every second, so the clay widens and narrows in turn and stays the same size however
/// long it runs. <see cref="FrameAndStage"/> adds the clay's GPU copy staged (the GPU calls left out). The allocation
/// column must stay at zero.
/// </summary>
[MemoryDiagnoser]
public class ClaySceneFrameBenchmarks
{
    private const int Swing = 60;

    private readonly ScriptedInput m_input = new();
    private readonly NullUploader m_uploader = new();
    private readonly MeshUploadStats m_stats = new();
    private readonly GpuMesh m_gpu = new();
    private GameEngine m_engine = null!;
    private Mesh m_clay = null!;
    private int m_frames;
    private bool m_narrowing;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(GameScenes.Create(), m_input, seed: 7, logToConsole: false);
        m_engine.Screen.Width = 540;
        m_engine.Screen.Height = 960;
        m_engine.LoadScene("clay", ClayScene.Build);
        m_engine.Step(1f / 60f);

        var clay = SceneManager.ActiveScene.Find("Clay")!;
        m_clay = clay.GetComponent<VerticesHandler>()!.mesh!;
        var front = Camera.Main!.WorldToScreenPoint(new Vec3(0f, 0.22f, 0.17f));
        m_input.PointerPress(new Vec2(front.X, front.Y));
        m_gpu.Sync(m_clay, null, m_uploader, m_stats);

        // A few whole swings first, so what is measured is the steady state.
        for (var i = 0; i < Swing * 4; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark(Baseline = true)]
    public void Frame()
    {
        m_engine.Step(1f / 60f);
        if (++m_frames % Swing == 0)
        {
            m_narrowing = !m_narrowing;
            if (m_narrowing)
            {
                m_input.Press(Key.LeftShift);
            }
            else
            {
                m_input.Release(Key.LeftShift);
            }
        }
    }

    [Benchmark]
    public Bounds FrameAndStage()
    {
        Frame();
        m_gpu.Sync(m_clay, null, m_uploader, m_stats);
        return m_clay.Bounds;
    }

    private sealed class NullUploader : IMeshUploader
    {
        public void Upload(GpuMesh mesh)
        {
        }

        public void Update(GpuMesh mesh, MeshBuffer buffer)
        {
        }

        public void Release(GpuMesh mesh)
        {
        }
    }
}
