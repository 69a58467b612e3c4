namespace Claywheel.Audio.Music;

/// <summary>The music's one mode: D Dorian (D E F G A B C), calm, neither bright major nor sad minor.</summary>
public static class DorianMode
{
    /// <summary>D in MIDI note numbers, an octave below middle D (D3).</summary>
    public const int Tonic = 50;

    /// <summary>The scale's steps above its tonic, in semitones.</summary>
    public static readonly int[] Steps = [0, 2, 3, 5, 7, 9, 10];

    /// <summary>The MIDI note of scale <paramref name="degree"/> (0 the tonic, 7 an octave up, negative below) counted from <paramref name="tonic"/>.</summary>
    public static int Note(int degree, int tonic = Tonic)
    {
        var octave = (int)Math.Floor(degree / 7.0);
        return tonic + 12 * octave + Steps[degree - 7 * octave];
    }

    /// <summary>True when the MIDI note <paramref name="note"/> belongs to the mode.</summary>
    public static bool Contains(int note) => Array.IndexOf(Steps, ((note - Tonic) % 12 + 12) % 12) >= 0;

    /// <summary>The pitch of a MIDI note in Hz (A4 = 69 = 440 Hz).</summary>
    public static float Hertz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
