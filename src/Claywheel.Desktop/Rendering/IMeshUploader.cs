namespace Claywheel.Desktop.Rendering;

/// <summary>Moves the staged buffers of a <see cref="GpuMesh"/> to the GPU (a fake one in tests).</summary>
internal interface IMeshUploader
{
    /// <summary>Uploads every buffer, replacing an earlier upload of the same mesh.</summary>
    void Upload(GpuMesh mesh);

    /// <summary>Re-sends one buffer into the existing upload; the sizes are unchanged.</summary>
    void Update(GpuMesh mesh, MeshBuffer buffer);

    /// <summary>Frees the GPU side.</summary>
    void Release(GpuMesh mesh);
}
