namespace Claywheel.Audio.Music;

/// <summary>The three voices of the music.</summary>
public enum MusicVoice
{
    /// <summary>Slow sustained chords.</summary>
    Pad,

    /// <summary>A low root under the chords.</summary>
    Bass,

    /// <summary>Sparse soft bell notes above.</summary>
    Bell,
}
