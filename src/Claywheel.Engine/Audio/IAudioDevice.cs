namespace Claywheel.Engine.Audio;

/// <summary>
/// A sound device as the program offers it: sounds loaded once under a number and played at a volume and pitch, and
/// endless streams under a number, fed from their sources once a frame. A device that is not ready takes every call and
/// does nothing, so a game runs the same with and without sound.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when sound can actually be heard.</summary>
    bool IsReady { get; }

    /// <summary>Takes sound <paramref name="id"/>'s mono samples (-1..1, <paramref name="sampleRate"/> a second); called
    /// once per sound before it is played.</summary>
    void LoadSound(int id, float[] samples, int sampleRate);

    /// <summary>Plays a loaded sound once at <paramref name="volume"/> (0..1) and <paramref name="pitch"/> (1 as made);
    /// a sound that was never loaded plays nothing.</summary>
    void PlaySound(int id, float volume, float pitch);

    /// <summary>
    /// Starts endless stream <paramref name="id"/> (<paramref name="name"/> in the log), pulled from
    /// <paramref name="source"/> in blocks of <paramref name="blockSamples"/> mono samples at
    /// <paramref name="sampleRate"/>, silent until its volume is set. A stream that is open already stays as it is.
    /// </summary>
    void OpenStream(int id, string name, IAudioStreamSource source, int sampleRate, int blockSamples);

    /// <summary>Sets a stream's volume (0..1); it applies from the next samples the device plays.</summary>
    void SetStreamVolume(int id, float volume);

    /// <summary>Once a frame: feeds the streams what the device has used up. <paramref name="deltaTime"/> is real seconds.</summary>
    void Update(float deltaTime);
}
