using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Clay;

/// <summary>
/// Turns its object's mesh into clay: when created it wraps every vertex in a <see cref="Vertice"/>, groups the
/// vertices of each enabled axis into <see cref="VerticesCollection"/>s by axis key and sorts each axis's
/// collections by key. Afterwards it finds collections (by index, by vertex, nearest to a world position) and
/// writes the vertices back into the mesh, whose normals and bounds then follow the new shape.
/// </summary>
/// <remarks>
/// The object needs a <see cref="MeshFilter"/> with the mesh to shape (the handler works on the filter's own copy)
/// and a <see cref="MeshRenderer"/>, added here when missing. The scene sets the axis flags and accuracies (buckets
/// per world unit, positive) before the object is created.
/// <para>A rebuild converts only the vertices written since the previous one, unless the object moved or someone
/// else changed the mesh's positions, and hands the mesh just the span that changed.</para>
/// </remarks>
public sealed class VerticesHandler : Component
{
    public const string AXIS_X = "axis_x";
    public const string AXIS_Y = "axis_y";
    public const string AXIS_Z = "axis_z";

    private const float FAR_AWAY = 999999f;

    /// <summary>The debug colours handed out to collections in turn on each axis.</summary>
    public readonly IReadOnlyList<Rgba> GizmoColorSphere =
    [
        new Rgba(0f, 0f, 0f, 1f),
        new Rgba(0f, 0f, 1f, 1f),
        new Rgba(0f, 1f, 1f, 1f),
        new Rgba(0.5f, 0.5f, 0.5f, 1f),
        new Rgba(0f, 1f, 0f, 1f),
        new Rgba(0.5f, 0.5f, 0.5f, 1f),
        new Rgba(1f, 0f, 0f, 1f),
        new Rgba(1f, 235f / 255f, 4f / 255f, 1f),
    ];

    // Every vertex shows its debug sphere, in its ring's colour, when the program runs with --debug; players never
    // pay for the spheres. Read when the clay is built.
#pragma warning disable IDE1006 // the name the clay data has always used
    private bool debugMode;
#pragma warning restore IDE1006

    private Dictionary<string, int> m_dictGizmoColorIndex = [];

    /// <summary>Build collections along x.</summary>
    public bool axisX;

    /// <summary>Build collections along y (the pot's rings).</summary>
    public bool axisY;

    /// <summary>Build collections along z.</summary>
    public bool axisZ;

    /// <summary>Buckets per world unit along x.</summary>
    public float axisAccuracyX;

    /// <summary>Buckets per world unit along y.</summary>
    public float axisAccuracyY;

    /// <summary>Buckets per world unit along z.</summary>
    public float axisAccuracyZ;

    private Mesh? m_mesh;
    private Vec3[] m_vertices = [];
    private List<Vertice> m_listVertices = [];
    private Dictionary<string, List<VerticesCollection>> m_dictVerticeCollections = [];

    // Collections by key, one map per axis, so grouping and the vertex lookup need no scan. Keys are stored with
    // -0 folded into 0 (the two are equal keys); a not-a-number key is never stored, as it equals nothing.
    private readonly Dictionary<string, Dictionary<float, VerticesCollection>> m_collectionsByKey = [];

    // Rebuild state: what was last handed to which mesh, through which transform.
    private MeshFilter? m_meshFilter;
    private VerticeChanges m_changes = new(0);
    private Vec3[] m_meshPositions = [];
    private Vec3[] m_converted = [];
    private Mesh? m_builtMesh;
    private int m_builtVersion;
    private Matrix4x4 m_builtToLocal;

    /// <summary>The mesh's positions, in mesh space, as read when the handler was built; never updated.</summary>
    public Vec3[] vertices => m_vertices;

    /// <summary>Every vertex, in mesh order.</summary>
    public List<Vertice> listVertices => m_listVertices;

    /// <summary>The mesh being shaped (the filter's own copy), or null when the object has none.</summary>
    public Mesh? mesh => m_mesh;

    public override void OnCreate()
    {
        if (GetComponent<MeshRenderer>() is null)
        {
            AddComponent<MeshRenderer>();
        }

        Init();
        HandlingVertices();
        HandlingVerticeCollections();
        Log.Info(ToString());
    }

    /// <summary>Writes the current positions of all vertices back into the mesh.</summary>
    public void BuildMesh()
    {
        var target = m_meshFilter is not null && IsAlive(m_meshFilter) ? m_meshFilter.Mesh : null;
        if (target is null)
        {
            return;
        }

        var toLocal = Transform.WorldToLocalMatrix;
        var count = m_listVertices.Count;
        var whole = m_changes.All || !ReferenceEquals(target, m_builtMesh) || target.VerticesVersion != m_builtVersion ||
                    target.VertexCount != count || toLocal != m_builtToLocal;
        var all = CollectionsMarshal.AsSpan(m_listVertices);
        if (whole)
        {
            for (var i = 0; i < all.Length; i++)
            {
                m_meshPositions[i] = all[i].verticeMeshLocalPosition;
            }

            ToLocal(m_meshPositions, toLocal);
            target.SetVertices(m_meshPositions);
            target.RecalculateNormals();
        }
        else if (m_changes.Count > 0 && m_changes.IsOneRun(out var runStart, out var runLength))
        {
            // The rings of a lathe lie one after another in the mesh, so a deformation of neighbouring rings writes
            // one unbroken run of vertices: convert it in place and hand it over whole.
            var run = m_meshPositions.AsSpan(runStart, runLength);
            var from = all.Slice(runStart, runLength);
            for (var i = 0; i < run.Length; i++)
            {
                run[i] = from[i].verticeMeshLocalPosition;
            }

            ToLocal(run, toLocal);
            target.SetVertices(runStart, run);
            target.RecalculateNormals(runStart, runLength);
        }
        else if (m_changes.Count > 0)
        {
            var changed = m_changes.Indexes;
            var first = int.MaxValue;
            var last = int.MinValue;
            if (m_converted.Length < changed.Length)
            {
                m_converted = new Vec3[m_listVertices.Count];
            }

            var converted = m_converted.AsSpan(0, changed.Length);
            for (var j = 0; j < changed.Length; j++)
            {
                var i = changed[j];
                converted[j] = all[i].verticeMeshLocalPosition;
                first = Math.Min(first, i);
                last = Math.Max(last, i);
            }

            ToLocal(converted, toLocal);
            for (var j = 0; j < changed.Length; j++)
            {
                m_meshPositions[changed[j]] = converted[j];
            }

            HandOver(target, first, last);
        }

        m_changes.Clear();
        m_builtMesh = target;
        m_builtVersion = target.VerticesVersion;
        m_builtToLocal = toLocal;
    }

    // The written vertices go to the mesh as the runs they form in mesh order, each with the normals it feeds: a ring
    // of a lathe wall is a run of its own, so working a few rings of both walls hands over those two runs and not
    // the whole stretch of mesh between them. Runs closer than a short gap go as one.
    private void HandOver(Mesh target, int first, int last)
    {
        const int JoinGap = 256;
        var marked = m_changes.Marked;
        var start = first;
        while (start <= last)
        {
            var end = start;
            while (true)
            {
                var gap = marked.Slice(end + 1, last - end).IndexOf(false);
                if (gap < 0)
                {
                    end = last;
                    break;
                }

                var gapStart = end + 1 + gap;
                var next = marked.Slice(gapStart, last - gapStart + 1).IndexOf(true);
                if (next < 0 || next > JoinGap)
                {
                    end = gapStart - 1;
                    break;
                }

                end = gapStart + next;
            }

            var span = end - start + 1;
            target.SetVertices(start, m_meshPositions.AsSpan(start, span));
            target.RecalculateNormals(start, span);
            if (end >= last)
            {
                break;
            }

            var after = marked.Slice(end + 1, last - end).IndexOf(true);
            start = end + 1 + after;
        }
    }

    /// <summary>
    /// Sets the mesh's positions to <paramref name="_vertices"/> as they are (the vertices keep theirs, so the next
    /// <see cref="BuildMesh()"/> writes them back). An array that is not one position per mesh vertex is refused
    /// with an error and the mesh is left as it was.
    /// </summary>
    public void BuildMesh(Vec3[] _vertices)
    {
        var target = m_meshFilter is not null && IsAlive(m_meshFilter) ? m_meshFilter.Mesh : null;
        if (target is null)
        {
            return;
        }

        if (_vertices is null || _vertices.Length != target.VertexCount)
        {
            Log.Error($"{this}: {_vertices?.Length ?? 0} positions cannot replace the {target.VertexCount} of mesh '{target.Name}'; it is left as it was.");
            return;
        }

        target.SetVertices(_vertices);
        target.RecalculateNormals();
        m_changes.All = true;
    }

    /// <summary>The collection of <paramref name="_axis"/> whose key is nearest to the axis key of a world position, or null.</summary>
    public VerticesCollection? GetVerticeCollection(string _axis, Vec3 _position)
    {
        var accuracy = GetAxisAccuracy(_axis);
        var target = GetIndexPositionOnAxis(_axis, _position, accuracy);
        var bestDistance = FAR_AWAY;
        var bestIndex = -1;
        var list = GetVerticesCollections(_axis);
        for (var i = 0; i < list.Count; i++)
        {
            var distance = MathF.Abs(target - list[i].posIndex);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                bestIndex = i;
            }
        }

        return bestIndex == -1 ? null : list[bestIndex];
    }

    /// <summary>The sorted list of <paramref name="_axis"/> itself (empty for a disabled axis).</summary>
    public List<VerticesCollection> GetVerticesCollections(string _axis) =>
        m_dictVerticeCollections.TryGetValue(_axis, out var list) ? list : [];

    /// <summary>The collection with the lowest key, or null with the boundary warning.</summary>
    public VerticesCollection? GetVerticesCollection(string _axis) => GetVerticesCollection(_axis, 0);

    /// <summary>The collection at <paramref name="_index"/> of the axis's list, or null with the boundary warning.</summary>
    public VerticesCollection? GetVerticesCollection(string _axis, int _index)
    {
        var list = GetVerticesCollections(_axis);
        if (_index >= 0 && _index < list.Count)
        {
            return list[_index];
        }

        Log.Warning(
            "You are trying to access a collection that is outside the boundaries of the list. Index = {0} Limit = {1} - {2}",
            _index, 0, list.Count - 1);
        return null;
    }

    /// <summary>The collection whose key equals the vertex's axis key, or null.</summary>
    public VerticesCollection? GetVerticesCollection(string _axis, Vertice _vertice)
    {
        var key = _vertice.GetLocalPositionOnAxis(_axis, GetAxisAccuracy(_axis));
        if (float.IsNaN(key) || !m_collectionsByKey.TryGetValue(_axis, out var byKey))
        {
            return null;
        }

        return byKey.TryGetValue(StoredKey(key), out var collection) ? collection : null;
    }

    /// <summary>The accuracy of an axis; that of x for a name other than the three.</summary>
    public float GetAxisAccuracy(string _axis) => _axis switch
    {
        AXIS_Y => axisAccuracyY,
        AXIS_Z => axisAccuracyZ,
        _ => axisAccuracyX,
    };

    /// <summary>The axis key of any position.</summary>
    public float GetIndexPositionOnAxis(string _axis, Vec3 _position, float _axisAccuracy) =>
        AxisRounding.Key(_axis, _position, _axisAccuracy);

    /// <summary>"AxisX : 0 AxisY : 42 AxisZ : 0 ": the number of collections on each axis, with a trailing blank.</summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"AxisX : {GetVerticesCollections(AXIS_X).Count} AxisY : {GetVerticesCollections(AXIS_Y).Count} AxisZ : {GetVerticesCollections(AXIS_Z).Count} ");

    private void Init()
    {
        debugMode = Application.DebugKeys;
        m_listVertices = [];
        m_meshFilter = GetComponent<MeshFilter>();
        m_mesh = m_meshFilter?.Mesh;
        if (m_mesh is null)
        {
            Log.Error($"{this}: the object has no mesh filter with a mesh, so there is no clay to shape.");
        }

        m_dictVerticeCollections = new Dictionary<string, List<VerticesCollection>>
        {
            [AXIS_X] = [],
            [AXIS_Y] = [],
            [AXIS_Z] = [],
        };
        m_dictGizmoColorIndex = new Dictionary<string, int> { [AXIS_X] = 0, [AXIS_Y] = 0, [AXIS_Z] = 0 };
        m_collectionsByKey.Clear();
        m_collectionsByKey[AXIS_X] = [];
        m_collectionsByKey[AXIS_Y] = [];
        m_collectionsByKey[AXIS_Z] = [];
    }

    private void HandlingVertices()
    {
        m_vertices = m_mesh?.Vertices ?? [];
        m_changes = new VerticeChanges(m_vertices.Length);
        m_meshPositions = new Vec3[m_vertices.Length];
        m_listVertices.Capacity = m_vertices.Length;

        // One matrix for the whole mesh, each point carried into the world once.
        var toWorld = Transform.LocalToWorldMatrix;
        var transform = Transform;
        for (var i = 0; i < m_vertices.Length; i++)
        {
            var world = Vector3.Transform(m_vertices[i], toWorld);
            var vertice = new Vertice(m_vertices[i], world, transform, i);
            if (debugMode)
            {
                vertice.debugMode = true;
            }

            vertice.TrackChanges(m_changes);
            m_listVertices.Add(vertice);
        }
    }

    // Axis by axis, which makes the same collections in the same order as vertex by vertex would: each axis hands
    // out its own indexes and colours in the order its keys are first met.
    private void HandlingVerticeCollections()
    {
        Group(axisX, AXIS_X);
        Group(axisY, AXIS_Y);
        Group(axisZ, AXIS_Z);
        SortListsCollection(AXIS_X);
        SortListsCollection(AXIS_Y);
        SortListsCollection(AXIS_Z);
    }

    private void Group(bool enabled, string axis)
    {
        if (!enabled)
        {
            return;
        }

        var accuracy = GetAxisAccuracy(axis);
        var byKey = m_collectionsByKey[axis];
        foreach (var vertice in CollectionsMarshal.AsSpan(m_listVertices))
        {
            var key = vertice.GetLocalPositionOnAxis(axis, accuracy);
            var collection = !float.IsNaN(key) && byKey.TryGetValue(StoredKey(key), out var found)
                ? found
                : AddVerticeCollection(axis, vertice);
            collection.AddVerticeToCollection(vertice);
        }
    }

    private VerticesCollection AddVerticeCollection(string _axis, Vertice _vertice)
    {
        var key = _vertice.GetLocalPositionOnAxis(_axis, GetAxisAccuracy(_axis));
        var list = m_dictVerticeCollections[_axis];
        var collection = new VerticesCollection(list.Count, _axis, key)
        {
            colorCollection = PickUpRandomColor(_axis),
        };
        list.Add(collection);
        if (!float.IsNaN(key))
        {
            m_collectionsByKey[_axis][StoredKey(key)] = collection;
        }

        return collection;
    }

    private void SortListsCollection(string _axis)
    {
        var list = m_dictVerticeCollections[_axis];
        list.Sort(static (a, b) => a.posIndex.CompareTo(b.posIndex));
        for (var i = 0; i < list.Count; i++)
        {
            list[i].index = i;
        }
    }

    // A fixed cycle through the palette, one per collection made on the axis.
    private Rgba PickUpRandomColor(string _axis)
    {
        var p = m_dictGizmoColorIndex[_axis];
        var color = GizmoColorSphere[p];
        m_dictGizmoColorIndex[_axis] = p + 1 < GizmoColorSphere.Count ? p + 1 : 0;
        return color;
    }

    private static float StoredKey(float key) => key == 0f ? 0f : key;

    // World positions into the object's space, in place: one matrix product per point in a tight loop that the JIT
    // turns into vector instructions.
    private static void ToLocal(Span<Vec3> points, in Matrix4x4 toLocal)
    {
        var values = MemoryMarshal.Cast<Vec3, Vector3>(points);
        var m = toLocal;
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = Vector3.Transform(values[i], m);
        }
    }
}
