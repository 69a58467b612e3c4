using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics.Geometry;

namespace Claywheel.Engine.Physics;

/// <summary>
/// A sphere around a local <see cref="Center"/>. A sphere stays a sphere under any scale: its radius grows with the
/// largest of the object's three scale factors (their sizes, whatever their signs).
/// </summary>
public sealed class SphereCollider : Collider
{
    private Vec3 m_center;
    private float m_radius = 0.5f;

    /// <summary>The centre in the object's local space.</summary>
    public Vec3 Center
    {
        get => m_center;
        set => SetShape(ref m_center, value);
    }

    /// <summary>The radius before scaling; half a unit by default.</summary>
    public float Radius
    {
        get => m_radius;
        set => SetShape(ref m_radius, value);
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return WorldShape.Sphere(t.TransformPoint(m_center), Magnitude(m_radius) * scale);
    }
}
