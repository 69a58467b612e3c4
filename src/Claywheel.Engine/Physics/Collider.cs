using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics.Geometry;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Physics;

/// <summary>
/// A shape on a scene object that rays, overlap queries and other colliders meet. It follows the object's world
/// transform, scale included; while it is enabled on an active object it takes part in physics.
/// <para>Contacts are reported for pairs in which at least one side has a <see cref="Rigidbody"/> (on its own
/// object or a parent) or is a <see cref="CharacterController"/>; colliders of the same body never touch each
/// other.</para>
/// </summary>
public abstract class Collider : Component
{
    private bool m_isTrigger;
    private int m_layer;

    internal PhysicsWorld? m_world;

    /// <summary>Stable for the collider's life: names it in contact pairs.</summary>
    internal int m_id;

    internal int m_proxy = AabbTree.Null;
    internal WorldShape m_shape;
    internal int m_seenVersion;
    internal bool m_shapeDirty = true;
    internal Rigidbody? m_body;

    private protected Collider()
    {
    }

    /// <summary>
    /// A trigger is a volume, not a wall: it reports contacts like any collider, but a
    /// <see cref="CharacterController"/> passes through it. Ray casts and overlap queries see triggers unless
    /// <see cref="Physics.QueriesHitTriggers"/> is off.
    /// </summary>
    public bool IsTrigger
    {
        get => m_isTrigger;
        set => m_isTrigger = value;
    }

    /// <summary>The layer (0 to 31) that layer masks of queries select by.</summary>
    public int Layer
    {
        get => m_layer;
        set => m_layer = value is >= 0 and < 32
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A layer runs from 0 to 31.");
    }

    /// <summary>The enabled rigid body this collider moves with: on its own object or the nearest parent that has one.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (m_world is { } world)
            {
                world.Sync();
                return m_body;
            }

            return FindBody();
        }
    }

    /// <summary>The world-space box that holds the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            var box = CurrentShape.Bounds;
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>The shape as it stands now: the world's cached copy while registered, else worked out afresh.</summary>
    internal WorldShape CurrentShape
    {
        get
        {
            if (m_world is { } world)
            {
                world.Sync();
                return m_shape;
            }

            return ComputeShape();
        }
    }

    /// <summary>Casts a ray against this collider alone, whatever its layer and trigger flag.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        var shape = CurrentShape;
        if (ray.Direction.SqrMagnitude > 0f && maxDistance > 0f &&
            ShapeRaycast.Cast(shape, ray.Origin, ray.Direction, maxDistance, out var distance, out var normal))
        {
            hit = new RaycastHit(ray.GetPoint(distance), normal, distance, this);
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vec3 ClosestPoint(Vec3 position)
    {
        var shape = CurrentShape;
        var p = position.ToNumerics();
        var distance = ShapeDistance.SegmentToCore(shape, p, p, out _, out var onCore);
        var radius = ShapeDistance.CoreRadius(shape);
        if (distance <= radius)
        {
            return position;
        }

        return onCore + (p - onCore) * (radius / distance);
    }

    public sealed override void OnEnable() => PhysicsWorld.Current.Add(this);

    public sealed override void OnDisable() => m_world?.Remove(this);

    /// <summary>The shape in world space from the current transform and settings.</summary>
    internal abstract WorldShape ComputeShape();

    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { IsActiveAndEnabled: true } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    /// <summary>Sets a field the shape is made from; the world works the shape out again before its next use.</summary>
    private protected void SetShape<T>(ref T field, T value)
    {
        field = value;
        m_shapeDirty = true;
        m_world?.ShapeChanged();
    }

    /// <summary>A size read from a setting: negatives count as their size, nonsense as nothing.</summary>
    private protected static float Magnitude(float value) => float.IsFinite(value) ? MathF.Abs(value) : 0f;

    private protected static Vec3 Magnitude(Vec3 value) => new(Magnitude(value.X), Magnitude(value.Y), Magnitude(value.Z));
}
