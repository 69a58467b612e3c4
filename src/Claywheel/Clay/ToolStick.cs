using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;
using Claywheel.Kit;

namespace Claywheel.Clay;

/// <summary>
/// A modelling stick held out to the clay from its right, moved by the arrow keys: left pushes it in towards the
/// wheel's axis, right pulls it back out, up and down raise and lower it. It works the clay only while it goes in or
/// out: going in it narrows the ring it touches (its <see cref="VerticeColl"/> reversed), coming out it widens it. At
/// rest, at the end of its travel, or going only up and down, it leaves the clay alone, so no key held or let go
/// can run the clay away. It moves as a kinematic body, so its touches come in the physics steps.
/// </summary>
/// <remarks>The object's position is the stick's tip. Through <see cref="Init"/> the scene sets <see cref="body"/> and
/// <see cref="tool"/>, and by hand the tip's travel: <see cref="nearest"/> to <see cref="farthest"/> across (world x)
/// and <see cref="lowest"/> to <see cref="highest"/> up.</remarks>
public sealed class ToolStick : Component
{
    public Rigidbody body { get; private set; } = null!;
    public VerticeColl tool { get; private set; } = null!;

    /// <summary>How fast the tip travels, in units a second.</summary>
    public float speed = 0.25f;

    /// <summary>The tip's travel across, from the nearest to the axis to the farthest (its rest).</summary>
    public float nearest;
    public float farthest;

    /// <summary>The tip's travel up and down.</summary>
    public float lowest;
    public float highest;

    private Vec3 m_position;

    /// <summary>Where the tip is going (where the body goes in the next physics step).</summary>
    public Vec3 TipPosition => m_position;

    public void Init(Rigidbody body, VerticeColl tool)
    {
        this.body = body;
        this.tool = tool;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        m_position = Transform.Position;
        SetWorking(false, false);
    }

    public override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (GamePause.IsPaused || dt <= 0f)
        {
            SetWorking(false, false);
            return;
        }

        var across = Axis(Key.RightArrow, Key.LeftArrow);
        var up = Axis(Key.UpArrow, Key.DownArrow);
        var step = speed * dt;
        var next = new Vec3(
            Math.Clamp(m_position.X + across * step, nearest, farthest),
            Math.Clamp(m_position.Y + up * step, lowest, highest),
            m_position.Z);

        SetWorking(next.X != m_position.X, next.X < m_position.X);
        if (next != m_position)
        {
            m_position = next;
            if (IsAlive(body))
            {
                body.MovePosition(next);
            }
        }
    }

    private static float Axis(Key positive, Key negative) =>
        (Input.GetKey(positive) ? 1f : 0f) - (Input.GetKey(negative) ? 1f : 0f);

    private void SetWorking(bool working, bool pushingIn)
    {
        if (!IsAlive(tool))
        {
            return;
        }

        tool.Enabled = working;
        if (working)
        {
            tool.isReverse = pushingIn;
        }
    }
}
