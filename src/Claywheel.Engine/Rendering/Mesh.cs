using System.Buffers;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// Triangles over vertices with normals, texture coordinates and colours, plus optional blend shapes. Every
/// buffer has its own version that bumps only when its content changes, so a backend re-sends just the buffers
/// that moved (a deformed mesh re-sends positions and normals, never its triangles).
/// <para>The array properties hand out copies, like values; in per-frame code read through the span properties
/// (<see cref="VertexSpan"/>...) and write with <see cref="SetVertices(ReadOnlySpan{Vec3})"/> and friends, which allocate nothing
/// while the vertex count stays the same.</para>
/// <para>Triangles wind counter-clockwise seen from the front.</para>
/// <para>Each buffer keeps its own change tracking, and the bounds, the normals and the blend shapes are worked out
/// by helpers of their own; the mesh checks what it is given and keeps them in step.</para>
/// </summary>
public sealed class Mesh
{
    private readonly MeshBlendShapes m_blendShapes = new();
    private readonly MeshBounds m_bounds = new();
    private readonly MeshNormalSolver m_normalSolver = new();
    private MeshBuffer<Vec3> m_vertices = new(tracksRanges: true);
    private MeshBuffer<Vec3> m_normals = new(tracksRanges: true);
    private MeshBuffer<Vec2> m_uvs = new(tracksRanges: false);
    private MeshBuffer<Rgba> m_colors = new(tracksRanges: false);
    private MeshBuffer<int> m_triangles = new(tracksRanges: false);
    private int m_triangleIndexEnd;
    private MeshDetailLevel[] m_detailLevels = [];

    public Mesh()
    {
    }

    /// <summary>A copy of <paramref name="source"/>: own buffers, same blend shapes, fresh versions.</summary>
    public Mesh(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        MergeSeamNormals = source.MergeSeamNormals;
        m_vertices.CopyFrom(source.m_vertices);
        m_normals.CopyFrom(source.m_normals);
        m_uvs.CopyFrom(source.m_uvs);
        m_colors.CopyFrom(source.m_colors);
        m_triangles.CopyFrom(source.m_triangles);
        m_triangleIndexEnd = source.m_triangleIndexEnd;
        m_blendShapes.AddFrom(source.m_blendShapes);
        BlendShapesVersion = 1;
    }

    public string Name { get; set; } = "Mesh";

    /// <summary>
    /// When set, <see cref="RecalculateNormals()"/> gives vertices at the same position (the seam of a lathe, the
    /// poles of a sphere) one shared normal, so the seam does not show. Leave it off for hard-edged shapes.
    /// </summary>
    public bool MergeSeamNormals { get; set; }

    public int VertexCount => m_vertices.Items.Length;

    public int VerticesVersion => m_vertices.Version;
    public int NormalsVersion => m_normals.Version;
    public int UvsVersion => m_uvs.Version;
    public int ColorsVersion => m_colors.Version;
    public int TrianglesVersion => m_triangles.Version;
    public int BlendShapesVersion { get; private set; }

    /// <summary>Sum of the buffer versions: changes whenever any of them does.</summary>
    public int Version => VerticesVersion + NormalsVersion + UvsVersion + ColorsVersion + TrianglesVersion + BlendShapesVersion;

    /// <summary>A copy of the vertex positions; setting copies the values in.</summary>
    public Vec3[] Vertices
    {
        get => (Vec3[])m_vertices.Items.Clone();
        set => SetVertices(value);
    }

    /// <summary>A copy of the normals (empty when never set).</summary>
    public Vec3[] Normals
    {
        get => (Vec3[])m_normals.Items.Clone();
        set => SetNormals(value);
    }

    /// <summary>A copy of the texture coordinates (empty when never set).</summary>
    public Vec2[] Uvs
    {
        get => (Vec2[])m_uvs.Items.Clone();
        set => SetUvs(value);
    }

    /// <summary>A copy of the vertex colours (empty when never set: the mesh draws white).</summary>
    public Rgba[] Colors
    {
        get => (Rgba[])m_colors.Items.Clone();
        set => SetColors(value);
    }

    /// <summary>A copy of the triangle list, three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => (int[])m_triangles.Items.Clone();
        set => SetTriangles(value);
    }

    public ReadOnlySpan<Vec3> VertexSpan => m_vertices.Items;
    public ReadOnlySpan<Vec3> NormalSpan => m_normals.Items;
    public ReadOnlySpan<Vec2> UvSpan => m_uvs.Items;
    public ReadOnlySpan<Rgba> ColorSpan => m_colors.Items;
    public ReadOnlySpan<int> TriangleSpan => m_triangles.Items;

    /// <summary>The box around the vertex positions, kept up to date with them.</summary>
    public Bounds Bounds => m_bounds.Get(m_vertices.Items, m_vertices.Version);

    public int BlendShapeCount => m_blendShapes.Count;

    public void SetVertices(ReadOnlySpan<Vec3> values) => m_vertices.Set(values);

    /// <summary>
    /// Rewrites the positions of the vertices from <paramref name="start"/> on with <paramref name="values"/>,
    /// leaving the others alone: a deformation that moved a few rings hands over just those, and the bounds follow
    /// without a pass over the whole mesh. A range outside the vertices is refused with an error.
    /// </summary>
    public void SetVertices(int start, ReadOnlySpan<Vec3> values)
    {
        var vertexCount = VertexCount;
        if (start < 0 || start > vertexCount - values.Length)
        {
            Log.Error($"Mesh '{Name}': {values.Length} positions from vertex {start} do not fit its {vertexCount} vertices; the positions are unchanged.");
            return;
        }

        if (m_vertices.SetRange(start, values))
        {
            m_bounds.Written(m_vertices.Items, start, values.Length, m_vertices.Version);
        }
    }

    /// <summary>
    /// Has <paramref name="write"/> put new positions straight into the vertices from <paramref name="start"/> on
    /// (<paramref name="count"/> of them), which then count as changed, as after
    /// <see cref="SetVertices(int, ReadOnlySpan{Vec3})"/>: for code that works positions out in its own form (planes of
    /// floats, another space) and would otherwise build them in a buffer of its own only to have them copied. The span
    /// is valid only during the call. A range outside the vertices is refused with an error and nothing is written.
    /// </summary>
    public void WriteVertices<TState>(int start, int count, TState state, SpanAction<Vec3, TState> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var vertexCount = VertexCount;
        if (start < 0 || count < 0 || start > vertexCount - count)
        {
            Log.Error($"Mesh '{Name}': {count} positions from vertex {start} do not fit its {vertexCount} vertices; the positions are unchanged.");
            return;
        }

        if (count == 0)
        {
            return;
        }

        write(m_vertices.Items.AsSpan(start, count), state);
        m_vertices.Touched(start, start + count);
        m_bounds.Written(m_vertices.Items, start, count, m_vertices.Version);
    }

    public void SetNormals(ReadOnlySpan<Vec3> values) => m_normals.Set(values);

    /// <summary>
    /// The vertices whose positions changed after version <paramref name="sinceVersion"/> of
    /// <see cref="VerticesVersion"/>, as one range; false when that version is too far back to tell, and then the
    /// reader takes them all.
    /// </summary>
    public bool TryGetChangedVertices(int sinceVersion, out int start, out int count) =>
        m_vertices.TryGetChangedSince(sinceVersion, out start, out count);

    /// <summary>The normals that changed after version <paramref name="sinceVersion"/>, as for <see cref="TryGetChangedVertices"/>.</summary>
    public bool TryGetChangedNormals(int sinceVersion, out int start, out int count) =>
        m_normals.TryGetChangedSince(sinceVersion, out start, out count);

    public void SetUvs(ReadOnlySpan<Vec2> values) => m_uvs.Set(values);

    public void SetColors(ReadOnlySpan<Rgba> values) => m_colors.Set(values);

    /// <summary>Sets the triangle list; a list that is not whole triangles or points past the vertices is refused with an error.</summary>
    public void SetTriangles(ReadOnlySpan<int> values)
    {
        if (values.Length % 3 != 0)
        {
            Log.Error($"Mesh '{Name}': {values.Length} triangle indices is not a whole number of triangles; the triangles are unchanged.");
            return;
        }

        var end = 0;
        var vertexCount = VertexCount;
        foreach (var index in values)
        {
            if ((uint)index >= (uint)vertexCount)
            {
                Log.Error($"Mesh '{Name}': triangle index {index} is outside the {vertexCount} vertices; the triangles are unchanged.");
                return;
            }

            end = Math.Max(end, index + 1);
        }

        if (m_triangles.Set(values))
        {
            m_triangleIndexEnd = end;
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
        ClearBlendShapes();
    }

    /// <summary>
    /// Smooth normals from the triangles, each face weighted by its area. Allocates nothing once the normals
    /// exist, so deforming code can call it every frame.
    /// </summary>
    public void RecalculateNormals()
    {
        if (TrianglesFitVertices())
        {
            SetNormals(m_normalSolver.All(m_vertices.Items, m_triangles.Items, MergeSeamNormals, TrianglesVersion));
        }
    }

    /// <summary>
    /// Recalculates the normals that the positions of the vertices from <paramref name="start"/> (for
    /// <paramref name="count"/> vertices) feed into: theirs and those of every vertex sharing a triangle with
    /// them. The result is the same, to the bit, as <see cref="RecalculateNormals()"/> over the whole mesh, at a
    /// cost that follows the range rather than the mesh; the first call after the triangles change builds a
    /// vertex-to-triangle table.
    /// </summary>
    public void RecalculateNormals(int start, int count)
    {
        var vertexCount = VertexCount;
        start = Math.Clamp(start, 0, vertexCount);
        count = Math.Clamp(count, 0, vertexCount - start);
        if (count == 0)
        {
            return;
        }

        if (m_normals.Items.Length != vertexCount || !TrianglesFitVertices())
        {
            RecalculateNormals();
            return;
        }

        var (first, end) = m_normalSolver.Range(m_vertices.Items, m_triangles.Items, m_normals.Items, MergeSeamNormals, TrianglesVersion, start, start + count);
        m_normals.Touched(first, end);
    }

    /// <summary>Measures the bounds afresh from every vertex (reading <see cref="Bounds"/> does this when needed).</summary>
    public void RecalculateBounds() => m_bounds.Recalculate(m_vertices.Items, m_vertices.Version);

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

    /// <summary>
    /// Coarser stand-ins for this mesh, finest first; empty (the default) draws this mesh at every size. A small or far
    /// object then costs few triangles, where its detail could not be seen anyway.
    /// </summary>
    public ReadOnlySpan<MeshDetailLevel> DetailLevels => m_detailLevels;

    /// <summary>
    /// Sets the coarser stand-ins, finest first, with shrinking shares between 0 and 1. Each must be another mesh
    /// without stand-ins of its own and carry the same blend shapes in the same order, so a renderer's weights morph
    /// every level alike. A list that breaks this is refused with an error and the mesh keeps the levels it had.
    /// </summary>
    public void SetDetailLevels(params MeshDetailLevel[] levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var share = 1f;
        foreach (var level in levels)
        {
            var fault = level.Mesh is null || ReferenceEquals(level.Mesh, this) ? "is not another mesh"
                : !(level.BelowViewShare > 0f && level.BelowViewShare < share) ? $"needs a share between 0 and {share} (it has {level.BelowViewShare})"
                : level.Mesh.m_detailLevels.Length > 0 ? "has stand-ins of its own"
                : !m_blendShapes.SameNames(level.Mesh.m_blendShapes) ? "does not carry this mesh's blend shapes"
                : null;
            if (fault is not null)
            {
                Log.Error($"Mesh '{Name}': the detail level '{level.Mesh?.Name}' {fault}; the mesh keeps its levels.");
                return;
            }

            share = level.BelowViewShare;
        }

        m_detailLevels = (MeshDetailLevel[])levels.Clone();
    }

    /// <summary>
    /// The mesh to draw while this one's bounds fill <paramref name="viewShare"/> of the view's height: the coarsest
    /// stand-in whose share it is under, or this mesh.
    /// </summary>
    public Mesh ForViewShare(float viewShare)
    {
        var chosen = this;
        foreach (var level in m_detailLevels)
        {
            if (!(viewShare < level.BelowViewShare))
            {
                break;
            }

            chosen = level.Mesh;
        }

        return chosen;
    }

    /// <summary>The index of the blend shape of that name, or -1.</summary>
    public int GetBlendShapeIndex(string name) => m_blendShapes.IndexOf(name);

    public string GetBlendShapeName(int index) => m_blendShapes[index].Name;

    public ReadOnlySpan<Vec3> GetBlendShapeDeltaVertices(int index) => m_blendShapes[index].DeltaVertices;

    /// <summary>The normal offsets of a blend shape; empty when it has none.</summary>
    public ReadOnlySpan<Vec3> GetBlendShapeDeltaNormals(int index) => m_blendShapes[index].DeltaNormals;

    /// <summary>
    /// Writes the mesh as blend shape <paramref name="weights"/> (by shape index; missing ones count as 0) morph it:
    /// each position plus the weighted sum of its shapes' offsets, and each normal the same way, made unit length
    /// again when any shape moved the normals (a mesh without normals starts from straight up). This is the one place
    /// the morph is worked out, so what is drawn and what is exported are the same. Allocates nothing.
    /// </summary>
    /// <param name="weights">The weight of each blend shape, 0 to 1.</param>
    /// <param name="positions">At least <see cref="VertexCount"/> long; the rest is left alone.</param>
    /// <param name="normals">At least <see cref="VertexCount"/> long; the rest is left alone.</param>
    public void WriteBlended(ReadOnlySpan<float> weights, Span<Vec3> positions, Span<Vec3> normals)
    {
        var count = VertexCount;
        if (positions.Length < count || normals.Length < count)
        {
            throw new ArgumentException($"Mesh '{Name}' needs room for {count} positions and normals, not {positions.Length} and {normals.Length}.");
        }

        m_blendShapes.WriteBlended(m_vertices.Items, m_normals.Items, weights, positions, normals);
    }

    public void ClearBlendShapes()
    {
        if (m_blendShapes.Clear())
        {
            BlendShapesVersion++;
        }
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {m_triangles.Items.Length / 3} triangles)";

    // Fewer vertices set after the triangles leave triangles pointing past the end; there are no normals to work
    // out from those until the triangles are set again.
    private bool TrianglesFitVertices()
    {
        if (m_triangleIndexEnd <= VertexCount)
        {
            return true;
        }

        Log.Error($"Mesh '{Name}': its triangles point past its {VertexCount} vertices; the normals are unchanged.");
        return false;
    }
}
