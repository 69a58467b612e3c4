using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Extras;

/// <summary>
/// Makes its object (a camera, as a rule) trail a target. Every physics step it moves with critically damped
/// smoothing towards a point held at <see cref="defaultDistance"/> in the target's own frame, turns to look at the
/// target with the target's up as its up, and then forces the Euler angles that <see cref="mask"/> names to zero.
/// Without a target it stands still and says so once.
/// </summary>
public sealed class SmoothFollow : Component
{
#pragma warning disable IDE1006 // the names scenes store
    private Transform? myT;

    /// <summary>What is followed.</summary>
    public Transform? Target;

    /// <summary>Offset from the target, in the target's local frame.</summary>
    public Vec3 defaultDistance;

    /// <summary>Permet de figer une rotation: which Euler angles to force to zero; read once, when created.</summary>
    public MaskRotation mask;

    private Vec3 maskRotation;

    /// <summary>The smoothing's velocity, carried from step to step.</summary>
    public Vec3 velocity = Vec3.One;

    /// <summary>Turns the physics step into the smoothing time: a larger value follows more slowly.</summary>
    public float speed;

    /// <summary>Keeps the target in sight: where a collider stands between the target and the place the camera would
    /// take, the camera comes in front of it, at once, so it never looks at the back of a box.</summary>
    public bool keepInSight;

    /// <summary>How far in front of what stands in the way the camera stays.</summary>
    public float clearance = 0.2f;
#pragma warning restore IDE1006

    private bool m_toldNoTarget;

    public override void OnCreate() => maskRotation = MaskApplication();

    public override void OnStart() => myT = Transform;

    public override void OnFixedUpdate() => smoothFollow();

    // A ray from the target to the camera: the first collider on it (the target's own, which the ray starts inside,
    // is not hit) brings the camera in front of it.
    private void KeepInSight(Transform self, Vec3 from)
    {
        var away = self.Position - from;
        var distance = away.Magnitude;
        if (distance < 1e-4f)
        {
            return;
        }

        var direction = away / distance;
        if (Physics.Raycast(from, direction, out var hit, distance + clearance))
        {
            self.Position = from + direction * MathF.Max(0f, hit.Distance - clearance);
        }
    }

    /// <summary>The factor for each Euler angle: 1 keeps it, 0 forces it to zero.</summary>
    private Vec3 MaskApplication() => mask switch
    {
        MaskRotation.none => new Vec3(1f, 1f, 1f),
        MaskRotation.fix_X => new Vec3(0f, 1f, 1f),
        MaskRotation.fix_Y => new Vec3(1f, 0f, 1f),
        MaskRotation.fix_Z => new Vec3(1f, 1f, 0f),
        MaskRotation.fix_XY => new Vec3(0f, 0f, 1f),
        MaskRotation.fix_XZ => new Vec3(0f, 1f, 0f),
        MaskRotation.fix_YZ => new Vec3(1f, 0f, 0f),
        _ => Vec3.Zero,
    };

#pragma warning disable IDE1006 // the step keeps the name it has always had
    private void smoothFollow()
#pragma warning restore IDE1006
    {
        if (!IsAlive(Target))
        {
            if (!m_toldNoTarget)
            {
                m_toldNoTarget = true;
                Log.Warning("SmoothFollow on '{0}' has no target to follow; it stays where it is.", Name);
            }

            return;
        }

        var target = Target!;
        var self = myT ?? Transform;
        var step = Time.FixedDeltaTime;
        var goal = target.Position + target.Rotation * defaultDistance;

        // No speed limit: the engine's damped step then never clamps, and it puts a result that passed the goal
        // back on it with its velocity spent.
        self.Position = Vec3.SmoothDamp(self.Position, goal, ref velocity, speed * step, step);
        if (keepInSight)
        {
            KeepInSight(self, target.Position);
        }

        self.LookAt(target.Position, target.Up);
        self.EulerAngles = Vec3.Scale(self.EulerAngles, maskRotation);
    }
}
