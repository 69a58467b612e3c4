using BenchmarkDotNet.Attributes;
using Claywheel.Engine.Rendering;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Clay;

/// <summary>
/// The handler's build of a pot: every vertex wrapped, grouped into rings by key and the rings sorted, as the pot's
/// scene loads, then the frame that starts it. The pots are those of <see cref="ClayStepBenchmarks"/>.
/// <see cref="Floor"/> is the least such a build can do (<see cref="ClayBuildFloor"/>: the same keys hashed into
/// kept arrays), which a test checks to find the same rings. <see cref="Build"/> is the load as the game does it,
/// the mesh filter copying the shared mesh for the handler to shape (positions, normals, texture coordinates and
/// triangles: some 5.6 MB at 100k vertices); <see cref="Rings"/> is the same load with the filter handed a mesh of
/// its own made once, so what it measures beyond the scene is the handler's build, which is held within three times
/// the floor, allocating only what it keeps (the mesh's positions as read, the position planes and the change flags).
/// </summary>
/// <remarks>
/// The frame matters beyond the start: the engine lets go of an unloaded scene's components waiting for their
/// start only when a frame runs its starts, so loads one after another without frames would keep every pot alive.
/// </remarks>
[MemoryDiagnoser]
public class ClayBuildBenchmarks
{
    private GameEngine m_engine = null!;
    private Mesh m_mesh = null!;
    private Mesh m_ownMesh = null!;
    private ClayBuildFloor m_floor = null!;

    [ParamsSource(nameof(Pots))]
    public BenchPot Pot { get; set; } = null!;

    public static IEnumerable<BenchPot> Pots => ClayStepBenchmarks.Pots;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(logToConsole: false);
        m_mesh = Pot.CreateMesh();
        m_ownMesh = Pot.CreateMesh();
        m_floor = new ClayBuildFloor(Pot);
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark]
    public int Floor() => m_floor.Build();

    [Benchmark(Baseline = true)]
    public int Build()
    {
        var scene = m_engine.LoadScene("clay build bench", _ => Pot.Build(m_mesh));
        m_engine.Step(1f / 60f);
        return scene.Roots.Count;
    }

    [Benchmark]
    public int Rings()
    {
        // The handler never writes the mesh while it builds, so one mesh serves every load.
        var scene = m_engine.LoadScene("clay rings bench", _ => Pot.Build(m_ownMesh, asOwn: true));
        m_engine.Step(1f / 60f);
        return scene.Roots.Count;
    }
}
