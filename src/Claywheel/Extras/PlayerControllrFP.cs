using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Scenes;
using Claywheel.Kit;

namespace Claywheel.Extras;

/// <summary>
/// A first-person walker for test scenes. It moves its object through the character controller on it: on ground it
/// walks along the "Horizontal" and "Vertical" axes in the direction it looks (pitch included) and jumps when
/// "Jump" is let go; in the air it keeps the velocity it left the ground with while its own gravity pulls it down.
/// Late in each frame the mouse turns it, the pitch held within <see cref="clampAngle"/>.
/// <para>It starts looking along pitch 0 and yaw 0 whatever way the scene placed it: its first late step turns it
/// there. The mouse is hidden and held in the window every frame, with one exception that is this game's own: while
/// the pause panel is open the cursor is free for the panel and the mouse points instead of turning the view.</para>
/// <para>Pitch and yaw keep a walker's sense: a positive pitch looks down and a positive yaw turns right, so moving
/// the mouse up lowers the pitch and looks up. The engine's Euler angles turn the other way about X and Y, which
/// is why the rotation is built from their negatives.</para>
/// </summary>
public sealed class PlayerControllrFP : Component
{
#pragma warning disable IDE1006 // the names scenes store
    /// <summary>Walking speed, units per second.</summary>
    public float speedMove;

    /// <summary>Degrees of turn per unit of mouse axis.</summary>
    public float speedRot;

    /// <summary>Upward speed a jump gives.</summary>
    public float jump;

    /// <summary>Downward acceleration off the ground.</summary>
    public float airGravity;

    /// <summary>Downward acceleration on the ground.</summary>
    public float groundGravity;

    /// <summary>The pitch stays between -x (looking up) and +y (looking down), degrees.</summary>
    public Vec2 clampAngle;

    private Transform? _transform;
    private Vec2 _angle;
    private Vec3 _dir;
    private float _mouseX;
    private float _mouseY;
    private float _horizontal;
    private float _vertical;
    private CharacterController? _controller;
    private float _gravity;
#pragma warning restore IDE1006

    /// <summary>The current velocity, units per second.</summary>
    public Vec3 Velocity => _dir;

    /// <summary>The accumulated pitch (x, positive down) and yaw (y, positive right), degrees.</summary>
    public Vec2 Angles => _angle;

    /// <summary>True while the pause panel has the mouse and the view does not turn.</summary>
    public bool CursorFree => GamePause.IsPaused;

    public override void OnStart()
    {
        _transform = Transform;
        _controller = GetComponent<CharacterController>();
        if (!IsAlive(_controller))
        {
            Log.Warning("PlayerControllrFP on '{0}' finds no character controller on its object; it stands still.", Name);
        }

        _angle = Vec2.Zero;
        HoldCursor();
    }

    public override void OnUpdate()
    {
        HoldCursor();

        if (!IsAlive(_controller))
        {
            return;
        }

        var controller = _controller!;
        var dt = Time.DeltaTime;
        if (controller.IsGrounded)
        {
            _horizontal = Input.GetAxis("Horizontal");
            _vertical = Input.GetAxis("Vertical");
            _gravity = groundGravity;
            _dir = _transform!.Rotation * (Vec3.Right * _horizontal + Vec3.Forward * _vertical) * speedMove;
            if (Input.GetButtonUp("Jump"))
            {
                _dir.Y = jump;
            }
        }
        else
        {
            _gravity = airGravity;
        }

        _dir.Y -= _gravity * dt;
        controller.Move(_dir * dt);
    }

    public override void OnLateUpdate()
    {
        // The panel may have opened or closed after this frame's step, so the cursor follows it here too. Behind the
        // open panel the player is pointing at its buttons, not looking round.
        HoldCursor();
        if (GamePause.IsPaused)
        {
            return;
        }

        _mouseX = Input.GetAxis("Mouse X");
        _mouseY = Input.GetAxis("Mouse Y");
        _angle.X -= _mouseY * speedRot;
        _angle.Y += speedRot * _mouseX;
        _angle.X = ClampPitch(_angle.X);
        Transform.Rotation = Quat.Euler(-_angle.X, -_angle.Y, 0f);
    }

    public override void OnDisable() => ReleaseCursor();

    private float ClampPitch(float pitch) => Mathx.Clamp(pitch, -clampAngle.X, clampAngle.Y);

    private static void HoldCursor()
    {
        if (GamePause.IsPaused)
        {
            ReleaseCursor();
            return;
        }

        Input.CursorVisible = false;
        Input.CursorLocked = true;
    }

    private static void ReleaseCursor()
    {
        if (Engine.Hosting.Engine.CurrentOrNull is { } engine)
        {
            engine.Input.CursorLocked = false;
            engine.Input.CursorVisible = true;
        }
    }
}
