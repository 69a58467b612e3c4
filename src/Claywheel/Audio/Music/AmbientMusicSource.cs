/*
 * Streams a seeded score without end, one sample at a time. Render maps a running position into
 * the loop, starts the notes that fall due, sums the sounding voices, then darkens the sum and
 * adds the room. Start claims a slot in the voice pool, and Sound advances that voice until its
 * envelope is spent and the slot is free again. Position, note cursor and voices carry over
 * between calls, so a buffer may end anywhere in the music. The cursor only moves forward within a
 * pass, so it relies on the score's notes being sorted by start.
 */
using Claywheel.Audio.Synthesis;
using Claywheel.Engine.Audio;

namespace Claywheel.Audio.Music;

/// <summary>
/// Plays the <see cref="MusicScore"/> round and round: soft pads that swell in and fade out over each other, a low
/// root and a few bell notes, through a small room. Voices ring on over the loop's turn, so it has no seam. Every
/// voice lives in a pool made once; rendering allocates nothing.
/// </summary>
public sealed class AmbientMusicSource : IAudioStreamSource
{
    /// <summary>The music's overall level: soft, under everything else.</summary>
    public const float Level = 0.9f;

    private const int MaxVoices = 40;
    private const float PadAttack = 2.6f;
    /// <summary>
    /// A time constant, not the whole fade: falling from 1 to Silent takes about 9.2 of these, some
    /// 14.7 s, so a pad held for 8 s keeps its slot for nearly 23 s.
    /// </summary>
    private const float PadRelease = 1.6f;
    private const float BassAttack = 1.4f;
    private const float BassRelease = 1.4f;
    private const float BellTau = 1.5f;
    private const float Silent = 1e-4f;

    private readonly MusicScore m_score;
    private readonly Voice[] m_voices = new Voice[MaxVoices];
    private readonly SoftReverb m_reverb = new();
    private OnePole m_tone = OnePole.LowPass(3000f);
    private long m_position;
    /// <summary>
    /// Index of the first note not yet started in this pass.
    /// </summary>
    private int m_next;

    public AmbientMusicSource(int seed, int bars = MusicScore.DefaultBars)
    {
        m_score = new MusicScore(seed, bars);
    }

    public MusicScore Score => m_score;

    /// <summary>Samples played since the start.</summary>
    public long Position => m_position;

    public void Render(Span<float> samples)
    {
        var notes = m_score.Notes;
        var loop = m_score.LoopSamples;
        for (var i = 0; i < samples.Length; i++)
        {
            var inLoop = m_position % loop;
            // The position grows by exactly one per sample, so this hits once per pass, the very
            // first sample included.
            if (inLoop == 0)
            {
                m_next = 0;
            }

            // A loop rather than a single test, because a chord's four pads and its bass share one
            // start sample.
            while (m_next < notes.Count && notes[m_next].Start <= inLoop)
            {
                Start(notes[m_next]);
                m_next++;
            }

            var dry = 0f;
            for (var v = 0; v < m_voices.Length; v++)
            {
                if (m_voices[v].Active)
                {
                    dry += Sound(ref m_voices[v]);
                }
            }

            dry = m_tone.Step(dry);
            samples[i] = Level * (0.8f * dry + 0.45f * m_reverb.Process(dry));
            m_position++;
        }
    }

    private void Start(MusicNote note)
    {
        var slot = -1;
        var quietest = float.MaxValue;
        for (var v = 0; v < m_voices.Length; v++)
        {
            if (!m_voices[v].Active)
            {
                slot = v;
                break;
            }

            // With every voice busy, the faintest one (an old fading note) makes room.
            if (m_voices[v].Loudness < quietest)
            {
                quietest = m_voices[v].Loudness;
                slot = v;
            }
        }

        var hertz = DorianMode.Hertz(note.Note);
        // Replacing the whole struct also zeroes age, phases and loudness left by the slot's last
        // note. Breath starts at a point set by the pitch (note 50 gives 0.9, note 53 about 0.75),
        // so a chord's pads do not swell in step.
        m_voices[slot] = new Voice
        {
            Active = true,
            Kind = note.Voice,
            Step = hertz / AudioFormat.SampleRate,
            Velocity = note.Velocity,
            Length = note.Length,
            Decay = note.Voice == MusicVoice.Bell ? MathF.Exp(-1f / (BellTau * AudioFormat.SampleRate)) : 1f,
            Envelope = 1f,
            Fade = 1f,
            FadeStep = MathF.Exp(-1f / ((note.Voice == MusicVoice.Bass ? BassRelease : PadRelease) * AudioFormat.SampleRate)),
            Breath = (note.Note * 0.618) % 1.0,
        };
    }

    /// <summary>
    /// Must run once per sample for each active voice, since it advances phase, fade and age as
    /// well as returning the sample.
    /// </summary>
    private static float Sound(ref Voice v)
    {
        var t = v.Age / (float)AudioFormat.SampleRate;
        float value;
        switch (v.Kind)
        {
            case MusicVoice.Pad:
            {
                var envelope = Shape.Rise(t, PadAttack) * Release(ref v);
                v.Phase += v.Step;
                // The slight detune makes a slow beat: at D3, about 147 Hz, the two differ by 0.3
                // Hz, one beat in roughly three seconds.
                v.Phase2 += v.Step * 1.0021;
                v.Breath += 0.11 / AudioFormat.SampleRate;
                var breath = 0.85f + 0.15f * SineTable.Sin(v.Breath);
                var tone = SineTable.Sin(v.Phase) + 0.6f * SineTable.Sin(v.Phase2) + 0.12f * SineTable.Sin(2.0 * v.Phase);
                v.Loudness = envelope;
                value = 0.045f * v.Velocity * envelope * breath * tone;
                break;
            }
            case MusicVoice.Bass:
            {
                var envelope = Shape.Rise(t, BassAttack) * Release(ref v);
                v.Phase += v.Step;
                v.Loudness = envelope;
                value = 0.09f * v.Velocity * envelope * (SineTable.Sin(v.Phase) + 0.15f * SineTable.Sin(2.0 * v.Phase));
                break;
            }
            default:
            {
                v.Envelope *= v.Decay;
                var envelope = Shape.Rise(t, 0.008f) * v.Envelope;
                v.Phase += v.Step;
                // Higher partials die sooner: after 1.5 s the envelope is 0.37, its square 0.14
                // and its fourth power 0.02.
                var upper = v.Envelope * v.Envelope;
                v.Loudness = envelope;
                value = 0.06f * v.Velocity * envelope * (SineTable.Sin(v.Phase) + 0.2f * upper * SineTable.Sin(2.0 * v.Phase) + 0.05f * upper * upper * SineTable.Sin(3.01 * v.Phase));
                break;
            }
        }

        // Phases are kept small so their fractions stay exact over hours of play.
        v.Phase -= Math.Floor(v.Phase);
        v.Phase2 -= Math.Floor(v.Phase2);
        v.Age++;
        // Loudness alone would free a voice still faint at the start of its attack, so it must
        // also be a second past its held length.
        if (v.Age > v.Length + AudioFormat.SampleRate && v.Loudness < Silent)
        {
            v.Active = false;
        }

        return value;
    }

    // Held for the note's length, then fading by a fixed factor a sample.
    private static float Release(ref Voice v)
    {
        // Each call past the held length fades one step more, so call it only once per sample.
        if (v.Age >= v.Length)
        {
            v.Fade *= v.FadeStep;
        }

        return v.Fade;
    }

    /// <summary>
    /// A mutable struct, passed by ref from the pool; working on a copy would lose its progress.
    /// </summary>
    private struct Voice
    {
        public bool Active;
        public MusicVoice Kind;
        public double Phase;
        public double Phase2;
        public double Step;
        public double Breath;
        public float Velocity;
        public int Length;
        public int Age;
        public float Decay;
        public float Envelope;
        public float Fade;
        public float FadeStep;
        /// <summary>
        /// The last envelope, before velocity; it decides which voice is replaced and when a slot
        /// is freed.
        /// </summary>
        public float Loudness;
    }
}
