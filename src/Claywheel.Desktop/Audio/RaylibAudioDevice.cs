using Claywheel.Engine.Audio;
using Claywheel.Engine.Diagnostics;
using Raylib_cs;

namespace Claywheel.Desktop.Audio;

/// <summary>
/// Sound through Raylib's audio device. Each sound is loaded once with a few voices, so quick repeats
/// overlap; each stream is fed from the main thread once a frame with blocks long enough to ride out a slow frame or a
/// scene load. Without a device every call does nothing.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int VoicesPerSound = 3;

    // By number; a number grows its slot when its sound or stream is first loaded.
    private readonly List<Sound[]?> m_sounds = [];
    private readonly List<int> m_nextVoice = [];
    private readonly List<Stream?> m_streams = [];
    private bool m_disposed;

    private RaylibAudioDevice(bool ready)
    {
        IsReady = ready;
    }

    public bool IsReady { get; }

    /// <summary>Opens the sound device quietly: the sound library's and Raylib's chatter stays off the console.</summary>
    public static RaylibAudioDevice Open()
    {
        SoundLibraryQuiet.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (ready)
        {
            Log.Info("audio: sound device open.");
        }
        else
        {
            Log.Info("audio: no sound device answered; the game plays silently.");
        }

        return new RaylibAudioDevice(ready);
    }

    public void LoadSound(int id, float[] samples, int sampleRate)
    {
        if (!IsReady || samples.Length == 0 || id < 0)
        {
            return;
        }

        fixed (float* data = samples)
        {
            // Raylib copies the samples into the device's own format, so the array may move again afterwards.
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)sampleRate, SampleSize = 32, Channels = 1, Data = data };
            var voices = new Sound[VoicesPerSound];
            voices[0] = Raylib.LoadSoundFromWave(wave);
            for (var v = 1; v < voices.Length; v++)
            {
                voices[v] = Raylib.LoadSoundAlias(voices[0]);
            }

            Grow(m_sounds, id);
            Grow(m_nextVoice, id);
            m_sounds[id] = voices;
        }
    }

    public void PlaySound(int id, float volume, float pitch)
    {
        if ((uint)id >= (uint)m_sounds.Count || m_sounds[id] is not { } voices)
        {
            return;
        }

        var next = m_nextVoice[id];
        m_nextVoice[id] = (next + 1) % voices.Length;
        var sound = voices[next];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    public void OpenStream(int id, string name, IAudioStreamSource source, int sampleRate, int blockSamples)
    {
        if (!IsReady || id < 0 || (id < m_streams.Count && m_streams[id] is not null))
        {
            return;
        }

        var block = blockSamples;
        Raylib.SetAudioStreamBufferSizeDefault(block);
        var audio = Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(audio))
        {
            Log.Warning("audio: the {0} stream could not be opened; it stays silent.", name);
            return;
        }

        var stream = new Stream(audio, source, new float[block], sampleRate) { Owed = 2 * block };
        Raylib.SetAudioStreamVolume(audio, 0f);
        Feed(stream);
        Raylib.PlayAudioStream(audio);
        Grow(m_streams, id);
        m_streams[id] = stream;
    }

    public void SetStreamVolume(int id, float volume)
    {
        if ((uint)id < (uint)m_streams.Count && m_streams[id] is { } stream)
        {
            Raylib.SetAudioStreamVolume(stream.Audio, volume);
        }
    }

    public void Update(float deltaTime)
    {
        foreach (var stream in m_streams)
        {
            if (stream is not null)
            {
                stream.Owed += deltaTime * stream.SampleRate;
                Feed(stream);
            }
        }
    }

    public void Dispose()
    {
        if (m_disposed || !IsReady)
        {
            return;
        }

        m_disposed = true;
        foreach (var stream in m_streams)
        {
            if (stream is not null)
            {
                Raylib.StopAudioStream(stream.Audio);
                Raylib.UnloadAudioStream(stream.Audio);
            }
        }

        foreach (var voices in m_sounds)
        {
            if (voices is null)
            {
                continue;
            }

            for (var v = voices.Length - 1; v >= 1; v--)
            {
                Raylib.UnloadSoundAlias(voices[v]);
            }

            Raylib.UnloadSound(voices[0]);
        }

        Raylib.CloseAudioDevice();
    }

    // The device plays one half of a stream's buffer while the other waits; each half it has used up is refilled.
    // A device that drains faster than real time (a null device) gets no more than the frames' time is worth, so it
    // cannot make the game render minutes of sound a second.
    private static void Feed(Stream stream)
    {
        var block = stream.Block.Length;
        for (var half = 0; half < 2 && stream.Owed > -1.5f * block && Raylib.IsAudioStreamProcessed(stream.Audio); half++)
        {
            stream.Source.Render(stream.Block);
            fixed (float* data = stream.Block)
            {
                Raylib.UpdateAudioStream(stream.Audio, data, block);
            }

            stream.Owed -= block;
        }
    }

    private static void Grow<T>(List<T> slots, int id)
    {
        while (slots.Count <= id)
        {
            slots.Add(default!);
        }
    }

    private sealed class Stream(AudioStream audio, IAudioStreamSource source, float[] block, int sampleRate)
    {
        public AudioStream Audio { get; } = audio;

        public IAudioStreamSource Source { get; } = source;

        public float[] Block { get; } = block;

        public int SampleRate { get; } = sampleRate;

        /// <summary>Samples the device has had time to play and has not been given yet (negative: given ahead).</summary>
        public float Owed { get; set; }
    }
}
