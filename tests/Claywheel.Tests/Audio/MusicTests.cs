using Claywheel.Audio;
using Claywheel.Audio.Music;

namespace Claywheel.Tests.Audio;

/// <summary>The calm music: one mode, minutes before it comes round, soft and slow, and no seam where it loops.</summary>
public sealed class MusicTests
{
    [Fact]
    public void The_score_keeps_to_one_mode_and_runs_for_minutes_before_it_comes_round()
    {
        var score = new MusicScore(5);
        Assert.True(score.LoopSamples / (double)AudioFormat.SampleRate >= 240, "the loop is shorter than four minutes");
        Assert.All(score.Notes, n => Assert.True(DorianMode.Contains(n.Note), $"the note {n.Note} is outside the mode"));
        Assert.All(score.Notes, n => Assert.InRange(n.Start, 0, score.LoopSamples - 1));
        Assert.Equal(score.Notes.OrderBy(n => n.Start).Select(n => n.Start), score.Notes.Select(n => n.Start));

        // Slow: a few bell notes a bar at most, a chord every eight seconds.
        var bells = score.Notes.Count(n => n.Voice == MusicVoice.Bell);
        Assert.InRange(bells / (double)score.Bars, 0.6, 2.5);
        Assert.Equal(score.Bars / MusicScore.BarsPerChord, score.Chords.Count());
        Assert.Equal("i", score.Chords.First());
    }

    [Fact]
    public void No_stretch_of_the_score_repeats_another()
    {
        var score = new MusicScore(5);
        const int Window = 4;

        // What is played in each four-bar stretch, told by pitch and place in the stretch.
        var stretches = Enumerable.Range(0, score.Bars - Window + 1).Select(first =>
        {
            var from = (long)first * MusicScore.BarSamples;
            var to = from + (long)Window * MusicScore.BarSamples;
            return string.Join(",", score.Notes.Where(n => n.Start >= from && n.Start < to).Select(n => $"{n.Voice}{n.Note}@{n.Start - from}"));
        }).ToList();

        Assert.Equal(stretches.Count, stretches.Distinct().Count());
        Assert.True(score.Chords.Distinct().Count() >= 4, "the music stays on too few chords");

        // Another seed writes other music.
        Assert.NotEqual(score.Notes, new MusicScore(6).Notes);
        Assert.Equal(score.Notes, new MusicScore(5).Notes);
    }

    [Fact]
    public void The_music_is_soft_slow_and_warm()
    {
        var samples = Signal.Render(new AmbientMusicSource(5), 40);
        var body = samples.AsSpan(Signal.Samples(8));
        Assert.True(Signal.Peak(samples) < 0.6f, $"the music peaks at {Signal.Peak(samples):0.00}");
        Assert.InRange(Signal.Decibels(Signal.Rms(body)), -32, -16);

        // Warm: the power sits low, little above 2 kHz.
        var power = Signal.PowerSpectrum(body);
        Assert.True(Signal.Centroid(power) < 1000, $"the music's centroid is {Signal.Centroid(power):0} Hz");
        Assert.True(Signal.BandShare(power, 2000, 22050) < 0.05);

        // It fades in from silence at the start rather than starting with a jump.
        Assert.True(Signal.EdgePeaks(samples, 0.05).Start < 0.005f);

        // Varied: the sound of one eight-second chord is not the sound of every other.
        var chords = Enumerable.Range(1, 4).Select(c => Signal.PowerSpectrum(samples.AsSpan(Signal.Samples(c * 8), Signal.Samples(8)))).ToList();
        var alike = 0;
        for (var a = 0; a < chords.Count; a++)
        {
            for (var b = a + 1; b < chords.Count; b++)
            {
                alike += Similarity(chords[a], chords[b]) > 0.98 ? 1 : 0;
            }
        }

        Assert.True(alike < 3, "the chords all sound the same");
    }

    [Fact]
    public void The_loop_turns_without_a_seam()
    {
        // A short loop of four chords comes round quickly; the turn works the same whatever the loop's length.
        var source = new AmbientMusicSource(5, bars: 8);
        var loop = source.Score.LoopSamples;
        var samples = Signal.Render(source, loop / (double)AudioFormat.SampleRate + 6);
        var turn = (int)loop;
        var around = samples.AsSpan(turn - Signal.Samples(6), Signal.Samples(12));

        // No gap: the level stays up through the turn (windows of a quarter second).
        var levels = Signal.RmsOverTime(around, 0.25);
        var median = levels.Order().ElementAt(levels.Length / 2);
        Assert.All(levels, l => Assert.True(l > 0.3f * median, $"the level drops to {l:0.0000} against {median:0.0000} around the turn"));

        // No jump: at the turn the samples move no more than they do anywhere near it.
        var steepest = 0f;
        for (var i = 1; i < around.Length; i++)
        {
            steepest = MathF.Max(steepest, MathF.Abs(around[i] - around[i - 1]));
        }

        Assert.True(MathF.Abs(samples[turn] - samples[turn - 1]) <= steepest * 0.5f + 1e-6f);

        // The second pass plays the first pass's notes again, with the first pass's tails still ringing under them.
        var first = samples.AsSpan(Signal.Samples(1), Signal.Samples(4));
        var second = samples.AsSpan(turn + Signal.Samples(1), Signal.Samples(4));
        Assert.True(Similarity(Signal.PowerSpectrum(first), Signal.PowerSpectrum(second)) > 0.8);
    }

    private static double Similarity(double[] a, double[] b)
    {
        double dot = 0, na = 0, nb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            var x = Math.Sqrt(a[i]);
            var y = Math.Sqrt(b[i]);
            dot += x * y;
            na += x * x;
            nb += y * y;
        }

        return dot / Math.Sqrt(na * nb);
    }
}
