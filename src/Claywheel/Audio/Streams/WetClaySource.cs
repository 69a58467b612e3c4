using Claywheel.Audio.Synthesis;
using Claywheel.Engine.Audio;

namespace Claywheel.Audio.Streams;

/// <summary>
/// Wet clay under the hand: a soft, moving wash of slip with small squelches in it. It follows the pressure of the
/// hold: none is silence, a light touch a whisper, a firm press louder, brighter and with more squelches.
/// </summary>
public sealed class WetClaySource : IAudioStreamSource
{
    private const int WanderInterval = 2205;

    private OnePole m_pressure = OnePole.Glide(0.05f);
    private OnePole m_wander = OnePole.Glide(0.35f);
    private OnePole m_mass = OnePole.LowPass(700f);
    private BandPass m_body;
    private BandPass m_squelch;
    private AudioRandom m_random;
    private float m_target;
    private float m_wanderTarget;
    private int m_wanderCountdown;
    private float m_blipAge = float.MaxValue;
    private float m_blipHertz;
    private float m_blipLevel;
    private double m_blipPhase;

    public WetClaySource(int seed)
    {
        m_random = new AudioRandom(seed);
    }

    /// <summary>How hard the hand presses, 0..1; the sound glides to it.</summary>
    public float Pressure
    {
        get => m_target;
        set => m_target = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public void Render(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var pressure = m_pressure.Step(m_target);
            if (--m_wanderCountdown <= 0)
            {
                m_wanderCountdown = WanderInterval;
                m_wanderTarget = m_random.NextSigned();
            }

            var wander = m_wander.Step(m_wanderTarget);
            var noise = m_random.NextSigned();
            m_body.Tune(260f + 520f * pressure + 200f * wander, 1.8f);
            var body = 3.2f * m_body.Process(noise) + 1.4f * m_mass.Step(noise);

            // Now and then the clay gives: a short resonant squelch gliding down.
            if (m_random.NextFloat() < (2f + 7f * pressure) / AudioFormat.SampleRate)
            {
                m_blipAge = 0f;
                m_blipHertz = m_random.Range(380f, 700f);
                m_blipLevel = m_random.Range(0.3f, 0.8f);
            }

            var squelch = 0f;
            if (m_blipAge < 0.08f)
            {
                var glide = m_blipHertz * (0.55f + 0.45f * MathF.Exp(-m_blipAge / 0.02f));
                m_blipPhase += glide / AudioFormat.SampleRate;
                m_blipPhase -= Math.Floor(m_blipPhase);
                squelch = m_blipLevel * Shape.Rise(m_blipAge, 0.004f) * MathF.Exp(-m_blipAge / 0.018f) * SineTable.Sin(m_blipPhase);
                m_blipAge += 1f / AudioFormat.SampleRate;
                m_squelch.Tune(glide * 1.5f, 2f);
                squelch += 0.5f * m_blipLevel * m_squelch.Process(noise) * MathF.Exp(-m_blipAge / 0.012f);
            }

            var level = MathF.Pow(pressure, 1.3f);
            samples[i] = SoftClip(level * (0.3f * body + 0.35f * squelch));
        }
    }

    // A rational stand-in for tanh: transparent when quiet, never past 1.
    private static float SoftClip(float x)
    {
        x = Math.Clamp(x, -3f, 3f);
        return x * (27f + x * x) / (27f + 9f * x * x);
    }
}
