using System.Runtime.InteropServices;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// The GPU copy of one mesh (or of one renderer's morphed mesh): staging arrays in the layout the GPU takes and the
/// buffer versions they were filled from. <see cref="Sync"/> compares versions and re-sends only what changed; a
/// change of vertex or index count is the only thing that uploads the whole mesh again. Nothing is allocated while
/// the counts stay the same.
/// </summary>
internal sealed class GpuMesh
{
    private const int MaxVertices = ushort.MaxValue + 1;

    private Mesh? m_source;
    private MeshRenderer? m_morphSource;
    private int m_vertices = -1;
    private int m_normals = -1;
    private int m_uvs = -1;
    private int m_colors = -1;
    private int m_triangles = -1;
    private int m_shapes = -1;
    private int m_weights = -1;
    private bool m_wasMorphed;
    private bool m_reported;

    public float[] Positions { get; private set; } = [];
    public float[] Normals { get; private set; } = [];
    public float[] TexCoords { get; private set; } = [];
    public byte[] Colors { get; private set; } = [];
    public ushort[] Indices { get; private set; } = [];

    /// <summary>
    /// Which way the mesh's triangles face when it is a closed surface (see <see cref="MeshClosure"/>): +1 counter-
    /// clockwise from outside, -1 clockwise, 0 open. Worked out again whenever the triangles change.
    /// </summary>
    public int Orientation { get; private set; }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    /// <summary>True once uploaded and while the mesh is valid to draw.</summary>
    public bool Drawable { get; private set; }

    public bool Uploaded { get; set; }

    /// <summary>The backend's handle (a Raylib mesh); the fake uploader leaves it alone.</summary>
    public Raylib_cs.Mesh Handle;

    /// <summary>The frame this entry was last drawn in, for dropping unused uploads.</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>The scene (as the cache counts loads) this entry was prepared for, which keeps it; 0 for none.</summary>
    public int PreparedFor { get; set; }

    /// <summary>
    /// Brings the GPU copy up to date with <paramref name="mesh"/>, morphed by the blend shape weights of
    /// <paramref name="morph"/> when given.
    /// </summary>
    public void Sync(Mesh mesh, MeshRenderer? morph, IMeshUploader uploader, MeshUploadStats stats)
    {
        var vertexCount = mesh.VertexCount;
        var indexCount = mesh.TriangleSpan.Length;
        if (vertexCount == 0 || indexCount == 0)
        {
            Drawable = false;
            return;
        }

        if (vertexCount > MaxVertices)
        {
            // Formatted only the first time: this runs every frame the mesh is drawn.
            Drawable = false;
            if (!m_reported)
            {
                Report($"Mesh '{mesh.Name}' has {vertexCount} vertices; the renderer draws at most {MaxVertices} per mesh, so it is skipped.");
            }

            return;
        }

        var morphed = morph is not null;
        var sameSource = ReferenceEquals(m_source, mesh);
        var layout = !Uploaded || !sameSource || vertexCount != VertexCount || indexCount != IndexCount;
        var morphChanged = morphed != m_wasMorphed ||
            (morphed && (!ReferenceEquals(morph, m_morphSource) || morph!.BlendWeightsVersion != m_weights || mesh.BlendShapesVersion != m_shapes));

        var positions = layout || mesh.VerticesVersion != m_vertices || morphChanged;
        var normals = layout || mesh.NormalsVersion != m_normals || morphChanged;
        var uvs = layout || mesh.UvsVersion != m_uvs;
        var colors = layout || mesh.ColorsVersion != m_colors;
        var indices = layout || mesh.TrianglesVersion != m_triangles;
        if (!(positions || normals || uvs || colors || indices))
        {
            return;
        }

        if (layout)
        {
            if (Positions.Length != vertexCount * 3)
            {
                Positions = new float[vertexCount * 3];
                Normals = new float[vertexCount * 3];
                TexCoords = new float[vertexCount * 2];
                Colors = new byte[vertexCount * 4];
            }

            if (Indices.Length != indexCount)
            {
                Indices = new ushort[indexCount];
            }

            VertexCount = vertexCount;
            IndexCount = indexCount;
        }

        if (indices && !StageIndices(mesh))
        {
            // Forget the source so the next try starts from a whole upload.
            m_source = null;
            return;
        }

        if (indices)
        {
            Orientation = MeshClosure.Orientation(mesh);
        }

        // A plain mesh that moved only some vertices since the last sync re-sends only their span.
        var (positionStart, positionCount) = (0, vertexCount);
        var (normalStart, normalCount) = (0, vertexCount);
        var partial = !layout && !morphed && !morphChanged;
        if (partial && positions && mesh.TryGetChangedVertices(m_vertices, out var start, out var count))
        {
            (positionStart, positionCount) = (start, count);
        }

        if (partial && normals && mesh.TryGetChangedNormals(m_normals, out start, out count))
        {
            (normalStart, normalCount) = (start, count);
        }

        if (morphed)
        {
            StageGeometry(mesh, morph!);
        }
        else
        {
            if (positions)
            {
                StagePositions(mesh, positionStart, positionCount);
            }

            if (normals)
            {
                StageNormals(mesh, normalStart, normalCount);
            }
        }

        if (uvs)
        {
            StageUvs(mesh);
        }

        if (colors)
        {
            StageColors(mesh);
        }

        if (layout)
        {
            uploader.Upload(this);
            Uploaded = true;
            stats.CountFull();
        }
        else
        {
            SendVertices(positions, MeshBuffer.Positions, positionStart, positionCount, uploader, stats);
            SendVertices(normals, MeshBuffer.Normals, normalStart, normalCount, uploader, stats);
            Send(uvs, MeshBuffer.TexCoords, uploader, stats);
            Send(colors, MeshBuffer.Colors, uploader, stats);
            Send(indices, MeshBuffer.Indices, uploader, stats);
        }

        m_source = mesh;
        m_morphSource = morph;
        m_wasMorphed = morphed;
        m_vertices = mesh.VerticesVersion;
        m_normals = mesh.NormalsVersion;
        m_uvs = mesh.UvsVersion;
        m_colors = mesh.ColorsVersion;
        m_triangles = mesh.TrianglesVersion;
        m_shapes = mesh.BlendShapesVersion;
        m_weights = morph?.BlendWeightsVersion ?? -1;
        Drawable = true;
        m_reported = false;
    }

    /// <summary>Frees the GPU side and forgets what was uploaded.</summary>
    public void Release(IMeshUploader uploader)
    {
        if (Uploaded)
        {
            uploader.Release(this);
        }

        Uploaded = false;
        Drawable = false;
        m_source = null;
        m_morphSource = null;
    }

    private void Send(bool dirty, MeshBuffer buffer, IMeshUploader uploader, MeshUploadStats stats)
    {
        if (dirty)
        {
            uploader.Update(this, buffer);
            stats.CountUpdate(buffer);
        }
    }

    private void SendVertices(bool dirty, MeshBuffer buffer, int first, int count, IMeshUploader uploader, MeshUploadStats stats)
    {
        if (!dirty)
        {
            return;
        }

        if (first == 0 && count == VertexCount)
        {
            uploader.Update(this, buffer);
        }
        else
        {
            uploader.UpdateVertices(this, buffer, first, count);
        }

        stats.CountUpdate(buffer);
    }

    private bool StageIndices(Mesh mesh)
    {
        var tris = mesh.TriangleSpan;
        var count = mesh.VertexCount;
        for (var i = 0; i < tris.Length; i++)
        {
            var index = tris[i];
            if ((uint)index >= (uint)count)
            {
                Report($"Mesh '{mesh.Name}' has a triangle index {index} outside its {count} vertices; it is not drawn until that is fixed.");
                return false;
            }

            Indices[i] = (ushort)index;
        }

        return true;
    }

    private void StagePositions(Mesh mesh, int first, int count)
    {
        var vertices = mesh.VertexSpan.Slice(first, count);
        var staged = Positions.AsSpan(first * 3, count * 3);
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i];
            staged[i * 3] = p.X;
            staged[i * 3 + 1] = p.Y;
            staged[i * 3 + 2] = p.Z;
        }
    }

    private void StageNormals(Mesh mesh, int first, int count)
    {
        var meshNormals = mesh.NormalSpan;
        var staged = Normals.AsSpan(first * 3, count * 3);
        if (meshNormals.Length != mesh.VertexCount)
        {
            for (var i = 0; i < count; i++)
            {
                staged[i * 3] = 0f;
                staged[i * 3 + 1] = 1f;
                staged[i * 3 + 2] = 0f;
            }

            return;
        }

        var normals = meshNormals.Slice(first, count);
        for (var i = 0; i < normals.Length; i++)
        {
            var n = normals[i];
            staged[i * 3] = n.X;
            staged[i * 3 + 1] = n.Y;
            staged[i * 3 + 2] = n.Z;
        }
    }

    // The morph is the engine's own (the exporters use the same), written straight into the staging arrays.
    private void StageGeometry(Mesh mesh, MeshRenderer morph)
    {
        var floats = mesh.VertexCount * 3;
        mesh.WriteBlended(morph.BlendShapeWeights, MemoryMarshal.Cast<float, Vec3>(Positions.AsSpan(0, floats)),
            MemoryMarshal.Cast<float, Vec3>(Normals.AsSpan(0, floats)));
    }

    private void StageUvs(Mesh mesh)
    {
        var uvs = mesh.UvSpan;
        if (uvs.Length != VertexCount)
        {
            Array.Clear(TexCoords);
            return;
        }

        for (var i = 0; i < uvs.Length; i++)
        {
            TexCoords[i * 2] = uvs[i].X;
            TexCoords[i * 2 + 1] = uvs[i].Y;
        }
    }

    private void StageColors(Mesh mesh)
    {
        var colors = mesh.ColorSpan;
        if (colors.Length != VertexCount)
        {
            Array.Fill(Colors, (byte)255);
            return;
        }

        for (var i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            Colors[i * 4] = ToByte(c.R);
            Colors[i * 4 + 1] = ToByte(c.G);
            Colors[i * 4 + 2] = ToByte(c.B);
            Colors[i * 4 + 3] = ToByte(c.A);
        }
    }

    private void Report(string message)
    {
        Drawable = false;
        if (!m_reported)
        {
            m_reported = true;
            Log.Error(message);
        }
    }

    private static byte ToByte(float v) => (byte)(Mathx.Clamp01(v) * 255f + 0.5f);
}
