/*
 * Renders the hum, the clay and the music to sample buffers and judges them by measurement:
 * dominant frequency, peak, loudness and spectrum. A test sets the speed or the pressure, pulls
 * samples through Signal.Render and mostly drops the first half second, so that the start stays
 * out of the figures. A source carries its state from one render to the next, so runs that are
 * compared each get a new source with a fixed seed.
 */
using Claywheel.Audio;
using Claywheel.Audio.Music;
using Claywheel.Audio.Streams;
using Claywheel.Engine.Audio;

namespace Claywheel.Tests.Audio;

/// <summary>The endless sounds, rendered and measured: the hum follows the wheel, the clay the hand, and none of them cares how it is asked.</summary>
public sealed class StreamSourceTests
{
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void The_hum_sounds_at_the_pitch_of_the_wheels_speed(float turns)
    {
        var hum = new WheelHumSource(1) { TurnsPerSecond = turns };
        var samples = Signal.Render(hum, 1.5);
        var settled = samples.AsSpan(Signal.Samples(0.5));
        var expected = WheelHumSource.PitchFor(turns);
        var found = Signal.DominantFrequency(settled, 30, 300, 0.5);
        Assert.True(Math.Abs(found / expected - 1) < 0.015, $"at {turns} turns a second the hum is at {found:0.0} Hz, not {expected:0.0} Hz");
        Assert.InRange(Signal.Peak(samples), 0.01f, 0.5f);
    }

    [Fact]
    public void The_hum_rises_as_the_wheel_speeds_up_and_is_silent_while_it_stands()
    {
        var hum = new WheelHumSource(1);
        Assert.Equal(0f, Signal.Peak(Signal.Render(hum, 0.5)));

        // The wheel's ramp, as the game drives it: a little faster every frame.
        var pitches = new List<double>();
        var levels = new List<float>();
        for (var second = 1; second <= 4; second++)
        {
            var frames = new List<float>();
            for (var f = 0; f < 60; f++)
            {
                // The speed climbs from 0 to 1 over three seconds and is capped there: second 1
                // starts at 0, second 2 at 1/3, second 3 at 2/3, and second 4 runs at 1
                // throughout.
                hum.TurnsPerSecond = Math.Min(1f, (second - 1 + f / 60f) / 3f);
                frames.AddRange(Signal.Render(hum, 1.0 / 60));
            }

            var block = frames.ToArray().AsSpan(Signal.Samples(0.5));
            pitches.Add(Signal.DominantFrequency(block, 30, 200, 0.5));
            levels.Add(Signal.Rms(block));
        }

        // Sorting leaves a list as it was only if it never falls, but equal neighbours pass too;
        // the ratio below is what demands a real rise in pitch.
        Assert.Equal(pitches.Order(), pitches);
        Assert.Equal(levels.Order(), levels);
        Assert.True(pitches[^1] > pitches[0] * 1.3, $"the hum only went from {pitches[0]:0} Hz to {pitches[^1]:0} Hz");
    }

    [Fact]
    public void The_clay_follows_the_pressure_of_the_hold_and_lets_go_without_a_click()
    {
        var levels = new List<float>();
        var centroids = new List<double>();
        foreach (var pressure in new[] { 0.15f, 0.4f, 0.7f, 1f })
        {
            // The seed is the same for each pressure, so the pressure is the only setting that
            // differs between the measured sounds.
            var clay = new WetClaySource(3) { Pressure = pressure };
            var samples = Signal.Render(clay, 2.5).AsSpan(Signal.Samples(0.5));
            levels.Add(Signal.Rms(samples));
            centroids.Add(Signal.Centroid(Signal.PowerSpectrum(samples)));
            Assert.True(Signal.Peak(samples) <= 1f);
        }

        Assert.Equal(levels.Order(), levels);
        Assert.True(levels[^1] > 4 * levels[0], $"a firm press is not much louder than a light one: {string.Join(", ", levels)}");
        Assert.True(centroids[^1] > centroids[0], "a firm press is no brighter than a light one");

        var untouched = new WetClaySource(3);
        Assert.Equal(0f, Signal.Peak(Signal.Render(untouched, 0.5)));

        // Pressing and lifting glide: no sample jumps more than the sound moves anyway.
        var lifted = new WetClaySource(3) { Pressure = 1f };
        var before = Signal.Render(lifted, 1);
        lifted.Pressure = 0f;
        var after = Signal.Render(lifted, 0.5);
        Assert.True(MathF.Abs(after[0] - before[^1]) < 0.25f);
        // The glide down has 0.4 seconds to finish; only the last 0.1 second of the render has to
        // be near silence.
        Assert.True(Signal.Peak(after.AsSpan(Signal.Samples(0.4))) < 0.01f, "the clay still sounds after the hand left it");
    }

    public static TheoryData<string> Sources => ["hum", "clay", "music"];

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_stream_gives_the_same_samples_however_it_is_asked_and_allocates_nothing(string name)
    {
        var small = Signal.Render(Make(name), 3, block: 64);
        var large = Signal.Render(Make(name), 3, block: 4096);
        Assert.Equal(small, large);
        // Another seed must give other samples, or the equality above would also hold for a source
        // that ignores its seed or stays silent.
        Assert.NotEqual(small, Signal.Render(Make(name, seed: 9), 3));

        var source = Make(name);
        var buffer = new float[1024];
        // One render before the count is read keeps one-off work of the first call out of it. The
        // counter belongs to this thread, so tests running on others do not disturb it.
        source.Render(buffer);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            source.Render(buffer);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Speed and pressure are set above zero because the hum and the clay are silent without them.
    /// A name other than "hum" or "clay" gives the music.
    /// </summary>
    private static IAudioStreamSource Make(string name, int seed = 4) => name switch
    {
        "hum" => new WheelHumSource(seed) { TurnsPerSecond = 1f },
        "clay" => new WetClaySource(seed) { Pressure = 0.8f },
        _ => new AmbientMusicSource(seed),
    };
}
