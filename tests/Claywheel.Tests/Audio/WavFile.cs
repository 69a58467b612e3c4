/*
 * Writes a 44-byte header followed by the samples, relying on BinaryWriter's little-endian output,
 * which WAV requires.
 */
using Claywheel.Audio;

namespace Claywheel.Tests.Audio;

/// <summary>Writes mono samples as a 16-bit PCM WAV file, for ears and other tools.</summary>
internal static class WavFile
{
    public static void Write(string path, IReadOnlyList<float> samples)
    {
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream);
        var dataBytes = samples.Count * 2;
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its own first eight bytes: 44 + data - 8.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(AudioFormat.SampleRate);
        writer.Write(AudioFormat.SampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var s in samples)
        {
            // Clamping comes first because 1.2 would scale to 39320, beyond the range of a short.
            writer.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        }
    }
}
