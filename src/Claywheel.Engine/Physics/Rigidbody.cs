using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Physics;

/// <summary>
/// Makes the colliders on its object (and below it) a body that reports contacts with everything it touches. Bodies
/// are kinematic: they go where their transform is put, or where <see cref="MovePosition"/> and
/// <see cref="MoveRotation"/> take them in the next physics step; nothing pushes them.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool m_isKinematic = true;
    private bool m_warnedDynamic;
    private Vec3 m_targetPosition;
    private Quat m_targetRotation;
    private bool m_hasTargetPosition;
    private bool m_hasTargetRotation;

    /// <summary>
    /// True (the default): the body moves only as it is moved. Dynamic bodies are not simulated; one set to false
    /// behaves as a kinematic body and says so once in the log.
    /// </summary>
    public bool IsKinematic
    {
        get => m_isKinematic;
        set
        {
            m_isKinematic = value;
            WarnIfDynamic();
        }
    }

    /// <summary>The body's world position (its object's).</summary>
    public Vec3 Position => Transform.Position;

    /// <summary>The body's world rotation (its object's).</summary>
    public Quat Rotation => Transform.Rotation;

    /// <summary>Moves the body to <paramref name="position"/> in the next physics step, before its contacts are found.</summary>
    public void MovePosition(Vec3 position)
    {
        m_targetPosition = position;
        m_hasTargetPosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> in the next physics step, before its contacts are found.</summary>
    public void MoveRotation(Quat rotation)
    {
        m_targetRotation = rotation;
        m_hasTargetRotation = true;
    }

    public override void OnEnable()
    {
        WarnIfDynamic();
        PhysicsWorld.Current.Add(this);
    }

    public override void OnDisable()
    {
        m_hasTargetPosition = false;
        m_hasTargetRotation = false;
        PhysicsWorld.CurrentOrNull?.Remove(this);
    }

    /// <summary>Carries out a pending <see cref="MovePosition"/> or <see cref="MoveRotation"/>; true when it moved.</summary>
    internal bool ApplyPendingMove()
    {
        if (!m_hasTargetPosition && !m_hasTargetRotation)
        {
            return false;
        }

        if (m_hasTargetPosition && m_hasTargetRotation)
        {
            var parent = Transform.Parent;
            Transform.SetLocalPositionAndRotation(
                parent is null ? m_targetPosition : parent.InverseTransformPoint(m_targetPosition),
                parent is null ? m_targetRotation : parent.Rotation.Inverse * m_targetRotation);
        }
        else if (m_hasTargetPosition)
        {
            Transform.Position = m_targetPosition;
        }
        else
        {
            Transform.Rotation = m_targetRotation;
        }

        m_hasTargetPosition = false;
        m_hasTargetRotation = false;
        return true;
    }

    private void WarnIfDynamic()
    {
        if (m_isKinematic || m_warnedDynamic || !IsActiveAndEnabled)
        {
            return;
        }

        m_warnedDynamic = true;
        Log.Warning($"The rigid body on '{Name}' is not kinematic, but dynamic bodies are not simulated: it moves only as its transform or MovePosition moves it.");
    }
}
