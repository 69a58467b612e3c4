using Claywheel.Audio;
using Claywheel.Engine.Audio;
using Claywheel.Testing;

namespace Claywheel.Tests.Audio;

/// <summary>The game's sound on a device that knows sounds and streams only by number.</summary>
public sealed class DeviceAudioBackendTests
{
    [Fact]
    public void Every_sound_loads_under_its_number_and_the_streams_open_by_name_with_the_music_in_long_blocks()
    {
        using var test = new TestEngine(GameScenes.Create());
        test.Engine.LoadScene(GameScenes.Boot);
        var device = new NumberedDevice();
        new ClaywheelGame().InstallAudio(test.Engine, device, seed: 3);
        test.Step();

        // The sounds are made on a worker; the first one asked for waits for them.
        GameAudio.Play(SoundId.Chime, 0.5f, 1.25f);

        Assert.Equal(Enum.GetValues<SoundId>().Select(id => (int)id).Order(), device.Sounds.Keys.Order());
        Assert.All(device.Sounds.Values, rate => Assert.Equal(AudioFormat.SampleRate, rate));
        Assert.Equal(
            [((int)StreamId.Hum, "Hum", 2048), ((int)StreamId.Clay, "Clay", 2048), ((int)StreamId.Music, "Music", 8192)],
            device.Streams);
        Assert.True(device.Updates > 0);

        // The volume comes through the player's mix; the sound and its pitch are the game's own.
        Assert.Equal(((int)SoundId.Chime, 1.25f), (device.Plays[^1].Id, device.Plays[^1].Pitch));
    }

    private sealed class NumberedDevice : IAudioDevice
    {
        public Dictionary<int, int> Sounds { get; } = [];

        public List<(int Id, string Name, int Block)> Streams { get; } = [];

        public List<(int Id, float Volume, float Pitch)> Plays { get; } = [];

        public int Updates { get; private set; }

        public bool IsReady => true;

        public void LoadSound(int id, float[] samples, int sampleRate) => Sounds[id] = sampleRate;

        public void PlaySound(int id, float volume, float pitch) => Plays.Add((id, volume, pitch));

        public void OpenStream(int id, string name, IAudioStreamSource source, int sampleRate, int blockSamples)
        {
            Assert.Equal(AudioFormat.SampleRate, sampleRate);
            Streams.Add((id, name, blockSamples));
        }

        public void SetStreamVolume(int id, float volume)
        {
        }

        public void Update(float deltaTime) => Updates++;
    }
}
