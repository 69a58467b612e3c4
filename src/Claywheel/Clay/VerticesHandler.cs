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
/// Turns its object's mesh into clay: when created it reads every vertex into planes of positions that each
/// <see cref="Vertice"/> is a view onto (made when first asked for), groups the vertices of each enabled axis into
/// <see cref="VerticesCollection"/>s by axis key and sorts each axis's collections by key. Afterwards it finds collections (by index, by vertex, nearest to a world position) and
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
    private VerticeList m_listVertices = new();
    private Dictionary<string, List<VerticesCollection>> m_dictVerticeCollections = [];

    // The list of "axis_y", the pot's rings, which the modifier asks for some eighty times a step.
    private List<VerticesCollection>? m_rings;

    // The vertices' positions, as planes of floats that the vertices are views onto.
    private VerticeStore? m_store;

    // Per axis (x, y, z): the keys hashed into groups, and each group's collection, so the vertex lookup needs no scan.
    private readonly AxisGrouping?[] m_groupings = new AxisGrouping?[3];
    private readonly VerticesCollection[][] m_byGroup = [[], [], []];

    // Rebuild state: what was last handed to which mesh, through which transform, and the buffer a whole rebuild
    // converts every vertex into.
    private MeshFilter? m_meshFilter;
    private VerticeChanges m_changes = new(0);
    private Vec3[] m_meshPositions = [];
    private Mesh? m_builtMesh;
    private int m_builtVersion;
    private Matrix4x4 m_builtToLocal;

    /// <summary>The mesh's positions, in mesh space, as read when the handler was built; never updated.</summary>
    public Vec3[] vertices => m_vertices;

    /// <summary>Every vertex, in mesh order.</summary>
    public VerticeList listVertices => m_listVertices;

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
        if (target is null || m_store is null)
        {
            return;
        }

        var toLocal = Transform.WorldToLocalMatrix;
        var count = m_store.Count;
        var whole = m_changes.All || !ReferenceEquals(target, m_builtMesh) || target.VerticesVersion != m_builtVersion ||
                    target.VertexCount != count || toLocal != m_builtToLocal;
        if (whole)
        {
            // Made at the first rebuild: the build itself keeps nothing it does not need.
            if (m_meshPositions.Length != count)
            {
                m_meshPositions = new Vec3[count];
            }

            ToLocal(0, m_meshPositions, toLocal);
            target.SetVertices(m_meshPositions);
            target.RecalculateNormals();
        }
        else if (m_changes.Count > 0 && m_changes.IsOneRun(out var runStart, out var runLength))
        {
            // The rings of a lathe lie one after another in the mesh, so a deformation of neighbouring rings writes
            // one unbroken run of vertices: converted straight into the mesh.
            HandOver(target, runStart, runLength, toLocal);
        }
        else if (m_changes.Count > 0)
        {
            HandOverRuns(target, m_changes.Low, m_changes.High, toLocal);
        }

        m_changes.Clear();
        m_builtMesh = target;
        m_builtVersion = target.VerticesVersion;
        m_builtToLocal = toLocal;
    }

    // The written vertices go to the mesh as the runs they form in mesh order, each with the normals it feeds: a ring
    // of a lathe wall is a run of its own, so working a few rings of both walls hands over those two runs and not
    // the whole stretch of mesh between them. Runs closer than a short gap go as one (the vertices of the gap are
    // converted again, to where they already are: the object has not moved since the last rebuild).
    private void HandOverRuns(Mesh target, int first, int last, in Matrix4x4 toLocal)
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

            HandOver(target, start, end - start + 1, toLocal);
            if (end >= last)
            {
                break;
            }

            var after = marked.Slice(end + 1, last - end).IndexOf(true);
            start = end + 1 + after;
        }
    }

    private void HandOver(Mesh target, int start, int count, in Matrix4x4 toLocal)
    {
        target.WriteVertices(start, count, (this, start, toLocal), static (into, s) => s.Item1.ToLocal(s.start, into, s.toLocal));
        target.RecalculateNormals(start, count);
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
    /// <remarks>
    /// Of equally near keys the lowest wins, and a key a million units or more away is never chosen. The lists are
    /// sorted, so the two keys either side of the target are found by halving; a list that someone has grown or
    /// shrunk since the build is searched from end to end instead.
    /// </remarks>
    public VerticesCollection? GetVerticeCollection(string _axis, Vec3 _position)
    {
        var accuracy = GetAxisAccuracy(_axis);
        var target = GetIndexPositionOnAxis(_axis, _position, accuracy);
        var list = GetVerticesCollections(_axis);
        var axis = AxisNumber(_axis);
        var best = axis >= 0 && m_byGroup[axis].Length == list.Count ? NearestInSorted(list, target) : NearestByScan(list, target);
        return best < 0 ? null : list[best];
    }

    private static int NearestByScan(List<VerticesCollection> list, float target)
    {
        var bestDistance = FAR_AWAY;
        var bestIndex = -1;
        for (var i = 0; i < list.Count; i++)
        {
            var distance = MathF.Abs(target - list[i].posIndex);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                bestIndex = i;
            }
        }

        return bestIndex;
    }

    // What the scan finds, in a list sorted with the not-a-number keys first: the distances fall towards the target
    // and rise past it, so the nearest is the last key below it or the first at or above it, and of a run of equal
    // distances below it the first.
    private static int NearestInSorted(List<VerticesCollection> list, float target)
    {
        if (float.IsNaN(target))
        {
            return -1;
        }

        var numbers = 0;
        while (numbers < list.Count && float.IsNaN(list[numbers].posIndex))
        {
            numbers++;
        }

        var lo = numbers;
        var hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (list[mid].posIndex < target)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        var below = lo - 1;
        var belowDistance = below >= numbers ? MathF.Abs(target - list[below].posIndex) : float.PositiveInfinity;
        var aboveDistance = lo < list.Count ? MathF.Abs(target - list[lo].posIndex) : float.PositiveInfinity;
        int best;
        float bestDistance;
        if (aboveDistance < belowDistance)
        {
            (best, bestDistance) = (lo, aboveDistance);
        }
        else
        {
            (best, bestDistance) = (below, belowDistance);
            while (best - 1 >= numbers && MathF.Abs(target - list[best - 1].posIndex) == bestDistance)
            {
                best--;
            }
        }

        return best >= 0 && bestDistance < FAR_AWAY ? best : -1;
    }

    /// <summary>The sorted list of <paramref name="_axis"/> itself (empty for a disabled axis).</summary>
    public List<VerticesCollection> GetVerticesCollections(string _axis) =>
        ReferenceEquals(_axis, AXIS_Y) && m_rings is not null ? m_rings
        : m_dictVerticeCollections.TryGetValue(_axis, out var list) ? list : [];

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
        var axis = AxisNumber(_axis);
        var group = axis < 0 ? -1 : m_groupings[axis]?.Find(key) ?? -1;
        return group < 0 ? null : m_byGroup[axis][group];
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
        m_listVertices = new VerticeList();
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
        m_rings = m_dictVerticeCollections[AXIS_Y];
        m_dictGizmoColorIndex = new Dictionary<string, int> { [AXIS_X] = 0, [AXIS_Y] = 0, [AXIS_Z] = 0 };
        Array.Clear(m_groupings);
        m_byGroup[0] = m_byGroup[1] = m_byGroup[2] = [];
    }

    // Every mesh position carried into the world once, with one matrix, into the planes the vertices view.
    private void HandlingVertices()
    {
        m_vertices = m_mesh?.Vertices ?? [];
        m_changes = new VerticeChanges(m_vertices.Length);
        m_store = new VerticeStore(Transform, m_vertices, Transform.LocalToWorldMatrix) { Changes = m_changes };
        m_listVertices = new VerticeList(m_store, null, 0, m_vertices.Length);
        if (debugMode)
        {
            m_store.MakeViews();
            foreach (var vertice in m_listVertices)
            {
                vertice.debugMode = true;
            }
        }
    }

    // Axis by axis, which makes the same collections in the same order as vertex by vertex would: each axis hands
    // out its own indexes and colours in the order its keys are first met, and each vertex ends showing the colour
    // of its collection on the last axis.
    private void HandlingVerticeCollections()
    {
        Group(axisX, AXIS_X);
        Group(axisY, AXIS_Y);
        Group(axisZ, AXIS_Z);
        var shown = axisZ ? AXIS_Z : axisY ? AXIS_Y : axisX ? AXIS_X : null;
        if (shown is not null)
        {
            m_store!.ShowColorsOf(m_dictVerticeCollections[shown]);
        }

        if (debugMode)
        {
            // The spheres are drawn as the vertices join their collections.
            HandColoursToSpheres(axisX, AXIS_X);
            HandColoursToSpheres(axisY, AXIS_Y);
            HandColoursToSpheres(axisZ, AXIS_Z);
        }

        SortListsCollection(AXIS_X);
        SortListsCollection(AXIS_Y);
        SortListsCollection(AXIS_Z);
    }

    private void Group(bool enabled, string axis)
    {
        if (!enabled || m_store is null)
        {
            return;
        }

        var plane = axis switch
        {
            AXIS_Y => m_store.Y,
            AXIS_Z => m_store.Z,
            _ => m_store.X,
        };
        var grouping = AxisGrouping.Build(plane, GetAxisAccuracy(axis));
        m_dictVerticeCollections[axis].Capacity = grouping.Count;
        var byGroup = new VerticesCollection[grouping.Count];
        for (var g = 0; g < grouping.Count; g++)
        {
            var members = new VerticeList(m_store, grouping.Members, grouping.Start(g), grouping.Length(g));
            byGroup[g] = AddVerticeCollection(axis, grouping.Key(g), members);
        }

        var number = AxisNumber(axis);
        m_groupings[number] = grouping;
        m_byGroup[number] = byGroup;
    }

    // A collection for a key met for the first time, indexed by the list's length, with the palette's next colour.
    private VerticesCollection AddVerticeCollection(string _axis, float _key, VerticeList _members)
    {
        var list = m_dictVerticeCollections[_axis];
        var collection = new VerticesCollection(list.Count, _axis, _key, _members, PickUpRandomColor(_axis));
        list.Add(collection);
        return collection;
    }

    private void HandColoursToSpheres(bool enabled, string axis)
    {
        if (!enabled)
        {
            return;
        }

        foreach (var collection in m_dictVerticeCollections[axis])
        {
            foreach (var vertice in collection.vertices)
            {
                vertice.ChangeColorGizmoSphere(collection.colorCollection);
            }
        }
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

    private static int AxisNumber(string axis) => axis switch
    {
        AXIS_X => 0,
        AXIS_Y => 1,
        AXIS_Z => 2,
        _ => -1,
    };

    // The current world positions of the vertices from start on into the object's space, a vector of vertices at a
    // time: each is the matrix product Vector3.Transform makes, with its multiply-adds in the same order, so a vertex
    // converted here lands where its own conversion (verticeMeshGlocalPosition) puts it, to the bit.
    private void ToLocal(int start, Span<Vec3> into, in Matrix4x4 toLocal)
    {
        const int Chunk = 256;
        var store = m_store!;
        var m = toLocal;
        var m11 = new Vector<float>(m.M11);
        var m12 = new Vector<float>(m.M12);
        var m13 = new Vector<float>(m.M13);
        var m21 = new Vector<float>(m.M21);
        var m22 = new Vector<float>(m.M22);
        var m23 = new Vector<float>(m.M23);
        var m31 = new Vector<float>(m.M31);
        var m32 = new Vector<float>(m.M32);
        var m33 = new Vector<float>(m.M33);
        var m41 = new Vector<float>(m.M41);
        var m42 = new Vector<float>(m.M42);
        var m43 = new Vector<float>(m.M43);
        var n = Vector<float>.Count;
        Span<float> lx = stackalloc float[Chunk];
        Span<float> ly = stackalloc float[Chunk];
        Span<float> lz = stackalloc float[Chunk];
        for (var done = 0; done < into.Length; done += Chunk)
        {
            var count = Math.Min(Chunk, into.Length - done);
            var x = store.X.AsSpan(start + done, count);
            var y = store.Y.AsSpan(start + done, count);
            var z = store.Z.AsSpan(start + done, count);
            var i = 0;
            for (; i <= count - n; i += n)
            {
                var px = new Vector<float>(x[i..]);
                var py = new Vector<float>(y[i..]);
                var pz = new Vector<float>(z[i..]);
                (Vector.MultiplyAddEstimate(m31, pz, Vector.MultiplyAddEstimate(m21, py, m11 * px)) + m41).CopyTo(lx[i..]);
                (Vector.MultiplyAddEstimate(m32, pz, Vector.MultiplyAddEstimate(m22, py, m12 * px)) + m42).CopyTo(ly[i..]);
                (Vector.MultiplyAddEstimate(m33, pz, Vector.MultiplyAddEstimate(m23, py, m13 * px)) + m43).CopyTo(lz[i..]);
            }

            for (; i < count; i++)
            {
                var p = Vector3.Transform(new Vector3(x[i], y[i], z[i]), m);
                (lx[i], ly[i], lz[i]) = (p.X, p.Y, p.Z);
            }

            Vec3Planes.Interleave(lx, ly, lz, into.Slice(done, count));
        }
    }
}
