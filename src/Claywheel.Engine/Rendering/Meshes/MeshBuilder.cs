using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering.Meshes;

/// <summary>
/// Collects vertices (position, normal, texture coordinate, colour) and triangles, then makes a <see cref="Mesh"/>.
/// The shape builders use it; it also joins shapes into one mesh.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vec3> m_positions = [];
    private readonly List<Vec3> m_normals = [];
    private readonly List<Vec2> m_uvs = [];
    private readonly List<Rgba> m_colors = [];
    private readonly List<int> m_triangles = [];
    private bool m_hasColors;

    public int VertexCount => m_positions.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vec3 position, Vec3 normal, Vec2 uv)
    {
        m_positions.Add(position);
        m_normals.Add(normal);
        m_uvs.Add(uv);
        m_colors.Add(Rgba.White);
        return m_positions.Count - 1;
    }

    /// <summary>Adds a coloured vertex and returns its index.</summary>
    public int AddVertex(Vec3 position, Vec3 normal, Vec2 uv, Rgba color)
    {
        var index = AddVertex(position, normal, uv);
        m_colors[index] = color;
        m_hasColors = true;
        return index;
    }

    /// <summary>Adds a triangle, counter-clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        m_triangles.Add(a);
        m_triangles.Add(b);
        m_triangles.Add(c);
    }

    /// <summary>Adds the quad a-b-c-d (counter-clockwise seen from its front) as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Copies every vertex and triangle of <paramref name="mesh"/> in, moved by <paramref name="offset"/>.</summary>
    public void Append(Mesh mesh, Vec3 offset = default)
    {
        var start = VertexCount;
        var positions = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        var uvs = mesh.UvSpan;
        var colors = mesh.ColorSpan;
        for (var i = 0; i < positions.Length; i++)
        {
            var n = i < normals.Length ? normals[i] : Vec3.Up;
            var uv = i < uvs.Length ? uvs[i] : Vec2.Zero;
            if (i < colors.Length)
            {
                AddVertex(positions[i] + offset, n, uv, colors[i]);
            }
            else
            {
                AddVertex(positions[i] + offset, n, uv);
            }
        }

        foreach (var index in mesh.TriangleSpan)
        {
            m_triangles.Add(start + index);
        }
    }

    /// <summary>Sets every vertex colour added so far.</summary>
    public void Tint(Func<Vec3, Rgba> colorAt)
    {
        for (var i = 0; i < m_positions.Count; i++)
        {
            m_colors[i] = colorAt(m_positions[i]);
        }

        m_hasColors = true;
    }

    /// <summary>The mesh; colours are only stored when some vertex was given one.</summary>
    public Mesh ToMesh(string name, bool mergeSeamNormals = false)
    {
        var mesh = new Mesh { Name = name, MergeSeamNormals = mergeSeamNormals };
        mesh.SetVertices(m_positions.ToArray());
        mesh.SetNormals(m_normals.ToArray());
        mesh.SetUvs(m_uvs.ToArray());
        if (m_hasColors)
        {
            mesh.SetColors(m_colors.ToArray());
        }

        mesh.SetTriangles(m_triangles.ToArray());
        return mesh;
    }
}
