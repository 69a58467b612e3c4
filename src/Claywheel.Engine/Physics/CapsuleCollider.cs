using System.Numerics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics.Geometry;

namespace Claywheel.Engine.Physics;

/// <summary>
/// A capsule: a cylinder with a half sphere at each end, <see cref="Height"/> long from tip to tip along the local
/// axis <see cref="Direction"/>. Under scale it stays a capsule: its height grows with the scale along its axis,
/// its radius with the larger of the two scales across it. A height under twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vec3 m_center;
    private float m_radius = 0.5f;
    private float m_height = 2f;
    private CapsuleDirection m_direction = CapsuleDirection.Y;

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

    /// <summary>The length from tip to tip before scaling, end spheres included; two units by default.</summary>
    public float Height
    {
        get => m_height;
        set => SetShape(ref m_height, value);
    }

    /// <summary>The local axis the capsule runs along; Y by default.</summary>
    public CapsuleDirection Direction
    {
        get => m_direction;
        set => SetShape(ref m_direction, value);
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var scale = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        var (axis, along, across) = m_direction switch
        {
            CapsuleDirection.X => (Vector3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleDirection.Z => (Vector3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (Vector3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
        };

        return Build(t.TransformPoint(m_center), Vector3.Transform(axis, t.Rotation.ToNumerics()),
            Magnitude(m_height) * along, Magnitude(m_radius) * across);
    }

    /// <summary>A capsule of a total height and a radius around a centre, along a unit axis.</summary>
    internal static WorldShape Build(Vector3 center, Vector3 axis, float height, float radius)
    {
        var half = MathF.Max(0f, height * 0.5f - radius);
        return half > 0f
            ? WorldShape.Capsule(center - axis * half, center + axis * half, radius)
            : WorldShape.Sphere(center, radius);
    }
}
