using Claywheel.Audio.Synthesis;

namespace Claywheel.Audio.Sounds;

/// <summary>The small sounds of the screens: the progress bar's tick, the button click, the reward chime, the confetti pop.</summary>
public static class UiSounds
{
    /// <summary>The tick's pitch: E6.</summary>
    public const float TickHertz = 1318.51f;

    /// <summary>The click's pitch: A6.</summary>
    public const float ClickHertz = 1760f;

    /// <summary>The chime's notes, struck one after another: A4, D5, E5, A5 (they sit in the music's mode).</summary>
    public static readonly float[] ChimeNotes = [440f, 587.33f, 659.26f, 880f];

    /// <summary>When each chime note is struck, in seconds.</summary>
    public static readonly float[] ChimeTimes = [0f, 0.12f, 0.24f, 0.4f];

    private static readonly Partial[] s_tick = [new(1f, 1f, 0.016f), new(2.01f, 0.25f, 0.006f), new(3.98f, 0.06f, 0.003f)];
    private static readonly Partial[] s_click = [new(1f, 1f, 0.007f), new(2.9f, 0.3f, 0.003f)];
    private static readonly Partial[] s_bell = [new(1f, 1f, 0.75f), new(2f, 0.32f, 0.4f), new(3f, 0.1f, 0.22f), new(4.23f, 0.06f, 0.08f)];

    /// <summary>A soft wooden-glass tick, 60 ms.</summary>
    public static SoundBuffer Tick()
    {
        var samples = new float[AudioFormat.Samples(0.06f)];
        Struck.Add(samples, 0f, TickHertz, 1f, s_tick);
        return new SoundBuffer("tick", Shape.Finish(samples, 0.35f, fadeOut: 0.01f));
    }

    /// <summary>A button's click: a short bright tock, 50 ms.</summary>
    public static SoundBuffer Click(int seed)
    {
        var random = new AudioRandom(seed);
        var samples = new float[AudioFormat.Samples(0.05f)];
        Struck.Add(samples, 0f, ClickHertz, 1f, s_click);

        // A breath of noise in the first milliseconds gives the tock its finger.
        var band = new BandPass();
        band.Tune(3200f, 1.2f);
        var burst = AudioFormat.Samples(0.012f);
        for (var i = 0; i < burst; i++)
        {
            samples[i] += 0.35f * Shape.Decay(i / (float)AudioFormat.SampleRate, 0.003f) * band.Process(random.NextSigned());
        }

        return new SoundBuffer("click", Shape.Finish(samples, 0.4f, fadeOut: 0.01f));
    }

    /// <summary>The reward: four bell notes rising, ringing out over 2.6 s.</summary>
    public static SoundBuffer Chime()
    {
        var samples = new float[AudioFormat.Samples(2.6f)];
        for (var n = 0; n < ChimeNotes.Length; n++)
        {
            var last = n == ChimeNotes.Length - 1;
            Struck.Add(samples, ChimeTimes[n], ChimeNotes[n], last ? 0.8f : 0.65f, s_bell);
        }

        return new SoundBuffer("chime", Shape.Finish(samples, 0.7f, fadeOut: 0.4f));
    }

    /// <summary>A confetti cannon's pop: a falling thump and a paper snap, 180 ms.</summary>
    public static SoundBuffer Pop(int seed)
    {
        var random = new AudioRandom(seed);
        var samples = new float[AudioFormat.Samples(0.18f)];
        var phase = 0.0;
        var band = new BandPass();
        band.Tune(1800f, 1.1f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)AudioFormat.SampleRate;
            var hertz = 140f + 560f * MathF.Exp(-t / 0.02f);
            phase += hertz / AudioFormat.SampleRate;
            var thump = Shape.Decay(t, 0.035f) * MathF.Sin(2f * MathF.PI * (float)phase);
            var snap = Shape.Decay(t, 0.009f) * band.Process(random.NextSigned());
            samples[i] = thump + 1.6f * snap;
        }

        return new SoundBuffer("pop", Shape.Finish(samples, 0.7f, fadeIn: 0.008f, fadeOut: 0.03f));
    }
}
