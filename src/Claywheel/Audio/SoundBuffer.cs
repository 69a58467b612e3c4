namespace Claywheel.Audio;

/// <summary>A finished sound: mono samples in -1..1 at <see cref="AudioFormat.SampleRate"/>, made once and played often.</summary>
public sealed class SoundBuffer
{
    public SoundBuffer(string name, float[] samples)
    {
        Name = name;
        Samples = samples;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate => AudioFormat.SampleRate;

    /// <summary>Length in seconds.</summary>
    public float Duration => Samples.Length / (float)AudioFormat.SampleRate;
}
