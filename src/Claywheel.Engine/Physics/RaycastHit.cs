using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Physics;

/// <summary>Where a ray entered a collider: the point, the surface normal there, the distance along the ray.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vec3 point, Vec3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>The world point on the collider's surface.</summary>
    public Vec3 Point { get; }

    /// <summary>The unit outward normal of the surface at <see cref="Point"/>.</summary>
    public Vec3 Normal { get; }

    /// <summary>How far along the ray <see cref="Point"/> lies.</summary>
    public float Distance { get; }

    /// <summary>The collider hit; null only in the empty value a missed cast gives.</summary>
    public Collider? Collider { get; }

    public Transform? Transform => Collider?.Transform;

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public override string ToString() => $"Hit '{Collider?.Name}' at {Point} ({Distance:0.###} along, normal {Normal})";
}
