namespace Claywheel.Audio;

/// <summary>
/// Lowers the music under the effects: each sound asks for a dip for as long as it lasts, the clay asks for one while
/// it is worked, and the music slides down quickly and comes back slowly once they are done.
/// </summary>
public sealed class MusicDuck
{
    /// <summary>Seconds to go most of the way down.</summary>
    public const float Attack = 0.08f;

    /// <summary>Seconds to come most of the way back.</summary>
    public const float Release = 0.9f;

    private float m_held;
    private float m_holdLeft;
    private float m_continuous;

    /// <summary>The music's gain now: 1 untouched, lower while ducked.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>A sound starts that wants the music <paramref name="depth"/> lower (0..1) for <paramref name="seconds"/>.</summary>
    public void Hold(float depth, float seconds)
    {
        if (m_holdLeft <= 0f)
        {
            m_held = depth;
            m_holdLeft = seconds;
            return;
        }

        m_held = Math.Max(m_held, depth);
        m_holdLeft = Math.Max(m_holdLeft, seconds);
    }

    /// <summary>A dip that lasts as long as it is asked for (the clay while worked); 0 lets it go.</summary>
    public void SetContinuous(float depth) => m_continuous = Math.Clamp(depth, 0f, 1f);

    public void Step(float deltaTime)
    {
        if (m_holdLeft > 0f)
        {
            m_holdLeft -= deltaTime;
            if (m_holdLeft <= 0f)
            {
                m_held = 0f;
            }
        }

        var target = 1f - Math.Clamp(Math.Max(m_held, m_continuous), 0f, 1f);
        var time = target < Gain ? Attack : Release;
        Gain += (target - Gain) * (1f - MathF.Exp(-deltaTime / time));
    }
}
