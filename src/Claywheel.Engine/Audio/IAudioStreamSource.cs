namespace Claywheel.Engine.Audio;

/// <summary>An endless sound made while it plays; the device asks it for the next samples when it needs them.</summary>
public interface IAudioStreamSource
{
    /// <summary>
    /// Writes the next <c>samples.Length</c> samples (mono, -1..1, at the rate its stream was opened with). The same
    /// source gives the same samples however the request is cut into blocks. Allocates nothing.
    /// </summary>
    void Render(Span<float> samples);
}
