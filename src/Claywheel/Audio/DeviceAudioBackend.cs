using Claywheel.Engine.Audio;

namespace Claywheel.Audio;

/// <summary>The game's sounds and streams on the program's sound device, which knows them by number.</summary>
internal sealed class DeviceAudioBackend(IAudioDevice device) : IAudioBackend
{
    // The music is fed in long blocks (its latency does not matter); the hum and the clay answer the game sooner.
    private const int MusicBlock = 8192;
    private const int CueBlock = 2048;

    public bool IsReady => device.IsReady;

    public void LoadSound(SoundId id, SoundBuffer buffer) => device.LoadSound((int)id, buffer.Samples, buffer.SampleRate);

    public void PlaySound(SoundId id, float volume, float pitch) => device.PlaySound((int)id, volume, pitch);

    public void OpenStream(StreamId id, IAudioStreamSource source) =>
        device.OpenStream((int)id, id.ToString(), source, AudioFormat.SampleRate, id == StreamId.Music ? MusicBlock : CueBlock);

    public void SetStreamVolume(StreamId id, float volume) => device.SetStreamVolume((int)id, volume);

    public void Update(float deltaTime) => device.Update(deltaTime);
}
