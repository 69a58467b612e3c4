using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Character;

/// <summary>
/// Keeps a body upright under a parent that also pitches (the walker tilts to look up and down): late in every
/// frame, after the walker has turned, it takes only the parent's heading and hangs at <see cref="Offset"/> from the
/// parent's position in world axes, so the pitch neither tips it nor swings it.
/// </summary>
[ExecutionPriority(100)]
public sealed class UprightBody : Component
{
    /// <summary>Where the body hangs from its parent's position, in world axes.</summary>
    public Vec3 Offset { get; set; }

    public override void OnLateUpdate()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            return;
        }

        Transform.Position = parent.Position + Offset;

        // Looking straight up or down the forward has no heading left; the up then points along it instead.
        var forward = parent.Forward;
        var flat = new Vec3(forward.X, 0f, forward.Z);
        if (flat.SqrMagnitude < 1e-6f)
        {
            var up = parent.Up;
            flat = forward.Y > 0f ? new Vec3(-up.X, 0f, -up.Z) : new Vec3(up.X, 0f, up.Z);
        }

        if (flat.SqrMagnitude > 1e-12f)
        {
            Transform.Rotation = Quat.LookRotation(flat, Vec3.Up);
        }
    }
}
