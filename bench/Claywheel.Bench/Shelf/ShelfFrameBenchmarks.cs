using BenchmarkDotNet.Attributes;
using Claywheel.Creations;
using Claywheel.Engine.Input;
using Claywheel.Engine.Rendering;
using Claywheel.Shelf;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Shelf;

/// <summary>
/// One headless frame of the shelf with 1,000 pots at 540x960: <see cref="StillFrame"/> with the view at rest (the
/// pots in view placed, their names put under them, the UI laid out; its allocation column must stay at zero), and
/// <see cref="ScrollingFrame"/> with the wheel turning a notch every frame, down the whole shelf and back, so rows
/// keep coming into view and their pots' meshes are written over kept meshes (its allocation column must stay at zero
/// too, once the first pass down the shelf has made the meshes of every size of pot), each with every pot round and
/// with a fifth of them worked off the axis (finer meshes, another size of pot).
/// </summary>
[MemoryDiagnoser]
public class ShelfFrameBenchmarks
{
    private const int Pots = 1000;

    private readonly ScriptedInput m_input = new();
    private GameEngine m_engine = null!;
    private ShelfView m_view = null!;
    private float m_direction = -1f;

    /// <summary>True for a shelf on which every fifth pot is worked off the axis.</summary>
    [Params(false, true)]
    public bool FifthAltered { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(null, m_input, seed: 7, logToConsole: false);
        m_engine.Screen.Width = 540;
        m_engine.Screen.Height = 960;
        m_engine.LoadScene("shelf", scene => m_view = ShelfScene.Compose(scene, new SamplePots(Pots, FifthAltered)));
        for (var i = 0; i < 120; i++)
        {
            m_engine.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark(Baseline = true)]
    public void StillFrame() => m_engine.Step(1f / 60f);

    [Benchmark]
    public void ScrollingFrame()
    {
        var window = m_view.Window;
        if (window.Scroll >= window.MaxScroll - 0.01f)
        {
            m_direction = 1f;
        }
        else if (window.Scroll <= window.MinScroll + 0.01f)
        {
            m_direction = -1f;
        }

        m_input.Scroll(m_direction);
        m_engine.Step(1f / 60f);
    }

    // Made-up pots in memory, newest first, built as the store's shelf builds them.
    private sealed class SamplePots(int count, bool fifthAltered) : IShelfSource
    {
        private readonly Creation[] m_pots = [.. Enumerable.Range(0, count).Select(i => Sample(i, fifthAltered, DateTime.UnixEpoch.AddDays(count - i)))];
        private readonly Creation[] m_shelf = [.. Enumerable.Range(0, count).Select(i => StoreShelfSource.WithRings(Sample(i, fifthAltered, DateTime.UnixEpoch), StoreShelfSource.SmallRings))];

        public IReadOnlyList<ShelfSlot> List() => [.. m_pots.Select(p => new ShelfSlot(p.Id, p.Name, p.CreatedUtc))];

        public Mesh? BuildMesh(string id, int segments) => CreationLathe.Build(m_pots[Index(id)], segments);

        public Creation? ShelfRecipe(string id) => m_shelf[Index(id)];

        private static Creation Sample(int i, bool fifthAltered, DateTime made)
        {
            var pot = CreationSamples.Make(i, $"pot-{i:0000}", made);
            return fifthAltered && i % 5 == 0 ? CreationSamples.Altered(pot, i) : pot;
        }

        private static int Index(string id) => int.Parse(id.AsSpan(4), System.Globalization.CultureInfo.InvariantCulture);

        public bool Rename(string id, string name, out string? problem) => Refuse(out problem);

        public bool Delete(string id, out string? problem) => Refuse(out problem);

        public Creation? CopyForEditing(string id, out string? problem) => Refuse(out problem) ? null : null;

        public string? Export(string id, string extension, float heightMillimetres, out string? problem) => Refuse(out problem) ? null : null;

        private static bool Refuse(out string? problem)
        {
            problem = "not in a benchmark";
            return false;
        }
    }
}
