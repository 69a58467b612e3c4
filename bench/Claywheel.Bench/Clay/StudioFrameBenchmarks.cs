using BenchmarkDotNet.Attributes;
using Claywheel.Clay;
using Claywheel.Desktop.Rendering;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Studio;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Clay;

/// <summary>
/// One headless frame of the studio while Hands works a pot of 50k vertices (the lump's 206 profile points at 242
/// segments): the pointer read on the pot, the stroke drawing the ring under it 2 cm out and back every second (the
/// falloff over 14 rings each side), the glow following, the pot committed to the clay (the rings, the rebuild with
/// its normals and bounds, the colours), the toolbar and the wheel. <see cref="FrameAndStage"/> adds the clay's GPU
/// copy staged (the GPU calls left out). The allocation column must stay at zero.
/// </summary>
[MemoryDiagnoser]
public class StudioFrameBenchmarks
{
    private const int Segments = 242;
    private const int Swing = 60;
    private const float Height = 0.08f;

    private readonly ScriptedInput m_input = new();
    private readonly NullUploader m_uploader = new();
    private readonly MeshUploadStats m_stats = new();
    private readonly GpuMesh m_gpu = new();
    private GameEngine m_engine = null!;
    private Mesh m_clay = null!;
    private Vec2 m_inner;
    private Vec2 m_outer;
    private int m_frames;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(GameScenes.Create(), m_input, seed: 7, logToConsole: false);
        m_engine.Screen.Width = 540;
        m_engine.Screen.Height = 960;
        m_engine.LoadScene("studio", scene => StudioScene.Compose(scene, StudioScene.Lump, Segments));
        m_engine.Step(1f / 60f);

        var pot = SceneManager.ActiveScene.FindComponent<StudioPot>()!;
        m_clay = pot.GetComponent<VerticesHandler>()!.mesh!;
        var outer = pot.OuterRadius(pot.RingAt(Height));
        m_inner = Screen(outer, Height);
        m_outer = Screen(outer + 0.02f, Height);
        m_input.PointerPress(m_inner);
        m_gpu.Sync(m_clay, null, m_uploader, m_stats);

        // A few whole swings first, so what is measured is the steady state.
        for (var i = 0; i < Swing * 4; i++)
        {
            Frame();
        }
    }

    /// <summary>The clay's vertex count, for the report.</summary>
    public int Vertices => m_clay.VertexCount;

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark(Baseline = true)]
    public void Frame()
    {
        // Out for half a second, back for the other half: the ring never rests, so every frame works the clay.
        var t = (m_frames++ % Swing) / (float)Swing;
        var share = t < 0.5f ? t * 2f : 2f - t * 2f;
        m_input.PointerPosition = m_inner + (m_outer - m_inner) * share;
        m_engine.Step(1f / 60f);
    }

    [Benchmark]
    public Bounds FrameAndStage()
    {
        Frame();
        m_gpu.Sync(m_clay, null, m_uploader, m_stats);
        return m_clay.Bounds;
    }

    private static Vec2 Screen(float radius, float height)
    {
        var p = Camera.Main!.WorldToScreenPoint(new Vec3(radius, height, 0f));
        return new Vec2(p.X, p.Y);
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
