using Claywheel.Audio;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;
using Claywheel.Kit;

namespace Claywheel.Studio;

/// <summary>
/// The studio's wheel speed, slow, normal or fast, chosen by the player, or standing still (Stop on the same pill, or
/// Space, which also starts it again at the speed it had). The wheel eases to a new speed either way: up at the
/// wheel's own pace, down at the same pace, the hum following it down to nothing.
/// </summary>
public sealed class StudioWheel : Component
{
    /// <summary>The wheel's turn a frame at each choice, slow to fast, then stopped.</summary>
    public static readonly float[] Speeds = [2.5f, 6f, 11f, 0f];

    /// <summary>The choices' names, as the toolbar shows them.</summary>
    public static readonly string[] Names = ["Slow", "Normal", "Fast", "Stop"];

    /// <summary>The choice that stands the wheel still.</summary>
    public const int Stopped = 3;

    private const float Step = 0.1f;

    public IPotterWheel wheel { get; private set; } = null!;

    private int m_speed = 1;
    private int m_turning = 1;

    /// <summary>Raised when the speed is changed.</summary>
    public event Action? Changed;

    /// <summary>0 slow, 1 normal, 2 fast, 3 stopped.</summary>
    public int Speed
    {
        get => m_speed;
        set
        {
            var s = Math.Clamp(value, 0, Speeds.Length - 1);
            if (s != m_speed)
            {
                m_speed = s;
                if (s != Stopped)
                {
                    m_turning = s;
                }

                Apply();
                Changed?.Invoke();
            }
        }
    }

    public string SpeedName => Names[m_speed];

    /// <summary>
    /// How far round the head stands, in turns from 0 to 1, read as the clay's worked cells turn with it; set, it
    /// turns the head there, so work done with the wheel still faces the way it was left.
    /// </summary>
    public float Turn
    {
        get
        {
            if (wheel is not { IsAlive: true })
            {
                return 0f;
            }

            var x = wheel.Transform.TransformDirection(Vec3.Right);
            var turned = -MathF.Atan2(x.Z, x.X) / (2f * MathF.PI);
            return turned - MathF.Floor(turned);
        }
        set
        {
            if (wheel is { IsAlive: true } && float.IsFinite(value))
            {
                wheel.Transform.Rotate(Vec3.Up, (value - Turn) * 360f, Space.World);
            }
        }
    }

    /// <summary>True once the wheel has been stopped and has come to rest: the tools then work where the pointer is.</summary>
    public bool IsStill => m_speed == Stopped && (wheel is not { IsAlive: true } || wheel.Speed <= 0f);

    /// <summary>Slow, normal, fast, stop, then slow again.</summary>
    public void Cycle() => Speed = (m_speed + 1) % Speeds.Length;

    /// <summary>Stops a turning wheel; starts a stopped one at the speed it last turned at.</summary>
    public void StopOrStart() => Speed = m_speed == Stopped ? m_turning : Stopped;

    public void Init(IPotterWheel wheel)
    {
        this.wheel = wheel;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        Apply();
    }

    public override void OnUpdate()
    {
        if (wheel is not { IsAlive: true })
        {
            return;
        }

        if (Input.GetKeyDown(Key.Space) && !GamePause.IsPaused && !KeyClaims.IsClaimed(Key.Space))
        {
            StopOrStart();
        }

        if (wheel.Speed > wheel.TargetSpeed && Time.DeltaTime > 0f)
        {
            wheel.Speed = MathF.Max(wheel.TargetSpeed, wheel.Speed - Step);
        }

        // The hum follows the wheel: it turns its speed in degrees each frame, at sixty frames a second.
        GameAudio.SetWheelSpeed(wheel.Speed / 6f);
    }

    private void Apply()
    {
        if (wheel is { IsAlive: true })
        {
            wheel.TargetSpeed = Speeds[m_speed];
            wheel.IsTurning = true;
        }
    }
}
