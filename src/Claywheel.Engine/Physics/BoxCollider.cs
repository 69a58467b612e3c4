using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics.Geometry;

namespace Claywheel.Engine.Physics;

/// <summary>
/// A box in the object's local axes: <see cref="Center"/> and <see cref="Size"/> are local, so the object's scale
/// stretches the box along its own axes. (A rotated child of a parent scaled unevenly would be skewed; the box keeps
/// the child's rotation and its scale along the child's axes instead.)
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vec3 m_center;
    private Vec3 m_size = Vec3.One;

    /// <summary>The box's centre in the object's local space.</summary>
    public Vec3 Center
    {
        get => m_center;
        set => SetShape(ref m_center, value);
    }

    /// <summary>The box's full size along the object's local axes; one unit each way by default.</summary>
    public Vec3 Size
    {
        get => m_size;
        set => SetShape(ref m_size, value);
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var half = Vec3.Scale(Magnitude(m_size), new Vec3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z))) * 0.5f;
        return WorldShape.Box(t.TransformPoint(m_center), t.Rotation, half);
    }
}
