using BenchmarkDotNet.Attributes;
using Claywheel.Clay;
using Claywheel.Desktop.Rendering;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Clay;

/// <summary>
/// One pointer step on the clay: the ring nearest the pointer's height is found and widened (or, every other call,
/// narrowed) by the curve deformation with the default thickness of 40 rings, and the mesh rebuilt with its normals.
/// <see cref="StepAndStage"/> adds what the frame then does with it: the bounds read for drawing and the GPU copy
/// staged (the GPU calls left out). The first four pots keep 64 segments and grow in rings, so each step touches
/// the same 81 rings; the last two are wide pots of 256 segments, whose rings hold four times the vertices.
/// <see cref="Floor"/> is the same step as plain vector loops over planes of floats (<see cref="ClayStepFloor"/>),
/// which a test checks to give the same positions and normals; the real step is held within twice its time. The
/// allocation column must stay at zero.
/// </summary>
[MemoryDiagnoser]
public class ClayStepBenchmarks
{
    private readonly NullUploader m_uploader = new();
    private readonly MeshUploadStats m_stats = new();
    private GameEngine m_engine = null!;
    private VerticesModifier m_modifier = null!;
    private VerticesHandler m_handler = null!;
    private GpuMesh m_gpu = null!;
    private Vec3 m_pointerHit;
    private bool m_shrink;
    private ClayStepFloor m_floor = null!;
    private int m_floorRing;
    private bool m_floorShrink;

    public static IEnumerable<BenchPot> Pots =>
    [
        new(93, 64), new(385, 64), new(770, 64), new(1540, 64), new(195, 256), new(389, 256),
    ];

    [ParamsSource(nameof(Pots))]
    public BenchPot Pot { get; set; } = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(logToConsole: false);
        var mesh = Pot.CreateMesh();
        m_engine.LoadScene("clay bench", _ => m_modifier = Pot.Build(mesh));
        m_engine.Step(1f / 60f);
        m_handler = m_modifier.verticesHandler!;
        m_pointerHit = new Vec3(0f, 1f, 0.4f);
        m_gpu = new GpuMesh();
        m_handler.BuildMesh();
        m_gpu.Sync(m_handler.mesh!, null, m_uploader, m_stats);
        _ = m_handler.mesh!.Bounds;
        m_floor = new ClayStepFloor(Pot);
        m_floorRing = m_handler.GetVerticeCollection(VerticesHandler.AXIS_Y, m_pointerHit)!.index;
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark(Baseline = true)]
    public void Step()
    {
        var ring = m_handler.GetVerticeCollection(VerticesHandler.AXIS_Y, m_pointerHit)!;
        if (m_shrink)
        {
            m_modifier.AnimateMouseShrink(ring.index);
        }
        else
        {
            m_modifier.AnimateMouseExpand(ring.index);
        }

        m_shrink = !m_shrink;
    }

    [Benchmark]
    public void Floor()
    {
        var amount = m_floorShrink ? m_modifier.shrinkSpeed : m_modifier.expandSpeed;
        m_floor.Step(m_floorRing, new Vec3(amount, 0f, amount), m_modifier.thickness);
        m_floorShrink = !m_floorShrink;
    }

    [Benchmark]
    public Bounds StepAndStage()
    {
        Step();
        var mesh = m_handler.mesh!;
        m_gpu.Sync(mesh, null, m_uploader, m_stats);
        return mesh.Bounds;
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
