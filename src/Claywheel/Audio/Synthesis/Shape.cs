namespace Claywheel.Audio.Synthesis;

/// <summary>Envelope curves and the finishing touches every one-shot sound gets.</summary>
public static class Shape
{
    /// <summary>Shortest fade at either end of a sound: a click needs a jump, and 5 ms of raised cosine leaves none.</summary>
    public const float EdgeFade = 0.005f;

    /// <summary>A raised-cosine rise from 0 at <paramref name="t"/> = 0 to 1 at <paramref name="length"/>.</summary>
    public static float Rise(float t, float length)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= length)
        {
            return 1f;
        }

        var s = MathF.Sin(0.5f * MathF.PI * t / length);
        return s * s;
    }

    /// <summary>An exponential decay with time constant <paramref name="tau"/>.</summary>
    public static float Decay(float t, float tau) => t <= 0f ? 1f : MathF.Exp(-t / tau);

    /// <summary>
    /// Fades both ends of <paramref name="samples"/> (at least <see cref="EdgeFade"/>) and scales the whole sound so
    /// its loudest sample is <paramref name="peak"/>; returns the samples.
    /// </summary>
    public static float[] Finish(float[] samples, float peak, float fadeIn = EdgeFade, float fadeOut = 0.02f)
    {
        var inLength = Math.Max(AudioFormat.Samples(Math.Max(fadeIn, EdgeFade)), 1);
        var outLength = Math.Max(AudioFormat.Samples(Math.Max(fadeOut, EdgeFade)), 1);
        for (var i = 0; i < samples.Length; i++)
        {
            var fromEnd = samples.Length - 1 - i;
            var gain = Rise(i, inLength) * Rise(fromEnd, outLength);
            samples[i] *= gain;
        }

        var loudest = 0f;
        foreach (var s in samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(s));
        }

        if (loudest > 0f)
        {
            var scale = peak / loudest;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }

        return samples;
    }
}
