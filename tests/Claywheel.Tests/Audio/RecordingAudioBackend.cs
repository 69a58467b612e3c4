using Claywheel.Audio;
using Claywheel.Engine.Audio;

namespace Claywheel.Tests.Audio;

/// <summary>
/// A sound device for tests: it keeps every call with the time it came at, and when <see cref="Mixing"/> it also
/// plays what it was asked into one long mix, as a real device would (sounds resampled by their pitch and scaled by
/// their volume, streams pulled a frame at a time at their current volume), so the mix can be measured or saved.
/// </summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<Voice> m_voices = [];
    private float[] m_scratch = [];

    public bool IsReady => true;

    /// <summary>When true, <see cref="Update"/> renders the mix into <see cref="Mix"/>.</summary>
    public bool Mixing { get; init; }

    /// <summary>Seconds of updates so far.</summary>
    public double Time { get; private set; }

    public Dictionary<SoundId, SoundBuffer> Sounds { get; } = [];

    public List<PlayedSound> Plays { get; } = [];

    public Dictionary<StreamId, IAudioStreamSource> Streams { get; } = [];

    public Dictionary<StreamId, float> StreamVolumes { get; } = [];

    public List<(double Time, StreamId Id, float Volume)> VolumeChanges { get; } = [];

    public List<float> Mix { get; } = [];

    public IEnumerable<SoundId> Played => Plays.Select(p => p.Id);

    public void LoadSound(SoundId id, SoundBuffer buffer) => Sounds[id] = buffer;

    public void PlaySound(SoundId id, float volume, float pitch)
    {
        Assert.True(Sounds.ContainsKey(id), $"{id} was played before it was loaded");
        Plays.Add(new PlayedSound(Time, id, volume, pitch));
        if (Mixing)
        {
            m_voices.Add(new Voice(Sounds[id].Samples, volume, pitch));
        }
    }

    public void OpenStream(StreamId id, IAudioStreamSource source)
    {
        Streams[id] = source;
        StreamVolumes[id] = 0f;
    }

    public void SetStreamVolume(StreamId id, float volume)
    {
        Assert.True(Streams.ContainsKey(id), $"the stream {id} got a volume before it was opened");
        StreamVolumes[id] = volume;
        VolumeChanges.Add((Time, id, volume));
    }

    public void Update(float deltaTime)
    {
        Time += deltaTime;
        if (!Mixing)
        {
            return;
        }

        var count = (int)Math.Round(Time * AudioFormat.SampleRate) - Mix.Count;
        if (count <= 0)
        {
            return;
        }

        if (m_scratch.Length < count)
        {
            m_scratch = new float[count];
        }

        var block = new float[count];
        foreach (var (id, source) in Streams)
        {
            var scratch = m_scratch.AsSpan(0, count);
            source.Render(scratch);
            var volume = StreamVolumes[id];
            for (var i = 0; i < count; i++)
            {
                block[i] += scratch[i] * volume;
            }
        }

        for (var v = m_voices.Count - 1; v >= 0; v--)
        {
            if (!m_voices[v].AddTo(block))
            {
                m_voices.RemoveAt(v);
            }
        }

        Mix.AddRange(block);
    }

    /// <summary>A sound playing in the mix: read through at its pitch with linear interpolation.</summary>
    private sealed class Voice(float[] samples, float volume, float pitch)
    {
        private double m_position;

        public bool AddTo(float[] block)
        {
            for (var i = 0; i < block.Length; i++)
            {
                var at = (int)m_position;
                if (at + 1 >= samples.Length)
                {
                    return false;
                }

                var f = (float)(m_position - at);
                block[i] += volume * (samples[at] + (samples[at + 1] - samples[at]) * f);
                m_position += pitch;
            }

            return true;
        }
    }
}
