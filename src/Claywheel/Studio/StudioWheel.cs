using Claywheel.Audio;
using Claywheel.Engine.Scenes;
using Claywheel.Game;

namespace Claywheel.Studio;

/// <summary>
/// The studio's wheel speed, slow, normal or fast, chosen by the player. The wheel eases to a new speed either way:
/// up at the wheel's own pace, down at the same pace.
/// </summary>
public sealed class StudioWheel : Component
{
    /// <summary>The wheel's turn a frame at each speed, slow to fast.</summary>
    public static readonly float[] Speeds = [2.5f, 6f, 11f];

    /// <summary>The speeds' names, as the toolbar shows them.</summary>
    public static readonly string[] Names = ["Slow", "Normal", "Fast"];

    private const float Step = 0.1f;

    public Rotator wheel = null!;

    private int m_speed = 1;

    /// <summary>Raised when the speed is changed.</summary>
    public event Action? Changed;

    /// <summary>0 slow, 1 normal, 2 fast.</summary>
    public int Speed
    {
        get => m_speed;
        set
        {
            var s = Math.Clamp(value, 0, Speeds.Length - 1);
            if (s != m_speed)
            {
                m_speed = s;
                Apply();
                Changed?.Invoke();
            }
        }
    }

    public string SpeedName => Names[m_speed];

    /// <summary>Slow, normal, fast, then slow again.</summary>
    public void Cycle() => Speed = (m_speed + 1) % Speeds.Length;

    public override void OnStart() => Apply();

    public override void OnUpdate()
    {
        if (!IsAlive(wheel))
        {
            return;
        }

        if (wheel.speed > wheel.targetSpeed)
        {
            wheel.speed = MathF.Max(wheel.targetSpeed, wheel.speed - Step);
        }

        // The hum follows the wheel: it turns its speed in degrees each frame, at sixty frames a second.
        GameAudio.SetWheelSpeed(wheel.speed / 6f);
    }

    private void Apply()
    {
        if (IsAlive(wheel))
        {
            wheel.targetSpeed = Speeds[m_speed];
            wheel.isRotate = true;
        }
    }
}
