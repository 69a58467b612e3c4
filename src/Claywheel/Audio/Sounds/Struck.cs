using Claywheel.Audio.Synthesis;

namespace Claywheel.Audio.Sounds;

/// <summary>Adds struck tones (a bell, a knock, a tick) into a buffer: partials that start together and decay apart.</summary>
public static class Struck
{
    /// <summary>Adds a tone of <paramref name="hertz"/> starting at <paramref name="start"/> seconds.</summary>
    public static void Add(float[] samples, float start, float hertz, float level, ReadOnlySpan<Partial> partials, float attack = Shape.EdgeFade)
    {
        var first = Math.Max(0, AudioFormat.Samples(start));
        for (var i = first; i < samples.Length; i++)
        {
            var t = (i - first) / (float)AudioFormat.SampleRate;
            var sum = 0f;
            var audible = false;
            foreach (var p in partials)
            {
                var envelope = Shape.Decay(t, p.Tau);
                if (envelope < 1e-5f)
                {
                    continue;
                }

                audible = true;
                sum += p.Level * envelope * MathF.Sin(2f * MathF.PI * hertz * p.Ratio * t);
            }

            if (!audible)
            {
                break;
            }

            samples[i] += level * Shape.Rise(t, attack) * sum;
        }
    }
}
