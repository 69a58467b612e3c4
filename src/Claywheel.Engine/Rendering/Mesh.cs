using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// Triangles over vertices with normals, texture coordinates and colours, plus optional blend shapes. Every
/// buffer has its own version that bumps only when its content changes, so a backend re-sends just the buffers
/// that moved (a deformed mesh re-sends positions and normals, never its triangles).
/// <para>The array properties hand out copies, like values; in per-frame code read through the span properties
/// (<see cref="VertexSpan"/>...) and write with <see cref="SetVertices"/> and friends, which allocate nothing
/// while the vertex count stays the same.</para>
/// <para>Triangles wind counter-clockwise seen from the front.</para>
/// </summary>
public sealed class Mesh
{
    private readonly List<BlendShape> m_blendShapes = [];
    private Vec3[] m_vertices = [];
    private Vec3[] m_normals = [];
    private Vec3[] m_normalScratch = [];
    private Vec2[] m_uvs = [];
    private Rgba[] m_colors = [];
    private int[] m_triangles = [];
    private Bounds m_bounds;
    private int m_boundsVersion = -1;
    private int[]? m_seamGroups;
    private int m_seamKey = -1;

    public Mesh()
    {
    }

    /// <summary>A copy of <paramref name="source"/>: own buffers, same blend shapes, fresh versions.</summary>
    public Mesh(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        MergeSeamNormals = source.MergeSeamNormals;
        m_vertices = (Vec3[])source.m_vertices.Clone();
        m_normals = (Vec3[])source.m_normals.Clone();
        m_uvs = (Vec2[])source.m_uvs.Clone();
        m_colors = (Rgba[])source.m_colors.Clone();
        m_triangles = (int[])source.m_triangles.Clone();

        // Blend shapes never change once added, so the copy may share them.
        m_blendShapes.AddRange(source.m_blendShapes);
        VerticesVersion = NormalsVersion = UvsVersion = ColorsVersion = TrianglesVersion = BlendShapesVersion = 1;
    }

    public string Name { get; set; } = "Mesh";

    /// <summary>
    /// When set, <see cref="RecalculateNormals"/> gives vertices at the same position (the seam of a lathe, the
    /// poles of a sphere) one shared normal, so the seam does not show. Leave it off for hard-edged shapes.
    /// </summary>
    public bool MergeSeamNormals { get; set; }

    public int VertexCount => m_vertices.Length;

    public int VerticesVersion { get; private set; }
    public int NormalsVersion { get; private set; }
    public int UvsVersion { get; private set; }
    public int ColorsVersion { get; private set; }
    public int TrianglesVersion { get; private set; }
    public int BlendShapesVersion { get; private set; }

    /// <summary>Sum of the buffer versions: changes whenever any of them does.</summary>
    public int Version => VerticesVersion + NormalsVersion + UvsVersion + ColorsVersion + TrianglesVersion + BlendShapesVersion;

    /// <summary>A copy of the vertex positions; setting copies the values in.</summary>
    public Vec3[] Vertices
    {
        get => (Vec3[])m_vertices.Clone();
        set => SetVertices(value);
    }

    /// <summary>A copy of the normals (empty when never set).</summary>
    public Vec3[] Normals
    {
        get => (Vec3[])m_normals.Clone();
        set => SetNormals(value);
    }

    /// <summary>A copy of the texture coordinates (empty when never set).</summary>
    public Vec2[] Uvs
    {
        get => (Vec2[])m_uvs.Clone();
        set => SetUvs(value);
    }

    /// <summary>A copy of the vertex colours (empty when never set: the mesh draws white).</summary>
    public Rgba[] Colors
    {
        get => (Rgba[])m_colors.Clone();
        set => SetColors(value);
    }

    /// <summary>A copy of the triangle list, three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => (int[])m_triangles.Clone();
        set => SetTriangles(value);
    }

    public ReadOnlySpan<Vec3> VertexSpan => m_vertices;
    public ReadOnlySpan<Vec3> NormalSpan => m_normals;
    public ReadOnlySpan<Vec2> UvSpan => m_uvs;
    public ReadOnlySpan<Rgba> ColorSpan => m_colors;
    public ReadOnlySpan<int> TriangleSpan => m_triangles;

    /// <summary>The box around the vertex positions, kept up to date with them.</summary>
    public Bounds Bounds
    {
        get
        {
            if (m_boundsVersion != VerticesVersion)
            {
                RecalculateBounds();
            }

            return m_bounds;
        }
    }

    public int BlendShapeCount => m_blendShapes.Count;

    public void SetVertices(ReadOnlySpan<Vec3> values)
    {
        if (Replace(ref m_vertices, values))
        {
            VerticesVersion++;
        }
    }

    public void SetNormals(ReadOnlySpan<Vec3> values)
    {
        if (Replace(ref m_normals, values))
        {
            NormalsVersion++;
        }
    }

    public void SetUvs(ReadOnlySpan<Vec2> values)
    {
        if (Replace(ref m_uvs, values))
        {
            UvsVersion++;
        }
    }

    public void SetColors(ReadOnlySpan<Rgba> values)
    {
        if (Replace(ref m_colors, values))
        {
            ColorsVersion++;
        }
    }

    /// <summary>Sets the triangle list; a list that is not whole triangles or points past the vertices is refused with an error.</summary>
    public void SetTriangles(ReadOnlySpan<int> values)
    {
        if (values.Length % 3 != 0)
        {
            Log.Error($"Mesh '{Name}': {values.Length} triangle indices is not a whole number of triangles; the triangles are unchanged.");
            return;
        }

        foreach (var index in values)
        {
            if ((uint)index >= (uint)m_vertices.Length)
            {
                Log.Error($"Mesh '{Name}': triangle index {index} is outside the {m_vertices.Length} vertices; the triangles are unchanged.");
                return;
            }
        }

        if (Replace(ref m_triangles, values))
        {
            TrianglesVersion++;
        }
    }

    /// <summary>Removes every vertex, triangle and blend shape.</summary>
    public void Clear()
    {
        SetTriangles([]);
        SetVertices([]);
        SetNormals([]);
        SetUvs([]);
        SetColors([]);
        if (m_blendShapes.Count > 0)
        {
            m_blendShapes.Clear();
            BlendShapesVersion++;
        }
    }

    /// <summary>
    /// Smooth normals from the triangles, each face weighted by its area. Allocates nothing once the normals
    /// exist, so deforming code can call it every frame.
    /// </summary>
    public void RecalculateNormals()
    {
        var count = m_vertices.Length;
        if (m_normalScratch.Length != count)
        {
            m_normalScratch = new Vec3[count];
        }

        var normals = m_normalScratch.AsSpan();
        normals.Clear();
        var groups = MergeSeamNormals ? SeamGroups() : null;
        var tris = m_triangles;
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var face = Vec3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
            if (groups is not null)
            {
                a = groups[a];
                b = groups[b];
                c = groups[c];
            }

            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (var i = 0; i < count; i++)
        {
            if (groups is not null && groups[i] != i)
            {
                continue;
            }

            var n = normals[i];
            var m = n.Magnitude;
            normals[i] = m > 1e-12f ? n / m : Vec3.Up;
        }

        if (groups is not null)
        {
            for (var i = 0; i < count; i++)
            {
                normals[i] = normals[groups[i]];
            }
        }

        SetNormals(normals);
    }

    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0)
        {
            m_bounds = default;
        }
        else
        {
            var min = m_vertices[0];
            var max = min;
            foreach (var v in m_vertices)
            {
                min = Vec3.Min(min, v);
                max = Vec3.Max(max, v);
            }

            m_bounds = Bounds.FromMinMax(min, max);
        }

        m_boundsVersion = VerticesVersion;
    }

    /// <summary>
    /// Adds a morph target: <paramref name="deltaVertices"/> (and optionally <paramref name="deltaNormals"/>), one
    /// per vertex, are added at full weight. A duplicate name or a wrong length is refused with an error.
    /// </summary>
    public void AddBlendShape(string name, Vec3[] deltaVertices, Vec3[]? deltaNormals = null)
    {
        ArgumentNullException.ThrowIfNull(deltaVertices);
        if (string.IsNullOrEmpty(name) || GetBlendShapeIndex(name) >= 0)
        {
            Log.Error($"Mesh '{Name}': a blend shape needs a new, non-empty name ('{name}' is taken or empty).");
            return;
        }

        if (deltaVertices.Length != VertexCount || (deltaNormals is not null && deltaNormals.Length != VertexCount))
        {
            Log.Error($"Mesh '{Name}': blend shape '{name}' has {deltaVertices.Length} offsets for {VertexCount} vertices.");
            return;
        }

        m_blendShapes.Add(new BlendShape(name, (Vec3[])deltaVertices.Clone(), (Vec3[]?)deltaNormals?.Clone()));
        BlendShapesVersion++;
    }

    /// <summary>The index of the blend shape of that name, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (var i = 0; i < m_blendShapes.Count; i++)
        {
            if (m_blendShapes[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public string GetBlendShapeName(int index) => m_blendShapes[index].Name;

    public ReadOnlySpan<Vec3> GetBlendShapeDeltaVertices(int index) => m_blendShapes[index].DeltaVertices;

    /// <summary>The normal offsets of a blend shape; empty when it has none.</summary>
    public ReadOnlySpan<Vec3> GetBlendShapeDeltaNormals(int index) => m_blendShapes[index].DeltaNormals;

    public void ClearBlendShapes()
    {
        if (m_blendShapes.Count > 0)
        {
            m_blendShapes.Clear();
            BlendShapesVersion++;
        }
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {m_triangles.Length / 3} triangles)";

    private static bool Replace<T>(ref T[] stored, ReadOnlySpan<T> values) where T : IEquatable<T>
    {
        if (stored.Length == values.Length)
        {
            if (stored.AsSpan().SequenceEqual(values))
            {
                return false;
            }
        }
        else
        {
            stored = new T[values.Length];
        }

        values.CopyTo(stored);
        return true;
    }

    // Vertices that share a position map to the first of them; rebuilt when the topology changes.
    private int[] SeamGroups()
    {
        var key = HashCode.Combine(m_vertices.Length, TrianglesVersion);
        if (m_seamGroups is not null && m_seamGroups.Length == m_vertices.Length && m_seamKey == key)
        {
            return m_seamGroups;
        }

        // Positions are compared on a fine grid, so a seam built with a rounding error still closes.
        const float grid = 1e5f;
        var groups = new int[m_vertices.Length];
        var first = new Dictionary<(long, long, long), int>(m_vertices.Length);
        for (var i = 0; i < m_vertices.Length; i++)
        {
            var v = m_vertices[i];
            var cell = ((long)MathF.Round(v.X * grid), (long)MathF.Round(v.Y * grid), (long)MathF.Round(v.Z * grid));
            if (!first.TryGetValue(cell, out var owner))
            {
                owner = i;
                first.Add(cell, i);
            }

            groups[i] = owner;
        }

        m_seamGroups = groups;
        m_seamKey = key;
        return groups;
    }
}
