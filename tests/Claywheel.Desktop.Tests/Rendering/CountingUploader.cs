/*
 * Logs each call as a short string in call order, so a test can compare the whole log with an
 * expected list and catch extra uploads too. Whole-buffer updates log the buffer's name; span
 * updates add first vertex and count, as in "Positions 4+2".
 */
using Claywheel.Desktop.Rendering;

namespace Claywheel.Desktop.Tests.Rendering;

/// <summary>Stands in for the GPU: records what would have been sent.</summary>
internal sealed class CountingUploader : IMeshUploader
{
    public List<string> Calls { get; } = [];

    public float[] LastPositions { get; private set; } = [];

    public void Upload(GpuMesh mesh)
    {
        Calls.Add("upload");
        // Cloned, so later writes to the mesh's array don't alter what was recorded.
        LastPositions = (float[])mesh.Positions.Clone();
    }

    public void Update(GpuMesh mesh, MeshBuffer buffer)
    {
        Calls.Add(buffer.ToString());
        if (buffer == MeshBuffer.Positions)
        {
            LastPositions = (float[])mesh.Positions.Clone();
        }
    }

    public void UpdateVertices(GpuMesh mesh, MeshBuffer buffer, int firstVertex, int vertexCount)
    {
        Calls.Add($"{buffer} {firstVertex}+{vertexCount}");
        if (buffer == MeshBuffer.Positions)
        {
            LastPositions = (float[])mesh.Positions.Clone();
        }
    }

    public void Release(GpuMesh mesh) => Calls.Add("release");
}
