using BenchmarkDotNet.Attributes;
using Claywheel.Creations;

namespace Claywheel.Bench.Creations;

/// <summary>
/// What opening a full shelf costs before anything is drawn: listing 1,000 kept pots (each folder's small JSON read and
/// checked, the thumbnails only looked at), and building one pot's mesh at the shelf's and the close-up detail.
/// </summary>
[MemoryDiagnoser]
public class CreationStoreBenchmarks
{
    private const int Pots = 1000;

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "claywheel-bench-shelf-" + Guid.NewGuid().ToString("N"));
    private CreationStore m_store = null!;
    private Creation m_pot = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_store = new CreationStore(m_folder);
        var start = DateTime.UtcNow;
        for (var i = 0; i < Pots; i++)
        {
            var pot = CreationSamples.Make(i, m_store.NewId(), start.AddMinutes(-i));
            m_store.Save(pot, CreationThumbnail.Png(pot, 16));
        }

        m_pot = CreationSamples.Make(7, "bench", start);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_folder, recursive: true);

    [Benchmark]
    public int ListThousand() => m_store.List().Count;

    [Benchmark]
    public int MeshLowDetail() => CreationLathe.Build(m_pot, CreationLathe.LowDetailSegments).VertexCount;

    [Benchmark]
    public int MeshCloseUp() => CreationLathe.Build(m_pot).VertexCount;

    [Benchmark]
    public int Thumbnail() => CreationThumbnail.Png(m_pot).Length;
}
