namespace Claywheel.Desktop.Rendering;

/// <summary>Moves the staged buffers of a <see cref="GpuMesh"/> to the GPU (a fake one in tests).</summary>
internal interface IMeshUploader
{
    /// <summary>Uploads every buffer, replacing an earlier upload of the same mesh.</summary>
    void Upload(GpuMesh mesh);

    /// <summary>Re-sends one buffer into the existing upload; the sizes are unchanged.</summary>
    void Update(GpuMesh mesh, MeshBuffer buffer);

    /// <summary>
    /// Re-sends part of a per-vertex buffer (positions, normals, texture coordinates or colours): the
    /// <paramref name="vertexCount"/> vertices from <paramref name="firstVertex"/> on. Sends the whole buffer unless
    /// the uploader can do better.
    /// </summary>
    void UpdateVertices(GpuMesh mesh, MeshBuffer buffer, int firstVertex, int vertexCount) => Update(mesh, buffer);

    /// <summary>Frees the GPU side.</summary>
    void Release(GpuMesh mesh);
}
