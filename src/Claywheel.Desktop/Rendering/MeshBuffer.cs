namespace Claywheel.Desktop.Rendering;

/// <summary>The vertex and index buffers of an uploaded mesh.</summary>
public enum MeshBuffer
{
    Positions,
    Normals,
    TexCoords,
    Colors,
    Indices,
}
