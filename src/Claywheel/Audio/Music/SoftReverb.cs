namespace Claywheel.Audio.Music;

/// <summary>
/// A small room for the music: four damped feedback combs in parallel and two all-passes in a row, all in
/// buffers made once. Soft, dark and a couple of seconds long.
/// </summary>
public sealed class SoftReverb
{
    private static readonly int[] s_combLengths = [1557, 1617, 1491, 1422];
    private static readonly int[] s_allPassLengths = [556, 441];

    private readonly float[][] m_combs;
    private readonly float[] m_combStore;
    private readonly int[] m_combAt;
    private readonly float[][] m_allPasses;
    private readonly int[] m_allPassAt;
    private readonly float m_feedback;
    private readonly float m_damping;

    public SoftReverb(float feedback = 0.84f, float damping = 0.35f)
    {
        m_feedback = feedback;
        m_damping = damping;
        m_combs = s_combLengths.Select(n => new float[n]).ToArray();
        m_combStore = new float[s_combLengths.Length];
        m_combAt = new int[s_combLengths.Length];
        m_allPasses = s_allPassLengths.Select(n => new float[n]).ToArray();
        m_allPassAt = new int[s_allPassLengths.Length];
    }

    /// <summary>Runs one sample through the room and returns what comes back from it.</summary>
    public float Process(float input)
    {
        var sum = 0f;
        for (var c = 0; c < m_combs.Length; c++)
        {
            var line = m_combs[c];
            var at = m_combAt[c];
            var output = line[at];
            m_combStore[c] = output * (1f - m_damping) + m_combStore[c] * m_damping;
            line[at] = input + m_combStore[c] * m_feedback;
            m_combAt[c] = at + 1 == line.Length ? 0 : at + 1;
            sum += output;
        }

        var signal = sum * 0.25f;
        for (var a = 0; a < m_allPasses.Length; a++)
        {
            var line = m_allPasses[a];
            var at = m_allPassAt[a];
            var delayed = line[at];
            line[at] = signal + delayed * 0.5f;
            signal = delayed - signal;
            m_allPassAt[a] = at + 1 == line.Length ? 0 : at + 1;
        }

        return signal;
    }
}
