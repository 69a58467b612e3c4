using Claywheel.Audio.Synthesis;
using Claywheel.Engine.Audio;

namespace Claywheel.Audio.Streams;

/// <summary>
/// The wheel's hum: a soft motor tone whose pitch and level rise with the wheel's turning speed, a bearing's rumble
/// under it, and a faint swell once a turn. Still wheel, no hum.
/// </summary>
public sealed class WheelHumSource : IAudioStreamSource
{
    /// <summary>The tone's pitch as the wheel starts to move.</summary>
    public const float RestHertz = 48f;

    /// <summary>How much higher the tone sits per turn a second.</summary>
    public const float HertzPerTurn = 60f;

    /// <summary>The loudest the hum gets (at a turn a second and above).</summary>
    public const float MaxLevel = 0.09f;

    private const float MaxTurns = 3f;

    private OnePole m_turns = OnePole.Glide(0.08f);
    private OnePole m_rumble = OnePole.LowPass(260f);
    private AudioRandom m_random;
    private double m_phase;
    private double m_turnPhase;
    private float m_target;

    public WheelHumSource(int seed)
    {
        m_random = new AudioRandom(seed);
    }

    /// <summary>The wheel's speed in turns a second; the hum glides to it.</summary>
    public float TurnsPerSecond
    {
        get => m_target;
        set => m_target = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxTurns) : 0f;
    }

    /// <summary>The tone's pitch at a speed of <paramref name="turnsPerSecond"/>.</summary>
    public static float PitchFor(float turnsPerSecond) => RestHertz + HertzPerTurn * Math.Clamp(turnsPerSecond, 0f, MaxTurns);

    public void Render(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var turns = m_turns.Step(m_target);
            m_phase = Wrap(m_phase + PitchFor(turns) / AudioFormat.SampleRate);
            m_turnPhase = Wrap(m_turnPhase + turns / AudioFormat.SampleRate);
            var tone = SineTable.Sin(m_phase) + 0.3f * SineTable.Sin(2.0 * m_phase) + 0.1f * SineTable.Sin(3.0 * m_phase);
            var rumble = 2.5f * m_rumble.Step(m_random.NextSigned());
            var swell = 1f + 0.08f * SineTable.Sin(m_turnPhase);
            var level = MaxLevel * MathF.Min(1f, turns);
            samples[i] = level * swell * (0.7f * tone + 0.3f * rumble);
        }
    }

    private static double Wrap(double phase) => phase >= 1.0 ? phase - 1.0 : phase;
}
