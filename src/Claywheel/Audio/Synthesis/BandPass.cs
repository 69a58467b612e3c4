namespace Claywheel.Audio.Synthesis;

/// <summary>
/// A state-variable filter (band-pass and low-pass outputs) whose centre may move every sample without clicks. The
/// band-pass output peaks at unity gain at the centre.
/// </summary>
public struct BandPass
{
    private float m_low;
    private float m_band;
    private float m_f;
    private float m_damping;

    /// <summary>The last low-pass output.</summary>
    public readonly float Low => m_low;

    /// <summary>Sets the centre in Hz and the resonance (Q, above about 0.5).</summary>
    public void Tune(float hertz, float q)
    {
        var f = 2f * MathF.Sin(MathF.PI * Math.Clamp(hertz, 10f, AudioFormat.SampleRate * 0.16f) / AudioFormat.SampleRate);
        m_f = f;
        m_damping = 1f / MathF.Max(0.5f, q);
    }

    /// <summary>Filters one sample and returns the band-pass output.</summary>
    public float Process(float input)
    {
        m_low += m_f * m_band;
        var high = input - m_low - m_damping * m_band;
        m_band += m_f * high;
        return m_band * m_damping;
    }
}
