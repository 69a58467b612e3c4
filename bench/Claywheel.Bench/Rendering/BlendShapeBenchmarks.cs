using BenchmarkDotNet.Attributes;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Room;

namespace Claywheel.Bench.Rendering;

/// <summary>
/// What morphing the guided game's pot costs a frame: its mesh with every blend shape weighted in, written into the
/// caller's buffers the way the renderer stages it and the exporters read it. The allocation column must stay at zero.
/// </summary>
[MemoryDiagnoser]
public class BlendShapeBenchmarks
{
    private Mesh m_mesh = null!;
    private float[] m_weights = [];
    private Vec3[] m_positions = [];
    private Vec3[] m_normals = [];

    [GlobalSetup]
    public void Setup()
    {
        m_mesh = PotBuilder.Mesh;
        m_weights = new float[m_mesh.BlendShapeCount];
        Array.Fill(m_weights, 0.6f);
        m_positions = new Vec3[m_mesh.VertexCount];
        m_normals = new Vec3[m_mesh.VertexCount];
    }

    [Benchmark]
    public void WriteBlended() => m_mesh.WriteBlended(m_weights, m_positions, m_normals);
}
