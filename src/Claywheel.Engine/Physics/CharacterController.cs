using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics.Geometry;

namespace Claywheel.Engine.Physics;

/// <summary>
/// An upright capsule that walks: <see cref="Move"/> carries it by a motion, stopping at colliders and sliding along
/// them, climbing steps up to <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and never leaving it
/// inside anything solid. Triggers are passed through. It is a collider too: rays and contacts see it, and it counts
/// as a body for contacts.
/// <para>The capsule ignores the object's rotation (a walker that looks up and down stays standing); its centre is
/// the object's position plus <see cref="Center"/> scaled by the object's scale, its height grows with the Y scale
/// and its radius with the larger of the X and Z scales.</para>
/// </summary>
public sealed class CharacterController : Collider
{
    private Vec3 m_center;
    private float m_radius = 0.5f;
    private float m_height = 2f;
    private float m_slopeLimit = 45f;
    private float m_stepOffset = 0.3f;
    private float m_skinWidth = 0.02f;
    private CharacterMotion? m_motion;
    private bool m_warnedInactive;

    /// <summary>The capsule's centre, offset from the object's position in world axes (scaled); zero by default.</summary>
    public Vec3 Center
    {
        get => m_center;
        set => SetShape(ref m_center, value);
    }

    /// <summary>The capsule's radius before scaling; half a unit by default.</summary>
    public float Radius
    {
        get => m_radius;
        set => SetShape(ref m_radius, value);
    }

    /// <summary>The capsule's height from tip to tip before scaling; two units by default.</summary>
    public float Height
    {
        get => m_height;
        set => SetShape(ref m_height, value);
    }

    /// <summary>The steepest slope, in degrees from level, that counts as ground and can be walked up; 45 by default.</summary>
    public float SlopeLimit
    {
        get => m_slopeLimit;
        set => m_slopeLimit = Mathx.Clamp(float.IsFinite(value) ? value : 0f, 0f, 90f);
    }

    /// <summary>The highest step the controller climbs without jumping; 0.3 units by default.</summary>
    public float StepOffset
    {
        get => m_stepOffset;
        set => m_stepOffset = Magnitude(value);
    }

    /// <summary>The gap the controller keeps from what it touches, so that it never starts a move inside it; 0.02 by default.</summary>
    public float SkinWidth
    {
        get => m_skinWidth;
        set => m_skinWidth = Magnitude(value);
    }

    /// <summary>Whether the last <see cref="Move"/> ended on ground (<see cref="CollisionFlags.Below"/>).</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>Where the last <see cref="Move"/> touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The distance the last <see cref="Move"/> covered, per second of that frame.</summary>
    public Vec3 Velocity { get; private set; }

    /// <summary>
    /// Moves the controller by <paramref name="motion"/> (world units, gravity included if it should fall), sliding
    /// along whatever it meets; returns where it touched. A controller that is disabled or on an inactive object
    /// does not move.
    /// </summary>
    public CollisionFlags Move(Vec3 motion)
    {
        if (m_world is not { } world)
        {
            if (!m_warnedInactive)
            {
                m_warnedInactive = true;
                Log.Warning($"The character controller on '{Name}' cannot move while it is disabled or its object inactive.");
            }

            return CollisionFlags.None;
        }

        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Log.Error($"The character controller on '{Name}' was asked to move by {motion}; the move is ignored.");
            return CollisionFlags.None;
        }

        world.Sync();
        m_motion ??= new CharacterMotion();
        Vec3 delta = m_motion.Move(world, this, m_shape, motion.ToNumerics(), IsGrounded, out var flags);
        if (delta != Vec3.Zero)
        {
            Transform.Position += delta;
        }

        CollisionFlags = flags;
        var dt = Hosting.Time.DeltaTime;
        Velocity = dt > 0f ? delta / dt : Vec3.Zero;
        return flags;
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        Vec3 center = t.Position + Vec3.Scale(s, m_center);
        return CapsuleCollider.Build(center, System.Numerics.Vector3.UnitY, Magnitude(m_height) * MathF.Abs(s.Y),
            Magnitude(m_radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)));
    }
}
