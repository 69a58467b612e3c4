using Claywheel.Engine.Audio;
namespace Claywheel.Audio;

/// <summary>
/// The sound device as the game sees it: load the sounds once, play them at a volume and pitch, open the streams and
/// set their volumes, and keep the streams fed once a frame. A device that is not ready takes every call and does
/// nothing, so the game runs the same with and without sound.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound can actually be heard.</summary>
    bool IsReady { get; }

    /// <summary>Takes a sound's samples; called once per sound before it is played.</summary>
    void LoadSound(SoundId id, SoundBuffer buffer);

    /// <summary>Plays a loaded sound once at <paramref name="volume"/> (0..1) and <paramref name="pitch"/> (1 as made).</summary>
    void PlaySound(SoundId id, float volume, float pitch);

    /// <summary>Starts an endless stream pulled from <paramref name="source"/>, silent until its volume is set.</summary>
    void OpenStream(StreamId id, IAudioStreamSource source);

    /// <summary>Sets a stream's volume (0..1); it applies from the next samples the device plays.</summary>
    void SetStreamVolume(StreamId id, float volume);

    /// <summary>Once a frame: feeds the streams what the device has used up. <paramref name="deltaTime"/> is real seconds.</summary>
    void Update(float deltaTime);
}
