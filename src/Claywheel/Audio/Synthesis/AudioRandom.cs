namespace Claywheel.Audio.Synthesis;

/// <summary>
/// A small seeded generator for sound making (xorshift). Sounds draw from their own generator, never from the game's
/// shared one, so the same seed always gives the same samples and making a sound never shifts the game's draws.
/// </summary>
public struct AudioRandom
{
    private uint m_state;

    public AudioRandom(int seed)
    {
        // Spread nearby seeds apart; a zero state would stay zero for ever.
        m_state = unchecked(((uint)seed * 2654435761u) ^ 0x9E3779B9u);
        if (m_state == 0)
        {
            m_state = 0x6D2B79F5u;
        }

        NextUInt();
    }

    public uint NextUInt()
    {
        var x = m_state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    /// <summary>Uniform in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="max"/>.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextUInt() % (uint)(max - min));

    /// <summary>True with probability <paramref name="chance"/>.</summary>
    public bool Chance(float chance) => NextFloat() < chance;
}
