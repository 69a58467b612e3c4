using Claywheel.Audio;
using Claywheel.Audio.Streams;
using Claywheel.Autoplay;
using Claywheel.Testing;
using Xunit.Abstractions;

namespace Claywheel.Tests.Audio;

/// <summary>
/// The whole mix of an autoplayed game, rendered headless the way the device would play it and saved as a WAV
/// (to <c>$CLAYWHEEL_MIX_WAV</c>, else the temp folder), then listened to through its numbers.
/// </summary>
public sealed class GameMixTests(ITestOutputHelper output)
{
    private const double Seconds = 30;

    [Fact]
    public void Thirty_seconds_of_an_autoplayed_game_mix_without_clipping_gaps_or_harshness()
    {
        using var test = new TestEngine(GameScenes.Create());
        test.Engine.LoadScene(GameScenes.Boot);
        var audio = new RecordingAudioBackend { Mixing = true };
        GameAudio.Install(test.Engine, audio, seed: 7);
        AutoPlayer.Install(test.Engine);
        test.StepSeconds((float)Seconds);

        var mix = audio.Mix.ToArray();
        var path = Environment.GetEnvironmentVariable("CLAYWHEEL_MIX_WAV") is { Length: > 0 } wanted ? wanted : Path.Combine(Path.GetTempPath(), "claywheel-mix.wav");
        WavFile.Write(path, mix);
        output.WriteLine($"mix: {path}, {mix.Length / (double)AudioFormat.SampleRate:0.00} s");
        Assert.InRange(mix.Length / (double)AudioFormat.SampleRate, Seconds - 0.05, Seconds + 0.05);

        // Levels: nothing clips, the loudest moments stay well under full scale, and no second falls silent once the
        // music has come in.
        var peak = Signal.Peak(mix);
        var seconds = Signal.RmsOverTime(mix, 1);
        output.WriteLine($"peak {Signal.Decibels(peak):0.0} dBFS, RMS {Signal.Decibels(Signal.Rms(mix)):0.0} dBFS");
        output.WriteLine("RMS per second (dBFS): " + string.Join(" ", seconds.Select(s => Signal.Decibels(s).ToString("0"))));
        Assert.True(peak < 0.9f, $"the mix peaks at {peak:0.00}");

        // No clicks: a click is a jump between neighbouring samples far beyond what the sounds themselves make.
        var jump = 0f;
        for (var i = 1; i < mix.Length; i++)
        {
            jump = MathF.Max(jump, MathF.Abs(mix[i] - mix[i - 1]));
        }

        output.WriteLine($"largest step between neighbouring samples {jump:0.000}");
        Assert.True(jump < 0.2f, $"a jump of {jump:0.00} between two samples");
        Assert.All(seconds.Skip(3), s => Assert.InRange(Signal.Decibels(s), -45, -8));

        // The spectrum: warm, as the art direction asks of everything; little harshness above 4 kHz.
        var power = Signal.PowerSpectrum(mix.AsSpan(Signal.Samples(4)));
        var centroid = Signal.Centroid(power);
        var high = Signal.BandShare(power, 4000, 22050);
        output.WriteLine($"centroid {centroid:0} Hz; below 300 Hz {Signal.BandShare(power, 20, 300):P0}, 300 Hz-2 kHz {Signal.BandShare(power, 300, 2000):P0}, above 4 kHz {high:P1}");
        Assert.True(centroid < 1500, $"the mix's centroid is {centroid:0} Hz");
        Assert.True(high < 0.05, $"{high:P1} of the power lies above 4 kHz");

        // The wheel: still for the first three seconds, then its hum at the pitch of a turn a second.
        var before = Signal.Magnitude(mix.AsSpan(Signal.Samples(1), Signal.Samples(1.5)), WheelHumSource.PitchFor(1));
        var hum = Signal.DominantFrequency(mix.AsSpan(Signal.Samples(5), Signal.Samples(2)), 90, 130, 0.5);
        var after = Signal.Magnitude(mix.AsSpan(Signal.Samples(5), Signal.Samples(2)), hum);
        output.WriteLine($"hum at {hum:0.0} Hz (a turn a second: {WheelHumSource.PitchFor(1):0.0} Hz); its strength before the wheel starts {before:0.00000}, after {after:0.00000}");
        Assert.True(Math.Abs(hum / WheelHumSource.PitchFor(1) - 1) < 0.02);
        Assert.True(after > 10 * before, "the hum does not come in with the wheel");

        var counts = audio.Plays.GroupBy(p => p.Id).OrderBy(g => g.Min(p => p.Time)).Select(g => $"{g.Key} x{g.Count()} from {g.Min(p => p.Time):0.0} s");
        output.WriteLine("sounds: " + string.Join(", ", counts));
        Assert.Contains(SoundId.FingerPickUp, audio.Played);
        Assert.Contains(SoundId.Tick, audio.Played);
        Assert.Contains(SoundId.Chime, audio.Played);
    }
}
