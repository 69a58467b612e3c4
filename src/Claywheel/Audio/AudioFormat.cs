namespace Claywheel.Audio;

/// <summary>The one format every sound and stream of the game is made in: mono 32-bit float samples.</summary>
public static class AudioFormat
{
    /// <summary>Samples per second.</summary>
    public const int SampleRate = 44100;

    /// <summary>Whole samples in <paramref name="seconds"/>.</summary>
    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);
}
