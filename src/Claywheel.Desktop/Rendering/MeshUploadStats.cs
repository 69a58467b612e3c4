namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Counts what the renderer sent to the GPU for meshes, so tests and benchmarks can see that an unchanged mesh
/// costs nothing and a deformed one re-sends only the buffers that moved.
/// </summary>
public sealed class MeshUploadStats
{
    private readonly long[] m_updates = new long[Enum.GetValues<MeshBuffer>().Length];

    /// <summary>Meshes uploaded whole: the first time, or after their vertex or index count changed.</summary>
    public long FullUploads { get; private set; }

    /// <summary>Single buffers re-sent into an existing upload.</summary>
    public long BufferUpdates { get; private set; }

    /// <summary>How many times one kind of buffer was re-sent.</summary>
    public long UpdatesOf(MeshBuffer buffer) => m_updates[(int)buffer];

    public void Reset()
    {
        FullUploads = 0;
        BufferUpdates = 0;
        Array.Clear(m_updates);
    }

    internal void CountFull() => FullUploads++;

    internal void CountUpdate(MeshBuffer buffer)
    {
        BufferUpdates++;
        m_updates[(int)buffer]++;
    }
}
