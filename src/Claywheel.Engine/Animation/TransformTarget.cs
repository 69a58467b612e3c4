/*
 * Maps one transform onto fifteen consecutive pose floats that begin at SlotStart. Capture fills
 * them from the transform, and Apply writes back the groups that have a bit set in the mask, where
 * bit n stands for slot n of this target. SlotOf gives the same numbering for an animated
 * property, so the offsets, the masks and these methods must change together. The Euler and
 * quaternion slots both end in LocalRotation. The three HalfAngle fields carry sines and cosines
 * from one Apply to the next.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace Claywheel.Engine.Animation;

/// <summary>Local position, rotation (Euler or quaternion), scale and UI anchored position of one transform.</summary>
internal sealed class TransformTarget : AnimatedTarget
{
    /// <summary>
    /// Offsets from SlotStart, each group beginning where the one before it ends: 3 position, 3
    /// Euler, 4 quaternion, 3 scale and 2 anchored floats make the 15 of SlotCount.
    /// </summary>
    public const int Position = 0;
    public const int Euler = 3;
    public const int Rotation = 6;
    public const int Scale = 10;
    public const int Anchored = 13;

    /// <summary>
    /// Each mask covers the bits of its own group; EulerMask is 0b111 shifted by 3, which is bits 3
    /// to 5.
    /// </summary>
    private const ulong PositionMask = 0b111UL << Position;
    private const ulong EulerMask = 0b111UL << Euler;
    private const ulong RotationMask = 0b1111UL << Rotation;
    private const ulong ScaleMask = 0b111UL << Scale;
    private const ulong AnchoredMask = 0b11UL << Anchored;

    private readonly Transform m_transform;
    private readonly RectTransform? m_rect;
    private HalfAngle m_x = HalfAngle.Zero;
    private HalfAngle m_y = HalfAngle.Zero;
    private HalfAngle m_z = HalfAngle.Zero;

    public TransformTarget(int slotStart, Transform transform) : base(slotStart)
    {
        m_transform = transform;
        m_rect = transform as RectTransform;
    }

    public override int SlotCount => 15;

    public bool IsRect => m_rect is not null;

    /// <summary>
    /// Relies on the enum keeping each group's members consecutive and in slot order: the property
    /// one after LocalEulerX gives 3 + 1 = 4. Whatever lies outside the four ranges is treated as
    /// an anchored position.
    /// </summary>
    public static int SlotOf(AnimatedProperty property) => property switch
    {
        >= AnimatedProperty.LocalPositionX and <= AnimatedProperty.LocalPositionZ => Position + (property - AnimatedProperty.LocalPositionX),
        >= AnimatedProperty.LocalEulerX and <= AnimatedProperty.LocalEulerZ => Euler + (property - AnimatedProperty.LocalEulerX),
        >= AnimatedProperty.LocalRotationX and <= AnimatedProperty.LocalRotationW => Rotation + (property - AnimatedProperty.LocalRotationX),
        >= AnimatedProperty.LocalScaleX and <= AnimatedProperty.LocalScaleZ => Scale + (property - AnimatedProperty.LocalScaleX),
        _ => Anchored + (property - AnimatedProperty.AnchoredPositionX),
    };

    public override void Capture(float[] pose)
    {
        var s = SlotStart;
        var p = m_transform.LocalPosition;
        var e = m_transform.LocalEulerAngles;
        var q = m_transform.LocalRotation;
        var k = m_transform.LocalScale;
        pose[s + Position] = p.X;
        pose[s + Position + 1] = p.Y;
        pose[s + Position + 2] = p.Z;
        pose[s + Euler] = e.X;
        pose[s + Euler + 1] = e.Y;
        pose[s + Euler + 2] = e.Z;
        pose[s + Rotation] = q.X;
        pose[s + Rotation + 1] = q.Y;
        pose[s + Rotation + 2] = q.Z;
        pose[s + Rotation + 3] = q.W;
        pose[s + Scale] = k.X;
        pose[s + Scale + 1] = k.Y;
        pose[s + Scale + 2] = k.Z;
        // For a plain Transform the last two floats are left as they were.
        if (m_rect is not null)
        {
            pose[s + Anchored] = m_rect.AnchoredPosition.X;
            pose[s + Anchored + 1] = m_rect.AnchoredPosition.Y;
        }
    }

    public override void Apply(float[] pose, ulong mask)
    {
        if (!EngineObject.IsAlive(m_transform))
        {
            return;
        }

        var s = SlotStart;
        if ((mask & PositionMask) != 0)
        {
            m_transform.LocalPosition = Merge(m_transform.LocalPosition, pose, s + Position, mask >> Position);
        }

        // Euler angles win: if bits of both rotation groups are set, the quaternion slots are
        // ignored.
        if ((mask & EulerMask) != 0)
        {
            // Axes without a curve keep the angle read at bind time: reading Euler angles back from the rotation
            // each frame could flip them.
            m_transform.LocalRotation = EulerToQuat(pose[s + Euler], pose[s + Euler + 1], pose[s + Euler + 2]);
        }
        else if ((mask & RotationMask) != 0)
        {
            // All four components come from the pose, even if only one of them has a curve.
            var q = new Quat(pose[s + Rotation], pose[s + Rotation + 1], pose[s + Rotation + 2], pose[s + Rotation + 3]);
            // A quaternion of almost no length gives no usable rotation, so the transform keeps
            // the one it has. The test is on squared length, so 1e-12 means a length of 1e-6; NaN
            // fails it too.
            if (Quat.Dot(q, q) > 1e-12f)
            {
                m_transform.LocalRotation = q;
            }
        }

        if ((mask & ScaleMask) != 0)
        {
            m_transform.LocalScale = Merge(m_transform.LocalScale, pose, s + Scale, mask >> Scale);
        }

        if ((mask & AnchoredMask) != 0 && m_rect is not null)
        {
            // Starts from the live value, so an axis without a curve keeps what other code has
            // set.
            var a = m_rect.AnchoredPosition;
            if ((mask & (1UL << Anchored)) != 0)
            {
                a.X = pose[s + Anchored];
            }

            if ((mask & (1UL << (Anchored + 1))) != 0)
            {
                a.Y = pose[s + Anchored + 1];
            }

            m_rect.AnchoredPosition = a;
        }
    }

    /// <summary><see cref="Quat.Euler(float, float, float)"/> (Y * X * Z) written out. An axis whose angle did not
    /// change since the last frame (most often one without a curve) reuses its sine and cosine.</summary>
    private Quat EulerToQuat(float x, float y, float z)
    {
        // The three updates must come before the read below, which copies the cached values.
        m_x.Update(x);
        m_y.Update(y);
        m_z.Update(z);
        var (sx, cx, sy, cy, sz, cz) = (m_x.Sin, m_x.Cos, m_y.Sin, m_y.Cos, m_z.Sin, m_z.Cos);

        // (y-turn * x-turn) * z-turn, expanded.
        var ax = cy * sx;
        var ay = sy * cx;
        var az = -sy * sx;
        var aw = cy * cx;
        // With x and y at 0 and z at 90 degrees, ax, ay and az are 0 and aw is 1, which leaves
        // about (0, 0, 0.707, 0.707).
        return new Quat(ax * cz + ay * sz, ay * cz - ax * sz, aw * sz + az * cz, aw * cz - az * sz);
    }

    /// <summary>
    /// Replaces the axes whose bit is set and keeps the current value of the others. The caller
    /// shifts the mask so that X is bit 0: scale Y alone is bit 11, which shifted by 10 arrives as
    /// 2. Bits of later groups may remain above bit 2 and are ignored.
    /// </summary>
    private static Vec3 Merge(Vec3 current, float[] pose, int slot, ulong bits)
    {
        if ((bits & 1) != 0)
        {
            current.X = pose[slot];
        }

        if ((bits & 2) != 0)
        {
            current.Y = pose[slot + 1];
        }

        if ((bits & 4) != 0)
        {
            current.Z = pose[slot + 2];
        }

        return current;
    }

    /// <summary>The sine and cosine of half an angle, kept for the angle they were taken of.</summary>
    private struct HalfAngle
    {
        public float Degrees;
        public float Sin;
        public float Cos;

        /// <summary>
        /// Cos must start at 1 to match an angle of 0. A default struct would hold Cos 0, and
        /// Update(0) would see no change and keep it.
        /// </summary>
        public static HalfAngle Zero => new() { Degrees = 0f, Sin = 0f, Cos = 1f };

        public void Update(float degrees)
        {
            // The comparison is exact, so any change of angle recomputes both values. Quaternions
            // take half angles: 90 degrees is stored as the sine and cosine of 45.
            if (degrees != Degrees)
            {
                Degrees = degrees;
                (Sin, Cos) = MathF.SinCos(degrees * (Mathx.Deg2Rad * 0.5f));
            }
        }
    }
}
