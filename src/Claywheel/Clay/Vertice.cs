using System.Globalization;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Clay;

/// <summary>
/// One vertex of the clay mesh. It remembers where it started and where it is now, both in world space: the mesh
/// position is carried into the world once, when the vertex is made, and back into the mesh's space only when the
/// mesh is rebuilt. So the vertex stays put in the world if its object later moves, and scaling its position is a
/// scaling about the world origin. In debug mode it shows a small coloured sphere.
/// </summary>
/// <remarks>
/// The positions live in the planes of floats of the handler that built the vertex (a vertex made on its own has
/// planes of its own), so a whole ring is scaled by one vector loop; a vertex is a view by index onto them.
/// </remarks>
public sealed class Vertice
{
    private readonly VerticeStore m_store;
    private readonly int m_iSlot;
    private bool m_bDebugMode;
    private SceneObject? m_goGizmoSphere;
    private GizmoSphere? m_gizmoSphere;

    /// <summary>Wraps mesh vertex <paramref name="_indexMeshArray"/> at <paramref name="_verticeMesh"/> in the space of <paramref name="_parent"/>.</summary>
    public Vertice(Vec3 _verticeMesh, Transform _parent, int _indexMeshArray)
    {
        ArgumentNullException.ThrowIfNull(_parent);
        m_store = new VerticeStore(_parent, [_verticeMesh], _parent.LocalToWorldMatrix, _indexMeshArray);
        m_iSlot = 0;
    }

    // The view onto a slot of a handler's planes.
    internal Vertice(VerticeStore _store, int _slot)
    {
        m_store = _store;
        m_iSlot = _slot;
    }

    /// <summary>The world position the vertex had when it was made; it never changes.</summary>
    public Vec3 verticeMeshLocalPositionInit => m_v3VerticeMeshLocalPositionInit;

    /// <summary>The current world position; writing it also redraws the debug sphere.</summary>
    public Vec3 verticeMeshLocalPosition
    {
        get => m_v3VerticeMeshLocalPosition;
        set
        {
            m_v3VerticeMeshLocalPosition = value;
            if (m_bDebugMode)
            {
                RedrawGizmoSphere();
            }
        }
    }

    /// <summary>The current world position carried into the parent's space as the parent stands now.</summary>
    public Vec3 verticeMeshGlocalPosition => m_tParent.InverseTransformPoint(m_v3VerticeMeshLocalPosition);

    /// <summary>Whether the vertex shows a debug sphere; each write of true makes a new sphere object.</summary>
    public bool debugMode
    {
        get => m_bDebugMode;
        set => ToggleDebugMode(value);
    }

    /// <summary>The index of the vertex in the mesh's vertex array.</summary>
    public int indexMeshArray => m_iIndexMeshArray;

    /// <summary>The position as read from the mesh, in the mesh's space.</summary>
    public Vec3 verticeMesh => m_v3VerticeMesh;

    /// <summary>The colour the debug sphere shows.</summary>
    public Rgba gizmoSphereColor => m_gizmoSphereColor;

    /// <summary>The debug sphere object, once debug mode has been switched on.</summary>
    public SceneObject? gizmoSphereObject => m_goGizmoSphere;

    internal VerticeStore Store => m_store;

    internal int Slot => m_iSlot;

#pragma warning disable IDE1006 // the clay's names for what the vertex holds, kept in its handler's planes
    private Transform m_tParent => m_store.Parent;

    private int m_iIndexMeshArray => m_store.MeshIndex(m_iSlot);

    private Vec3 m_v3VerticeMesh => m_store.Mesh(m_iSlot);

    private Vec3 m_v3VerticeMeshLocalPositionInit => m_store.Init(m_iSlot);

    private Vec3 m_v3VerticeMeshLocalPosition
    {
        get => m_store.Current(m_iSlot);
        set => m_store.Write(m_iSlot, value);
    }

    private Rgba m_gizmoSphereColor
    {
        get => m_store.Color(m_iSlot);
        set => m_store.SetColor(m_iSlot, value);
    }
#pragma warning restore IDE1006

    /// <summary>The axis key of the current position (see the handler's axis names).</summary>
    public float GetLocalPositionOnAxis(string _axis, float _axisAccuracy) =>
        AxisRounding.Key(_axis, m_v3VerticeMeshLocalPosition, _axisAccuracy);

    /// <summary>Stores the debug sphere's colour and, in debug mode, redraws the sphere.</summary>
    public void ChangeColorGizmoSphere(Rgba _color)
    {
        m_gizmoSphereColor = _color;
        RedrawGizmoSphere();
    }

    /// <summary>"Vertice 12 | Position = (0.1, 1.2, -0.3)": the mesh index and the current world position.</summary>
    public override string ToString()
    {
        var position = m_v3VerticeMeshLocalPosition;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"Vertice {m_iIndexMeshArray} | Position = ({position.X:F1}, {position.Y:F1}, {position.Z:F1})");
    }

    /// <summary>The planes wrote a new position for this vertex: in debug mode its sphere follows.</summary>
    internal void OnWritten()
    {
        if (m_bDebugMode)
        {
            RedrawGizmoSphere();
        }
    }

    private void ToggleDebugMode(bool _value)
    {
        m_bDebugMode = _value;
        if (_value)
        {
            m_store.DebugSwitchedOn();
            CreateGizmoSphere();
        }
    }

    private void CreateGizmoSphere()
    {
        var sphere = new SceneObject("gizmoDebugSphere");
        sphere.Transform.Position = m_v3VerticeMeshLocalPosition;
        sphere.Transform.SetParent(m_tParent, worldPositionStays: true);
        m_goGizmoSphere = sphere;
    }

    private void RedrawGizmoSphere()
    {
        if (!m_bDebugMode || !EngineObject.IsAlive(m_goGizmoSphere))
        {
            return;
        }

        // The sphere keeps one drawing component; only its newest colour is ever seen.
        if (EngineObject.IsAlive(m_gizmoSphere))
        {
            DestroyGizmoSphere();
        }
        else
        {
            m_gizmoSphere = m_goGizmoSphere!.AddComponent<GizmoSphere>();
        }

        var sphere = m_goGizmoSphere!.Transform;
        sphere.Position = m_v3VerticeMeshLocalPosition;
        if (sphere.Parent != m_tParent)
        {
            sphere.SetParent(m_tParent, worldPositionStays: true);
        }

        m_gizmoSphere!.colorSphere = m_gizmoSphereColor;
    }

    private void DestroyGizmoSphere()
    {
        // Nothing to take down: the drawing component stays and is given the new colour.
    }
}
