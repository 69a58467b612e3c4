/*
 * Turns rendered samples into numbers that the audio tests can set limits on. Render pulls samples
 * from a stream source, and the level measures work on these directly. For questions of pitch,
 * Magnitude probes one frequency and DominantFrequency searches with it. For questions of tone
 * colour, PowerSpectrum runs Fft once and its result goes to Centroid or BandShare, which work out
 * the transform's length from the array's. Nothing is kept between calls.
 */
using Claywheel.Audio;
using Claywheel.Engine.Audio;

namespace Claywheel.Tests.Audio;

/// <summary>Measurements on rendered samples: levels, edges, pitch and spectrum, in the units a listener would use.</summary>
internal static class Signal
{
    public static int Samples(double seconds) => (int)Math.Round(seconds * AudioFormat.SampleRate);

    /// <summary>
    /// Gives 0 for no samples. A NaN sample makes the result NaN, which fails any "less than" check
    /// on it.
    /// </summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0)
        {
            return 0f;
        }

        // Summed in double, so that small squares still count late in a long mix.
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * (double)s;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Full scale is 0 dB and 0.1 is -20 dB. The floor of 1e-9 makes silence -180 dB instead of
    /// minus infinity.
    /// </summary>
    public static double Decibels(float level) => 20.0 * Math.Log10(Math.Max(level, 1e-9f));

    /// <summary>The loudest sample in the first and in the last <paramref name="seconds"/>.</summary>
    public static (float Start, float End) EdgePeaks(ReadOnlySpan<float> samples, double seconds = 0.001)
    {
        // Clamped so that a span shorter than the asked time is measured whole at both ends
        // instead of throwing.
        var n = Math.Min(Samples(seconds), samples.Length);
        return (Peak(samples[..n]), Peak(samples[^n..]));
    }

    /// <summary>The strength of the component at <paramref name="hertz"/> (Goertzel, with a Hann window).</summary>
    public static double Magnitude(ReadOnlySpan<float> samples, double hertz)
    {
        // The angle the probed tone turns per sample. It need not fall on a spectrum bin, so
        // fractions of a hertz can be told apart. At least two samples are needed, since the
        // window divides by n - 1.
        var w = 2.0 * Math.PI * hertz / AudioFormat.SampleRate;
        var coefficient = 2.0 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        var n = samples.Length;
        for (var i = 0; i < n; i++)
        {
            // The window falls to 0 at both ends, so a tone cut off in mid-cycle spreads less into
            // other frequencies.
            var window = 0.5 - 0.5 * Math.Cos(2.0 * Math.PI * i / (n - 1));
            var s0 = samples[i] * window + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }

        // Rounding can push the power slightly below 0, hence the Max. Dividing by n lets spans of
        // different length be compared: a steady sine of amplitude 1 gives about 0.25.
        return Math.Sqrt(Math.Max(0.0, s1 * s1 + s2 * s2 - coefficient * s1 * s2)) / n;
    }

    /// <summary>The strongest frequency between <paramref name="low"/> and <paramref name="high"/> Hz, found to a tenth of a step.</summary>
    public static double DominantFrequency(ReadOnlySpan<float> samples, double low, double high, double step = 1.0)
    {
        var best = low;
        // Below any real magnitude, so the first probe is taken even in silence; on a tie the
        // lower frequency of a pass stays.
        var bestMagnitude = -1.0;
        for (var f = low; f <= high; f += step)
        {
            var m = Magnitude(samples, f);
            if (m > bestMagnitude)
            {
                bestMagnitude = m;
                best = f;
            }
        }

        // A finer pass around the coarse winner: with step 0.5 and a best of 110 it tries 109.5 to
        // 110.5 by 0.05. The answer may lie up to a step outside low and high.
        for (var f = best - step; f <= best + step; f += step / 10.0)
        {
            var m = Magnitude(samples, f);
            if (m > bestMagnitude)
            {
                bestMagnitude = m;
                best = f;
            }
        }

        return best;
    }

    /// <summary>The power spectrum of a window of 2^k samples (Hann), bin i at i · rate / n Hz.</summary>
    public static double[] PowerSpectrum(ReadOnlySpan<float> samples)
    {
        // Fft needs a power of two, so the largest that fits is used and the samples after it are
        // ignored: 100000 samples give n = 65536.
        var n = 1;
        while (n * 2 <= samples.Length)
        {
            n *= 2;
        }

        var re = new double[n];
        var im = new double[n];
        for (var i = 0; i < n; i++)
        {
            re[i] = samples[i] * (0.5 - 0.5 * Math.Cos(2.0 * Math.PI * i / (n - 1)));
        }

        Fft(re, im);
        // For real input the upper half of the spectrum mirrors the lower, so only the first n / 2
        // bins are kept.
        var power = new double[n / 2];
        for (var i = 0; i < power.Length; i++)
        {
            power[i] = (re[i] * re[i] + im[i] * im[i]) / n;
        }

        return power;
    }

    /// <summary>The spectrum's centre of mass in Hz.</summary>
    public static double Centroid(double[] power)
    {
        var n = power.Length * 2;
        double weighted = 0, total = 0;
        // Bin 0 is the constant offset, not a tone, so it is left out of both sums.
        for (var i = 1; i < power.Length; i++)
        {
            weighted += power[i] * i * AudioFormat.SampleRate / (double)n;
            total += power[i];
        }

        // Silence has no centre and gives 0. Equal power at 100 and 300 Hz gives 200.
        return total > 0 ? weighted / total : 0;
    }

    /// <summary>The share of the spectrum's power between <paramref name="low"/> and <paramref name="high"/> Hz.</summary>
    public static double BandShare(double[] power, double low, double high)
    {
        var n = power.Length * 2;
        double band = 0, total = 0;
        for (var i = 1; i < power.Length; i++)
        {
            var f = i * AudioFormat.SampleRate / (double)n;
            total += power[i];
            // The low edge counts and the high one does not, so neighbouring bands that share an
            // edge do not both take the same bin.
            if (f >= low && f < high)
            {
                band += power[i];
            }
        }

        return total > 0 ? band / total : 0;
    }

    /// <summary>RMS over consecutive windows of <paramref name="seconds"/>.</summary>
    public static float[] RmsOverTime(ReadOnlySpan<float> samples, double seconds)
    {
        // The windows must be at least one sample long, as n is divided by below. A last, partial
        // window is dropped: 2.5 s in windows of 1 s gives two values.
        var n = Samples(seconds);
        var windows = new float[samples.Length / n];
        for (var w = 0; w < windows.Length; w++)
        {
            windows[w] = Rms(samples.Slice(w * n, n));
        }

        return windows;
    }

    /// <summary>
    /// The source is asked block by block and must carry on where the last call ended. The last
    /// block may be short: 2000 samples come as 735, 735 and 530.
    /// </summary>
    public static float[] Render(IAudioStreamSource source, double seconds, int block = 735)
    {
        var samples = new float[Samples(seconds)];
        for (var at = 0; at < samples.Length; at += block)
        {
            source.Render(samples.AsSpan(at, Math.Min(block, samples.Length - at)));
        }

        return samples;
    }

    /// <summary>
    /// Works in place and needs a power of two for the length, which PowerSpectrum sees to.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        // Puts the samples in bit-reversed order, which the passes below rely on. j counts up from
        // the top bit: for n = 8, i = 1, 2, 3 gives j = 4, 2, 6.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            // Each pair is swapped only when first met; swapping again at the other index would
            // undo it.
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        // Each pass joins neighbouring transforms of half the length into one, until a single one
        // spans all n.
        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = -2.0 * Math.PI / length;
            for (var i = 0; i < n; i += length)
            {
                for (var k = 0; k < length / 2; k++)
                {
                    var wr = Math.Cos(angle * k);
                    var wi = Math.Sin(angle * k);
                    // Both inputs are read into locals first, because the writes below go over the
                    // same four places.
                    var ur = re[i + k];
                    var ui = im[i + k];
                    var vr = re[i + k + length / 2] * wr - im[i + k + length / 2] * wi;
                    var vi = re[i + k + length / 2] * wi + im[i + k + length / 2] * wr;
                    re[i + k] = ur + vr;
                    im[i + k] = ui + vi;
                    re[i + k + length / 2] = ur - vr;
                    im[i + k + length / 2] = ui - vi;
                }
            }
        }
    }
}
