using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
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
/// </summary>
public sealed class Mesh
{
    private readonly List<BlendShape> m_blendShapes = [];
    private Vec3[] m_vertices = [];
    private Vec3[] m_normals = [];
    private Vec3[] m_normalScratch = [];
    private Vector4[] m_sumScratch = [];
    private Vec2[] m_uvs = [];
    private Rgba[] m_colors = [];
    private int[] m_triangles = [];
    private int m_triangleIndexEnd;
    private Bounds m_bounds;
    private int m_boundsVersion = -1;

    // The box of each run of BoundsBlock vertices, so a write to a few vertices re-measures only their runs.
    private const int BoundsBlock = 256;
    private Vec3[] m_blockMin = [];
    private Vec3[] m_blockMax = [];
    private int m_blocksVersion = -1;
    private int[]? m_seamGroups;
    private int m_seamKey = -1;
    private readonly BufferChangeLog m_vertexChanges = new();
    private readonly BufferChangeLog m_normalChanges = new();
    private NormalAdjacency? m_adjacency;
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
        m_vertices = (Vec3[])source.m_vertices.Clone();
        m_normals = (Vec3[])source.m_normals.Clone();
        m_uvs = (Vec2[])source.m_uvs.Clone();
        m_colors = (Rgba[])source.m_colors.Clone();
        m_triangles = (int[])source.m_triangles.Clone();
        m_triangleIndexEnd = source.m_triangleIndexEnd;

        // Blend shapes never change once added, so the copy may share them.
        m_blendShapes.AddRange(source.m_blendShapes);
        VerticesVersion = NormalsVersion = UvsVersion = ColorsVersion = TrianglesVersion = BlendShapesVersion = 1;
        m_vertexChanges.Record(1, 0, m_vertices.Length);
        m_normalChanges.Record(1, 0, m_normals.Length);
    }

    public string Name { get; set; } = "Mesh";

    /// <summary>
    /// When set, <see cref="RecalculateNormals()"/> gives vertices at the same position (the seam of a lathe, the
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
                if (m_blocksVersion == VerticesVersion)
                {
                    JoinBlocks();
                }
                else
                {
                    RecalculateBounds();
                }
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
            m_vertexChanges.Record(VerticesVersion, 0, m_vertices.Length);
        }
    }

    /// <summary>
    /// Rewrites the positions of the vertices from <paramref name="start"/> on with <paramref name="values"/>,
    /// leaving the others alone: a deformation that moved a few rings hands over just those, and the bounds follow
    /// without a pass over the whole mesh. A range outside the vertices is refused with an error.
    /// </summary>
    public void SetVertices(int start, ReadOnlySpan<Vec3> values)
    {
        if (start < 0 || start > m_vertices.Length - values.Length)
        {
            Log.Error($"Mesh '{Name}': {values.Length} positions from vertex {start} do not fit its {m_vertices.Length} vertices; the positions are unchanged.");
            return;
        }

        var target = m_vertices.AsSpan(start, values.Length);
        if (target.SequenceEqual(values))
        {
            return;
        }

        values.CopyTo(target);
        VerticesVersion++;
        m_vertexChanges.Record(VerticesVersion, start, start + values.Length);
        if (m_blocksVersion == VerticesVersion - 1)
        {
            MeasureBlocks(start / BoundsBlock, (start + values.Length - 1) / BoundsBlock);
            m_blocksVersion = VerticesVersion;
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
        if (start < 0 || count < 0 || start > m_vertices.Length - count)
        {
            Log.Error($"Mesh '{Name}': {count} positions from vertex {start} do not fit its {m_vertices.Length} vertices; the positions are unchanged.");
            return;
        }

        if (count == 0)
        {
            return;
        }

        write(m_vertices.AsSpan(start, count), state);
        VerticesVersion++;
        m_vertexChanges.Record(VerticesVersion, start, start + count);
        if (m_blocksVersion == VerticesVersion - 1)
        {
            MeasureBlocks(start / BoundsBlock, (start + count - 1) / BoundsBlock);
            m_blocksVersion = VerticesVersion;
        }
    }

    public void SetNormals(ReadOnlySpan<Vec3> values)
    {
        if (Replace(ref m_normals, values))
        {
            NormalsVersion++;
            m_normalChanges.Record(NormalsVersion, 0, m_normals.Length);
        }
    }

    /// <summary>
    /// The vertices whose positions changed after version <paramref name="sinceVersion"/> of
    /// <see cref="VerticesVersion"/>, as one range; false when that version is too far back to tell, and then the
    /// reader takes them all.
    /// </summary>
    public bool TryGetChangedVertices(int sinceVersion, out int start, out int count) =>
        m_vertexChanges.TryGetSince(sinceVersion, VerticesVersion, out start, out count);

    /// <summary>The normals that changed after version <paramref name="sinceVersion"/>, as for <see cref="TryGetChangedVertices"/>.</summary>
    public bool TryGetChangedNormals(int sinceVersion, out int start, out int count) =>
        m_normalChanges.TryGetSince(sinceVersion, NormalsVersion, out start, out count);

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

        var end = 0;
        foreach (var index in values)
        {
            if ((uint)index >= (uint)m_vertices.Length)
            {
                Log.Error($"Mesh '{Name}': triangle index {index} is outside the {m_vertices.Length} vertices; the triangles are unchanged.");
                return;
            }

            end = Math.Max(end, index + 1);
        }

        if (Replace(ref m_triangles, values))
        {
            TrianglesVersion++;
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
        if (!TrianglesFitVertices())
        {
            return;
        }

        if (m_normalScratch.Length != count)
        {
            m_normalScratch = new Vec3[count];
            m_sumScratch = new Vector4[count];
        }

        var sums = m_sumScratch.AsSpan();
        sums.Clear();
        var normals = m_normalScratch.AsSpan();
        var groups = MergeSeamNormals ? SeamGroups() : null;
        NormalKernel.AddFaces(m_vertices, m_triangles, groups, sums, 0, m_triangles.Length / 3);
        for (var i = 0; i < count; i++)
        {
            if (groups is null || groups[i] == i)
            {
                normals[i] = NormalKernel.Normal(sums[i]);
            }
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

    /// <summary>
    /// Recalculates the normals that the positions of the vertices from <paramref name="start"/> (for
    /// <paramref name="count"/> vertices) feed into: theirs and those of every vertex sharing a triangle with
    /// them. The result is the same, to the bit, as <see cref="RecalculateNormals()"/> over the whole mesh, at a
    /// cost that follows the range rather than the mesh; the first call after the triangles change builds a
    /// vertex-to-triangle table.
    /// </summary>
    public void RecalculateNormals(int start, int count)
    {
        var vertexCount = m_vertices.Length;
        start = Math.Clamp(start, 0, vertexCount);
        count = Math.Clamp(count, 0, vertexCount - start);
        if (count == 0)
        {
            return;
        }

        if (m_normals.Length != vertexCount || !TrianglesFitVertices())
        {
            RecalculateNormals();
            return;
        }

        var groups = MergeSeamNormals ? SeamGroups() : null;
        if (m_adjacency is null || !m_adjacency.Fits(vertexCount, TrianglesVersion, groups))
        {
            m_adjacency = new NormalAdjacency(m_triangles, vertexCount, TrianglesVersion, groups);
        }

        var (first, end) = m_adjacency.Reach(start, start + count);
        m_adjacency.Recalculate(m_vertices, m_triangles, m_normals, first, end);
        NormalsVersion++;
        m_normalChanges.Record(NormalsVersion, first, end);
    }

    /// <summary>Measures the bounds afresh from every vertex (reading <see cref="Bounds"/> does this when needed).</summary>
    public void RecalculateBounds()
    {
        var blocks = (m_vertices.Length + BoundsBlock - 1) / BoundsBlock;
        if (m_blockMin.Length != blocks)
        {
            m_blockMin = new Vec3[blocks];
            m_blockMax = new Vec3[blocks];
        }

        MeasureBlocks(0, blocks - 1);
        m_blocksVersion = VerticesVersion;
        JoinBlocks();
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
                : !SameBlendShapes(level.Mesh) ? "does not carry this mesh's blend shapes"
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

    private bool SameBlendShapes(Mesh other)
    {
        if (other.m_blendShapes.Count != m_blendShapes.Count)
        {
            return false;
        }

        for (var i = 0; i < m_blendShapes.Count; i++)
        {
            if (other.m_blendShapes[i].Name != m_blendShapes[i].Name)
            {
                return false;
            }
        }

        return true;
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
        var count = m_vertices.Length;
        if (positions.Length < count || normals.Length < count)
        {
            throw new ArgumentException($"Mesh '{Name}' needs room for {count} positions and normals, not {positions.Length} and {normals.Length}.");
        }

        m_vertices.CopyTo(positions);
        if (m_normals.Length == count)
        {
            m_normals.CopyTo(normals);
        }
        else
        {
            normals[..count].Fill(Vec3.Up);
        }

        var shapes = Math.Min(weights.Length, m_blendShapes.Count);
        var anyNormals = false;
        for (var s = 0; s < shapes; s++)
        {
            var w = weights[s];
            var shape = m_blendShapes[s];
            if (w <= 0f || shape.DeltaVertices.Length != count)
            {
                continue;
            }

            var dv = shape.DeltaVertices;
            for (var i = 0; i < count; i++)
            {
                ref var p = ref positions[i];
                p.X += dv[i].X * w;
                p.Y += dv[i].Y * w;
                p.Z += dv[i].Z * w;
            }

            if (shape.DeltaNormals is { } dn && dn.Length == count)
            {
                anyNormals = true;
                for (var i = 0; i < count; i++)
                {
                    ref var n = ref normals[i];
                    n.X += dn[i].X * w;
                    n.Y += dn[i].Y * w;
                    n.Z += dn[i].Z * w;
                }
            }
        }

        if (!anyNormals)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            ref var n = ref normals[i];
            var m = MathF.Sqrt(n.X * n.X + n.Y * n.Y + n.Z * n.Z);
            if (m > 1e-6f)
            {
                n.X /= m;
                n.Y /= m;
                n.Z /= m;
            }
        }
    }

    public void ClearBlendShapes()
    {
        if (m_blendShapes.Count > 0)
        {
            m_blendShapes.Clear();
            BlendShapesVersion++;
        }
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {m_triangles.Length / 3} triangles)";

    // Fewer vertices set after the triangles leave triangles pointing past the end; there are no normals to work
    // out from those until the triangles are set again.
    private bool TrianglesFitVertices()
    {
        if (m_triangleIndexEnd <= m_vertices.Length)
        {
            return true;
        }

        Log.Error($"Mesh '{Name}': its triangles point past its {m_vertices.Length} vertices; the normals are unchanged.");
        return false;
    }

    private void MeasureBlocks(int first, int last)
    {
        // Four-wide minimum and maximum, which order zeros and pass not-a-number on as the scalar ones do, so the
        // order the points are taken in does not change the box. Four points at a time are three vectors whose
        // lanes run x, y, z, x / y, z, x, y / z, x, y, z; each lane keeps its own minimum and maximum, and the
        // lanes of one coordinate are joined at the end of the block.
        var points = MemoryMarshal.Cast<Vec3, Vector3>(m_vertices.AsSpan());
        var floats = MemoryMarshal.Cast<Vec3, float>(m_vertices.AsSpan());
        for (var block = first; block <= last; block++)
        {
            var start = block * BoundsBlock;
            var end = Math.Min(start + BoundsBlock, m_vertices.Length);
            var min = points[start];
            var max = min;
            var i = start + 1;
            if (end - start >= 8)
            {
                var minA = Vector128.Create(floats.Slice(start * 3, 4));
                var minB = Vector128.Create(floats.Slice(start * 3 + 4, 4));
                var minC = Vector128.Create(floats.Slice(start * 3 + 8, 4));
                var (maxA, maxB, maxC) = (minA, minB, minC);
                for (i = start + 4; i <= end - 4; i += 4)
                {
                    var a = Vector128.Create(floats.Slice(i * 3, 4));
                    var b = Vector128.Create(floats.Slice(i * 3 + 4, 4));
                    var c = Vector128.Create(floats.Slice(i * 3 + 8, 4));
                    (minA, minB, minC) = (Vector128.Min(minA, a), Vector128.Min(minB, b), Vector128.Min(minC, c));
                    (maxA, maxB, maxC) = (Vector128.Max(maxA, a), Vector128.Max(maxB, b), Vector128.Max(maxC, c));
                }

                min = Vector3.Min(Vector3.Min(minA.AsVector3(), Lanes(minA[3], minB[0], minB[1])),
                    Vector3.Min(Lanes(minB[2], minB[3], minC[0]), Lanes(minC[1], minC[2], minC[3])));
                max = Vector3.Max(Vector3.Max(maxA.AsVector3(), Lanes(maxA[3], maxB[0], maxB[1])),
                    Vector3.Max(Lanes(maxB[2], maxB[3], maxC[0]), Lanes(maxC[1], maxC[2], maxC[3])));
            }

            for (; i < end; i++)
            {
                min = Vector3.Min(min, points[i]);
                max = Vector3.Max(max, points[i]);
            }

            m_blockMin[block] = min;
            m_blockMax[block] = max;
        }

        static Vector3 Lanes(float x, float y, float z) => new(x, y, z);
    }

    // The whole box from the boxes of the runs: the same minimum and maximum as a pass over every vertex.
    private void JoinBlocks()
    {
        if (m_blockMin.Length == 0)
        {
            m_bounds = default;
        }
        else
        {
            var min = m_blockMin[0];
            var max = m_blockMax[0];
            for (var block = 1; block < m_blockMin.Length; block++)
            {
                min = Vec3.Min(min, m_blockMin[block]);
                max = Vec3.Max(max, m_blockMax[block]);
            }

            m_bounds = Bounds.FromMinMax(min, max);
        }

        m_boundsVersion = VerticesVersion;
    }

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
