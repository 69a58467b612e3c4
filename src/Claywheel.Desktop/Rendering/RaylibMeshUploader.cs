/*
 * Moves the arrays staged in a GpuMesh into GPU buffers and keeps the resulting Raylib handle on
 * that same mesh. Upload creates the buffers; Update and UpdateVertices then write into them
 * through the stored handle, so they need an earlier Upload and arrays that have not grown since.
 * Release unloads the buffers and empties the handle.
 */
using Raylib_cs;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Uploads staged meshes through Raylib. Raylib keeps no use of the vertex arrays after an upload, so they stay
/// managed: pinned for the call, and the pointers cleared afterwards so unloading never frees them. The index
/// array is the exception: drawing tests its pointer to choose indexed drawing, so the handle keeps a native copy
/// (allocated the Raylib way, freed by unloading).
/// </summary>
internal sealed unsafe class RaylibMeshUploader : IMeshUploader
{
    public void Upload(GpuMesh mesh)
    {
        // The handle is overwritten below, so the old buffers and native index copy must go first
        // or nothing could free them.
        if (mesh.Uploaded)
        {
            Release(mesh);
        }

        var handle = new Raylib_cs.Mesh
        {
            VertexCount = mesh.VertexCount,
            TriangleCount = mesh.IndexCount / 3,
        };

        var indexBytes = mesh.Indices.Length * sizeof(ushort);
        // Indices are 16-bit, so a mesh can address vertices 0 to 65535 only.
        handle.Indices = (ushort*)Raylib.MemAlloc((uint)indexBytes);
        mesh.Indices.AsSpan().CopyTo(new Span<ushort>(handle.Indices, mesh.Indices.Length));
        fixed (float* positions = mesh.Positions, normals = mesh.Normals, uvs = mesh.TexCoords)
        fixed (byte* colors = mesh.Colors)
        {
            handle.Vertices = positions;
            handle.Normals = normals;
            handle.TexCoords = uvs;
            handle.Colors = colors;
            // True asks for dynamic buffers, since Update may rewrite them later.
            Raylib.UploadMesh(ref handle, true);
        }

        handle.Vertices = null;
        handle.Normals = null;
        handle.TexCoords = null;
        handle.Colors = null;
        // The handle is a struct, copied here, so this must follow the clearing above; an earlier
        // copy would keep pointers to arrays that are no longer pinned.
        mesh.Handle = handle;
    }

    public void Update(GpuMesh mesh, MeshBuffer buffer)
    {
        var handle = mesh.Handle;
        switch (buffer)
        {
            case MeshBuffer.Positions:
                UpdateFloats(handle, Raylib_cs.Mesh.VboIdIndexVertices, mesh.Positions);
                break;
            case MeshBuffer.Normals:
                UpdateFloats(handle, Raylib_cs.Mesh.VboIdIndexNormals, mesh.Normals);
                break;
            case MeshBuffer.TexCoords:
                UpdateFloats(handle, Raylib_cs.Mesh.VboIdIndexTexCoords, mesh.TexCoords);
                break;
            case MeshBuffer.Colors:
                fixed (byte* p = mesh.Colors)
                {
                    // One byte per colour channel, so the array length is already the size in
                    // bytes.
                    Raylib.UpdateMeshBuffer(handle, Raylib_cs.Mesh.VboIdIndexColors, p, mesh.Colors.Length, 0);
                }

                break;
            case MeshBuffer.Indices:
                // The native copy is refreshed first and then sent, keeping both the same. It has
                // the size allocated by Upload, so a longer index array would write past its end.
                mesh.Indices.AsSpan().CopyTo(new Span<ushort>(handle.Indices, mesh.Indices.Length));
                Rlgl.UpdateVertexBufferElements(handle.VboId[Raylib_cs.Mesh.VboIdIndexIndices], handle.Indices, mesh.Indices.Length * sizeof(ushort), 0);
                break;
        }
    }

    public void UpdateVertices(GpuMesh mesh, MeshBuffer buffer, int firstVertex, int vertexCount)
    {
        var handle = mesh.Handle;
        switch (buffer)
        {
            case MeshBuffer.Positions:
                // Three floats a vertex: vertices 10 to 13 are floats 30 to 41. Texture
                // coordinates take two, so there they are floats 20 to 27.
                UpdateFloats(handle, Raylib_cs.Mesh.VboIdIndexVertices, mesh.Positions, firstVertex * 3, vertexCount * 3);
                break;
            case MeshBuffer.Normals:
                UpdateFloats(handle, Raylib_cs.Mesh.VboIdIndexNormals, mesh.Normals, firstVertex * 3, vertexCount * 3);
                break;
            case MeshBuffer.TexCoords:
                UpdateFloats(handle, Raylib_cs.Mesh.VboIdIndexTexCoords, mesh.TexCoords, firstVertex * 2, vertexCount * 2);
                break;
            default:
                // Colours and indices are sent whole, whatever range was asked for.
                Update(mesh, buffer);
                break;
        }
    }

    public void Release(GpuMesh mesh)
    {
        // Either id shows that something was uploaded, as the vertex array id stays 0 where vertex
        // array objects are unsupported. An empty handle skips the unload, so releasing twice
        // frees once.
        if (mesh.Handle.VaoId != 0 || mesh.Handle.VboId != null)
        {
            Raylib.UnloadMesh(mesh.Handle);
        }

        mesh.Handle = default;
    }

    private static void UpdateFloats(Raylib_cs.Mesh handle, int vbo, float[] data) => UpdateFloats(handle, vbo, data, 0, data.Length);

    // Sends data[first..first+count) to the same place in the GPU buffer.
    private static void UpdateFloats(Raylib_cs.Mesh handle, int vbo, float[] data, int first, int count)
    {
        // Pinning an empty array yields a null pointer, so an empty range stops here.
        if (count <= 0)
        {
            return;
        }

        fixed (float* p = data)
        {
            // Raylib takes size and offset in bytes: first 30 and count 12 send 48 bytes at offset
            // 120.
            Raylib.UpdateMeshBuffer(handle, vbo, p + first, count * sizeof(float), first * sizeof(float));
        }
    }
}
