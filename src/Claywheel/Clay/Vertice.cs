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
public sealed class Vertice
{
    private readonly Transform m_tParent;
    private readonly int m_iIndexMeshArray;
    private readonly Vec3 m_v3VerticeMesh;
    private readonly Vec3 m_v3VerticeMeshLocalPositionInit;
    private Vec3 m_v3VerticeMeshLocalPosition;
    private bool m_bDebugMode;
    private SceneObject? m_goGizmoSphere;
    private GizmoSphere? m_gizmoSphere;
    private Rgba m_gizmoSphereColor;
    private VerticeChanges? m_changes;

    /// <summary>Wraps mesh vertex <paramref name="_indexMeshArray"/> at <paramref name="_verticeMesh"/> in the space of <paramref name="_parent"/>.</summary>
    public Vertice(Vec3 _verticeMesh, Transform _parent, int _indexMeshArray)
    {
        ArgumentNullException.ThrowIfNull(_parent);
        m_tParent = _parent;
        m_iIndexMeshArray = _indexMeshArray;
        m_v3VerticeMesh = _verticeMesh;
        m_v3VerticeMeshLocalPosition = _parent.TransformPoint(m_v3VerticeMesh);
        m_v3VerticeMeshLocalPositionInit = _parent.TransformPoint(m_v3VerticeMesh);
    }

    // The handler's build, which has carried the mesh position into the world once for the whole mesh: both
    // positions start at that point, as the public constructor's two identical steps give.
    internal Vertice(Vec3 _verticeMesh, Vec3 _world, Transform _parent, int _indexMeshArray)
    {
        m_tParent = _parent;
        m_iIndexMeshArray = _indexMeshArray;
        m_v3VerticeMesh = _verticeMesh;
        m_v3VerticeMeshLocalPosition = _world;
        m_v3VerticeMeshLocalPositionInit = _world;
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
            m_changes?.Mark(m_iIndexMeshArray);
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
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"Vertice {m_iIndexMeshArray} | Position = ({m_v3VerticeMeshLocalPosition.X:F1}, {m_v3VerticeMeshLocalPosition.Y:F1}, {m_v3VerticeMeshLocalPosition.Z:F1})");

    /// <summary>Has every later position write listed in <paramref name="changes"/>, for the handler's rebuild.</summary>
    internal void TrackChanges(VerticeChanges changes) => m_changes = changes;

    private void ToggleDebugMode(bool _value)
    {
        m_bDebugMode = _value;
        if (_value)
        {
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
