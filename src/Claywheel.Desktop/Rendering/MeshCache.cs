using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// The GPU copies of the meshes being drawn: one per mesh, plus one per renderer and mesh whose blend shape weights
/// morph it (two renderers may share a mesh with different weights, and a renderer draws each detail level of its
/// mesh in turn). Entries not drawn for a while are freed,
/// except those prepared for the scene now loaded: its meshes stay on the GPU however long they are hidden, so a
/// tool that comes back after a few seconds away is not uploaded again.
/// </summary>
internal sealed class MeshCache(IMeshUploader uploader) : IDisposable
{
    private const int KeepUnusedFrames = 180;

    private readonly Dictionary<Mesh, GpuMesh> m_plain = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(MeshRenderer Renderer, Mesh Mesh), GpuMesh> m_morphed = [];
    private long m_frame;
    private readonly SceneKeeping m_keeping = new();

    public MeshUploadStats Stats { get; } = new();

    public int Count => m_plain.Count + m_morphed.Count;

    /// <summary>The up-to-date GPU copy for drawing <paramref name="mesh"/> with <paramref name="renderer"/>.</summary>
    public GpuMesh Get(Mesh mesh, MeshRenderer? renderer)
    {
        GpuMesh? gpu;
        if (renderer is not null && renderer.HasBlendWeights && mesh.BlendShapeCount > 0)
        {
            gpu = Entry(m_morphed, (renderer, mesh));
            gpu.Sync(mesh, renderer, uploader, Stats);
        }
        else
        {
            gpu = Entry(m_plain, mesh);
            gpu.Sync(mesh, null, uploader, Stats);
        }

        gpu.LastUsedFrame = m_frame;
        return gpu;
    }

    /// <summary>
    /// Uploads the meshes of a newly loaded scene's renderers and keeps them while that scene lasts; the meshes of
    /// the scene before become free to go once unused. A renderer whose mesh has blend shapes also gets its
    /// morphed copy, which it draws with as soon as a weight rises above zero.
    /// </summary>
    public void PrepareScene(IReadOnlyList<MeshRenderer> renderers)
    {
        BeginScene();
        for (var i = 0; i < renderers.Count; i++)
        {
            Prepare(renderers[i]);
        }
    }

    /// <summary>Starts keeping a newly loaded scene's meshes; those of the scene before become free to go once unused.</summary>
    public void BeginScene() => m_keeping.BeginScene();

    /// <summary>
    /// Uploads one renderer's mesh and its detail levels (and their morphed copies) for the scene begun last, keeping
    /// them while it lasts.
    /// </summary>
    public void Prepare(MeshRenderer renderer)
    {
        for (var part = 0; PreparePart(renderer, part); part++)
        {
        }
    }

    /// <summary>
    /// Uploads one part of what <see cref="Prepare(MeshRenderer)"/> does, so a large renderer can be spread over
    /// frames: part 0 is its mesh, then its morphed copy when it has blend shapes, then the same for each detail
    /// level. False, with nothing done, once <paramref name="part"/> is past the last.
    /// </summary>
    public bool PreparePart(MeshRenderer renderer, int part)
    {
        if (!EngineObject.IsAlive(renderer) || renderer.DrawnMesh is not { } mesh || part < 0)
        {
            return false;
        }

        var perLevel = mesh.BlendShapeCount > 0 ? 2 : 1;
        var level = part / perLevel;
        if (level > mesh.DetailLevels.Length)
        {
            return false;
        }

        var drawn = level == 0 ? mesh : mesh.DetailLevels[level - 1].Mesh;
        if (part % perLevel == 0)
        {
            Keep(Entry(m_plain, drawn), drawn, null);
        }
        else if (drawn.BlendShapeCount > 0)
        {
            Keep(Entry(m_morphed, (renderer, drawn)), drawn, renderer);
        }

        return true;
    }

    /// <summary>
    /// Ends a frame: frees what has not been drawn for a few seconds, at most <see cref="ReleasesPerFrame"/> copies a
    /// frame, so the frame after a change of scene does not also pay for freeing all the scene before.
    /// </summary>
    public void EndFrame()
    {
        m_frame++;
        var budget = ReleasesPerFrame;

        // A destroyed renderer's morphed copies can never be drawn again, prepared or not.
        Evict(m_morphed, static key => !EngineObject.IsAlive(key.Renderer), ref budget);
        Evict(m_plain, static _ => false, ref budget);
    }

    /// <summary>The most GPU copies one frame frees.</summary>
    public const int ReleasesPerFrame = 2;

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

    private static GpuMesh Entry<TKey>(Dictionary<TKey, GpuMesh> entries, TKey key) where TKey : notnull
    {
        if (!entries.TryGetValue(key, out var gpu))
        {
            gpu = new GpuMesh();
            entries.Add(key, gpu);
        }

        return gpu;
    }

    private void Keep(GpuMesh gpu, Mesh mesh, MeshRenderer? morph)
    {
        gpu.Sync(mesh, morph, uploader, Stats);
        gpu.LastUsedFrame = m_frame;
        gpu.PreparedFor = m_keeping.Stamp;
    }

    private void Evict<TKey>(Dictionary<TKey, GpuMesh> entries, Func<TKey, bool> gone, ref int budget) where TKey : notnull
    {
        foreach (var (key, gpu) in entries)
        {
            if (budget == 0)
            {
                return;
            }

            if (gone(key) || (!m_keeping.Keeps(gpu.PreparedFor) && m_frame - gpu.LastUsedFrame > KeepUnusedFrames))
            {
                gpu.Release(uploader);
                entries.Remove(key);
                budget--;
            }
        }
    }
}
