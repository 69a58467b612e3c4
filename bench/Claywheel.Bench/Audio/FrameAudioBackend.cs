using Claywheel.Audio;
using Claywheel.Engine.Audio;

namespace Claywheel.Bench.Audio;

/// <summary>A device as the game meets it each frame: the streams pulled for the frame's time into buffers made once, sounds taken and dropped.</summary>
internal sealed class FrameAudioBackend : IAudioBackend
{
    private readonly IAudioStreamSource?[] m_streams = new IAudioStreamSource?[Enum.GetValues<StreamId>().Length];
    private readonly float[] m_block = new float[4096];
    private double m_owed;

    public bool IsReady => true;

    public void LoadSound(SoundId id, SoundBuffer buffer)
    {
    }

    public void PlaySound(SoundId id, float volume, float pitch)
    {
    }

    public void OpenStream(StreamId id, IAudioStreamSource source) => m_streams[(int)id] = source;

    public void SetStreamVolume(StreamId id, float volume)
    {
    }

    public void Update(float deltaTime)
    {
        m_owed += deltaTime * AudioFormat.SampleRate;
        var count = Math.Min((int)m_owed, m_block.Length);
        m_owed -= count;
        foreach (var stream in m_streams)
        {
            stream?.Render(m_block.AsSpan(0, count));
        }
    }
}
