using Claywheel.Engine.Rendering;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// The GPU copies of the meshes being drawn: one per mesh, plus one per renderer whose blend shape weights morph
/// its mesh (two renderers may share a mesh with different weights). Entries not drawn for a while are freed.
/// </summary>
internal sealed class MeshCache(IMeshUploader uploader) : IDisposable
{
    private const int KeepUnusedFrames = 180;

    private readonly Dictionary<Mesh, GpuMesh> m_plain = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshRenderer, GpuMesh> m_morphed = new(ReferenceEqualityComparer.Instance);
    private long m_frame;

    public MeshUploadStats Stats { get; } = new();

    public int Count => m_plain.Count + m_morphed.Count;

    /// <summary>The up-to-date GPU copy for drawing <paramref name="mesh"/> with <paramref name="renderer"/>.</summary>
    public GpuMesh Get(Mesh mesh, MeshRenderer? renderer)
    {
        GpuMesh? gpu;
        if (renderer is not null && renderer.HasBlendWeights && mesh.BlendShapeCount > 0)
        {
            if (!m_morphed.TryGetValue(renderer, out gpu))
            {
                gpu = new GpuMesh();
                m_morphed.Add(renderer, gpu);
            }

            gpu.Sync(mesh, renderer, uploader, Stats);
        }
        else
        {
            if (!m_plain.TryGetValue(mesh, out gpu))
            {
                gpu = new GpuMesh();
                m_plain.Add(mesh, gpu);
            }

            gpu.Sync(mesh, null, uploader, Stats);
        }

        gpu.LastUsedFrame = m_frame;
        return gpu;
    }

    /// <summary>Ends a frame: frees what has not been drawn for a few seconds.</summary>
    public void EndFrame()
    {
        m_frame++;
        Evict(m_plain);
        Evict(m_morphed);
    }

    public void Dispose()
    {
        foreach (var gpu in m_plain.Values)
        {
            gpu.Release(uploader);
        }

        foreach (var gpu in m_morphed.Values)
        {
            gpu.Release(uploader);
        }

        m_plain.Clear();
        m_morphed.Clear();
    }

    private void Evict<TKey>(Dictionary<TKey, GpuMesh> entries) where TKey : notnull
    {
        foreach (var (key, gpu) in entries)
        {
            if (m_frame - gpu.LastUsedFrame > KeepUnusedFrames)
            {
                gpu.Release(uploader);
                entries.Remove(key);
            }
        }
    }
}
