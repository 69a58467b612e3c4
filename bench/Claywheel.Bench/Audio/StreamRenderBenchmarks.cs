using BenchmarkDotNet.Attributes;
using Claywheel.Audio;
using Claywheel.Audio.Music;
using Claywheel.Audio.Streams;

namespace Claywheel.Bench.Audio;

/// <summary>One frame's worth (1/60 s, 735 samples) of each endless sound, as the device asks for it while the game runs.</summary>
[MemoryDiagnoser]
public class StreamRenderBenchmarks
{
    private readonly float[] m_frame = new float[AudioFormat.SampleRate / 60];
    private WheelHumSource m_hum = null!;
    private WetClaySource m_clay = null!;
    private AmbientMusicSource m_music = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_hum = new WheelHumSource(1) { TurnsPerSecond = 1f };
        m_clay = new WetClaySource(1) { Pressure = 0.8f };
        m_music = new AmbientMusicSource(1);

        // Into the music, where several chords and bells ring at once.
        var warm = new float[AudioFormat.SampleRate];
        for (var i = 0; i < 30; i++)
        {
            m_music.Render(warm);
        }
    }

    [Benchmark]
    public void Hum() => m_hum.Render(m_frame);

    [Benchmark]
    public void Clay() => m_clay.Render(m_frame);

    [Benchmark]
    public void Music() => m_music.Render(m_frame);
}
