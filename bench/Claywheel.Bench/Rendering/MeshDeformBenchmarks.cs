using BenchmarkDotNet.Attributes;
using Claywheel.Desktop.Rendering;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;

namespace Claywheel.Bench.Rendering;

/// <summary>
/// What one frame of clay deformation costs a pot-sized lathe (72 segments, 49 rings): writing the moved
/// positions, recalculating the normals with merged seams, and staging the two changed buffers for the GPU (with
/// the GPU calls left out). The allocation column must stay at zero. <see cref="Unchanged"/> is the cost of drawing
/// the same mesh again: a version check and nothing else.
/// </summary>
[MemoryDiagnoser]
public class MeshDeformBenchmarks
{
    private readonly NullUploader m_uploader = new();
    private readonly MeshUploadStats m_stats = new();
    private Mesh m_mesh = null!;
    private GpuMesh m_gpu = null!;
    private Vec3[] m_rest = [];
    private Vec3[] m_work = [];
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        var profile = new Vec2[49];
        for (var i = 0; i < profile.Length; i++)
        {
            var t = i / 48f;
            profile[i] = new Vec2(0.3f + 0.15f * MathF.Sin(t * MathF.PI), t * 1.2f);
        }

        m_mesh = LatheMesh.Create(profile, 72, "Pot");
        m_rest = m_mesh.Vertices;
        m_work = new Vec3[m_rest.Length];
        m_gpu = new GpuMesh();
        m_gpu.Sync(m_mesh, null, m_uploader, m_stats);
    }

    [Benchmark(Baseline = true)]
    public void Unchanged() => m_gpu.Sync(m_mesh, null, m_uploader, m_stats);

    [Benchmark]
    public void DeformAndStage()
    {
        var swell = 1f + 0.05f * MathF.Sin(m_frame++ * 0.1f);
        for (var i = 0; i < m_rest.Length; i++)
        {
            var v = m_rest[i];
            m_work[i] = new Vec3(v.X * swell, v.Y, v.Z * swell);
        }

        m_mesh.SetVertices(m_work);
        m_mesh.RecalculateNormals();
        m_gpu.Sync(m_mesh, null, m_uploader, m_stats);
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
