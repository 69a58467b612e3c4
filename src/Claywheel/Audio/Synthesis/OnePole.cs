namespace Claywheel.Audio.Synthesis;

/// <summary>A one-pole smoother: a gentle low-pass for signals, and a glide for parameters so they never step.</summary>
public struct OnePole
{
    private float m_coefficient;

    public OnePole(float value = 0f)
    {
        Value = value;
        m_coefficient = 1f;
    }

    public float Value { get; set; }

    /// <summary>A low-pass with its corner at <paramref name="hertz"/>.</summary>
    public static OnePole LowPass(float hertz)
    {
        var pole = new OnePole();
        pole.SetCorner(hertz);
        return pole;
    }

    /// <summary>A glide that covers about 63% of a step in <paramref name="seconds"/>.</summary>
    public static OnePole Glide(float seconds, float value = 0f)
    {
        var pole = new OnePole(value);
        pole.SetTime(seconds);
        return pole;
    }

    public void SetCorner(float hertz) => m_coefficient = 1f - MathF.Exp(-2f * MathF.PI * hertz / AudioFormat.SampleRate);

    public void SetTime(float seconds) => m_coefficient = seconds <= 0f ? 1f : 1f - MathF.Exp(-1f / (seconds * AudioFormat.SampleRate));

    /// <summary>Moves one sample towards <paramref name="target"/> and returns the new value.</summary>
    public float Step(float target)
    {
        Value += (target - Value) * m_coefficient;
        return Value;
    }
}
