using Claywheel.Audio.Synthesis;

namespace Claywheel.Audio.Sounds;

/// <summary>The kiln: a low roar of the fire with wood and glaze crackling over it.</summary>
public static class KilnSounds
{
    /// <summary>Crackles per second, on average.</summary>
    public const float CrackleRate = 22f;

    public static SoundBuffer Crackle(int seed, float seconds = 3f)
    {
        var random = new AudioRandom(seed);
        var samples = new float[AudioFormat.Samples(seconds)];

        // The roar: noise twice smoothed far below a kilohertz, breathing slowly.
        var low = OnePole.LowPass(160f);
        var lower = OnePole.LowPass(160f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)AudioFormat.SampleRate;
            var breath = 0.8f + 0.2f * MathF.Sin(2f * MathF.PI * 0.7f * t);
            samples[i] = 2.2f * breath * lower.Step(low.Step(random.NextSigned()));
        }

        // Crackles at random moments (a Poisson stream), mostly small, now and then a big snap.
        var band = new BandPass();
        var at = NextGap(ref random);
        while (at < seconds)
        {
            var start = AudioFormat.Samples(at);
            var size = random.NextFloat();
            var level = 0.15f + 0.85f * size * size * size;
            var tau = random.Range(0.0008f, 0.003f);
            band.Tune(random.Range(1200f, 5000f), random.Range(1.5f, 4f));
            var length = Math.Min(samples.Length - start, AudioFormat.Samples(tau * 8f));
            for (var i = 0; i < length; i++)
            {
                var t = i / (float)AudioFormat.SampleRate;
                samples[start + i] += 2.5f * level * Shape.Decay(t, tau) * band.Process(random.NextSigned());
            }

            at += NextGap(ref random);
        }

        return new SoundBuffer("kiln crackle", Shape.Finish(samples, 0.6f, fadeIn: 0.25f, fadeOut: 0.6f));
    }

    private static float NextGap(ref AudioRandom random) => -MathF.Log(1f - random.NextFloat() * 0.999f) / CrackleRate;
}
