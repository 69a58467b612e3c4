using Claywheel.Audio.Synthesis;

namespace Claywheel.Audio.Sounds;

/// <summary>Adds air moving past: noise through a band whose centre sweeps, swelling and fading like a passing hand.</summary>
public static class Whoosh
{
    public static void Add(float[] samples, float start, float length, float fromHertz, float toHertz, float level, ref AudioRandom random, float q = 1.4f)
    {
        var first = Math.Max(0, AudioFormat.Samples(start));
        var count = Math.Min(samples.Length - first, AudioFormat.Samples(length));
        var band = new BandPass();
        for (var i = 0; i < count; i++)
        {
            var x = i / (float)count;

            // An exponential sweep sounds even to the ear; the swell is a sine arch, a little early.
            band.Tune(fromHertz * MathF.Pow(toHertz / fromHertz, x), q);
            var swell = MathF.Sin(MathF.PI * MathF.Pow(x, 0.8f));
            samples[first + i] += level * swell * swell * band.Process(random.NextSigned());
        }
    }
}
