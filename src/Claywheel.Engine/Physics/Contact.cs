using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Physics;

/// <summary>
/// A touch between two colliders as seen from one of them: the other object and the points where they touch. A
/// contact may come with no points at all; the points are only valid during the callback that receives them.
/// </summary>
public readonly struct Contact
{
    private static readonly ContactPoint[] s_none = [];

    private readonly IReadOnlyList<ContactPoint>? m_points;

    public Contact(SceneObject other, IReadOnlyList<ContactPoint> points)
    {
        Other = other;
        m_points = points;
    }

    /// <summary>A contact between two colliders, as the physics world reports it.</summary>
    public Contact(Collider collider, Collider otherCollider, IReadOnlyList<ContactPoint> points)
        : this(otherCollider.SceneObject, points)
    {
        Collider = collider;
        OtherCollider = otherCollider;
    }

    /// <summary>A contact at one point.</summary>
    public Contact(SceneObject other, Mathematics.Vec3 point, Mathematics.Vec3 normal)
        : this(other, [new ContactPoint(point, normal)])
    {
    }

    /// <summary>The object touched.</summary>
    public SceneObject Other { get; }

    /// <summary>This side's collider that touches; null for a contact made by hand without colliders.</summary>
    public Collider? Collider { get; }

    /// <summary>The other side's collider; null for a contact made by hand without colliders.</summary>
    public Collider? OtherCollider { get; }

    /// <summary>Where the two touch, first point first; never null, possibly empty.</summary>
    public IReadOnlyList<ContactPoint> Points => m_points ?? s_none;

    public int PointCount => Points.Count;

    public ContactPoint GetPoint(int index) => Points[index];

    public override string ToString() => $"Contact with '{Other?.Name}' at {PointCount} point(s)";
}
