using Claywheel.Audio.Synthesis;

namespace Claywheel.Audio.Music;

/// <summary>
/// The notes of one pass of the music, written from a seed: slow chords two bars each walking through the mode's
/// chords, a root under most of them and a few bell notes a bar that wander over the chord. The pass is long
/// (minutes) and every bar is drawn afresh, so nothing repeats until the loop comes round; its last chord leads back
/// to its first, so the loop closes without a seam.
/// </summary>
public sealed class MusicScore
{
    /// <summary>Seconds per bar of four slow beats.</summary>
    public const float BarSeconds = 4f;

    /// <summary>Bars per chord.</summary>
    public const int BarsPerChord = 2;

    /// <summary>Bars in one pass of the game's loop (a little over four minutes).</summary>
    public const int DefaultBars = 64;

    /// <summary>The mode's chords as scale degrees above the tonic (i, ii, III, IV, v, VII), in the order of <see cref="Chords"/>.</summary>
    private static readonly int[][] s_chordDegrees =
    [
        [0, 2, 4, 8],
        [1, 3, 5, 7],
        [2, 4, 6, 8],
        [3, 5, 7, 8],
        [4, 6, 8, 10],
        [6, 8, 10, 14],
    ];

    /// <summary>Where each chord may go next (indexes into the chord table); calm steps, back home often.</summary>
    private static readonly int[][] s_next =
    [
        [2, 3, 5, 4, 1],
        [4, 5],
        [3, 5, 0],
        [0, 2, 4],
        [0, 3, 2],
        [0, 3],
    ];

    private static readonly string[] s_chordNames = ["i", "ii", "III", "IV", "v", "VII"];

    private readonly List<MusicNote> m_notes = [];
    private readonly List<int> m_chords = [];

    /// <param name="seed">Picks every chord and note.</param>
    /// <param name="bars">The loop's length in bars, a whole number of chords.</param>
    public MusicScore(int seed, int bars = DefaultBars)
    {
        Seed = seed;
        Bars = Math.Max(BarsPerChord, bars - bars % BarsPerChord);
        var random = new AudioRandom(seed);
        WriteChords(ref random);
        WriteMelody(ref random);
        m_notes.Sort((a, b) => a.Start.CompareTo(b.Start));
    }

    public int Seed { get; }

    /// <summary>Bars in one pass of the loop.</summary>
    public int Bars { get; }

    /// <summary>Samples in one bar.</summary>
    public static int BarSamples => AudioFormat.Samples(BarSeconds);

    /// <summary>Samples in one pass of the loop.</summary>
    public long LoopSamples => (long)BarSamples * Bars;

    /// <summary>Every note of the pass, by start.</summary>
    public IReadOnlyList<MusicNote> Notes => m_notes;

    /// <summary>The chord of each two-bar span, as its name in the mode ("i", "IV", ...).</summary>
    public IEnumerable<string> Chords => m_chords.Select(c => s_chordNames[c]);

    private void WriteChords(ref AudioRandom random)
    {
        var chordSamples = BarSamples * BarsPerChord;
        var chordCount = Bars / BarsPerChord;
        var chord = 0;
        for (var c = 0; c < chordCount; c++)
        {
            if (c > 0)
            {
                var choices = s_next[chord];
                chord = choices[random.Range(0, choices.Length)];

                // The last chord must lead home, so the loop's end flows into its start.
                if (c == chordCount - 1 && chord is not (3 or 4 or 5))
                {
                    chord = 5;
                }
            }

            m_chords.Add(chord);
            var start = (long)c * chordSamples;
            var degrees = s_chordDegrees[chord];

            // Now and then the lowest note moves up an octave, so the same chord comes back voiced anew.
            var lift = random.Chance(0.35f);
            for (var n = 0; n < degrees.Length; n++)
            {
                var degree = degrees[n] + (lift && n == 0 ? 7 : 0);
                m_notes.Add(new MusicNote(start, chordSamples, DorianMode.Note(degree), random.Range(0.75f, 1f), MusicVoice.Pad));
            }

            if (random.Chance(0.75f))
            {
                var root = DorianMode.Note(degrees[0], DorianMode.Tonic - 12);
                m_notes.Add(new MusicNote(start, chordSamples - BarSamples / 4, root, random.Range(0.7f, 1f), MusicVoice.Bass));
            }
        }
    }

    private void WriteMelody(ref AudioRandom random)
    {
        // A wandering line over two octaves from D4, drawn to the chord's notes.
        const int Low = 7;
        const int High = 21;
        var degree = 11;
        var slot = BarSamples / 8;
        Span<bool> taken = stackalloc bool[8];
        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = s_chordDegrees[m_chords[bar / BarsPerChord]];
            var roll = random.NextFloat();
            var count = roll < 0.25f ? 0 : roll < 0.6f ? 1 : roll < 0.88f ? 2 : 3;
            taken.Clear();
            for (var n = 0; n < count; n++)
            {
                var at = random.Range(0, 8);
                if (taken[at])
                {
                    continue;
                }

                taken[at] = true;
                degree = Math.Clamp(degree + random.Range(-2, 3), Low, High);
                if (!IsChordTone(degree, chord) && random.Chance(0.6f))
                {
                    degree = Math.Clamp(degree + (random.Chance(0.5f) ? 1 : -1), Low, High);
                }

                var start = (long)bar * BarSamples + at * slot;
                m_notes.Add(new MusicNote(start, BarSamples, DorianMode.Note(degree), random.Range(0.45f, 1f), MusicVoice.Bell));
            }
        }
    }

    private static bool IsChordTone(int degree, int[] chord)
    {
        foreach (var d in chord)
        {
            if ((degree - d) % 7 == 0)
            {
                return true;
            }
        }

        return false;
    }
}
