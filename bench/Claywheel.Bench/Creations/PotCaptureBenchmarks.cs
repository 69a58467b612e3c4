using BenchmarkDotNet.Attributes;
using Claywheel.Creations;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Bench.Creations;

/// <summary>
/// Working a kept pot out of what was read off the scene (the part the finished pot's keeper hands to a worker): the
/// rings cut from a close-up mesh of some ten thousand triangles, and their glazes.
/// </summary>
[MemoryDiagnoser]
public class PotCaptureBenchmarks
{
    private PotReading m_reading = null!;

    [GlobalSetup]
    public void Setup()
    {
        var mesh = CreationLathe.Build(CreationSamples.Make(7, "bench", DateTime.UtcNow), 160);
        var positions = mesh.VertexSpan.ToArray();
        var bottom = positions.Min(p => p.Y);
        m_reading = new PotReading
        {
            Positions = positions,
            Triangles = mesh.TriangleSpan.ToArray(),
            Uvs = [],
            Colors = mesh.ColorSpan.ToArray(),
            Bottom = bottom,
            Height = positions.Max(p => p.Y) - bottom,
            Tint = Rgba.White,
            Texture = null,
            TextureScale = Vec2.One,
            TextureOffset = Vec2.Zero,
        };
    }

    [Benchmark]
    public float BuildFromReading() => PotCapture.Build(m_reading, "bench", "Bench", CreationKind.Game, DateTime.UnixEpoch).Height;
}
