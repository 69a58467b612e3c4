/*
 * Checks the finished samples of a SoundBank against tables of expected lengths and pitches, and
 * against banks built from the same and from another seed. The tests read one shared bank made
 * with seed 1 and only look at its buffers, so their order does not matter. Levels, pitches and
 * spectra come from Signal, and the expected notes from the constants of the sound code itself, so
 * retuning a sound there moves the expectation with it.
 */
using Claywheel.Audio;
using Claywheel.Audio.Sounds;

namespace Claywheel.Tests.Audio;

/// <summary>Every one-shot sound, measured as made: length, level, clean ends, pitch, and the seed's hold on the samples.</summary>
public sealed class SoundBankTests
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test case, and the bank
    /// would otherwise be made again every time.
    /// </summary>
    private static readonly SoundBank s_bank = new(1);

    /// <summary>
    /// Each row gives the shortest and longest accepted length in seconds.
    /// </summary>
    public static TheoryData<SoundId, double, double> Lengths => new()
    {
        { SoundId.Tick, 0.04, 0.1 },
        { SoundId.Click, 0.03, 0.08 },
        { SoundId.Chime, 1.5, 3.5 },
        { SoundId.Pop, 0.1, 0.3 },
        { SoundId.KilnCrackle, 2.5, 4 },
        { SoundId.FingerPickUp, 0.3, 0.6 },
        { SoundId.ToothpickPickUp, 0.3, 0.6 },
        { SoundId.PalettePickUp, 0.3, 0.6 },
        { SoundId.BrushPickUp, 0.3, 0.6 },
        { SoundId.FlowerPickUp, 0.3, 0.6 },
        { SoundId.FingerThrow, 0.4, 0.7 },
        { SoundId.ToothpickThrow, 0.4, 0.7 },
        { SoundId.PaletteThrow, 0.4, 0.7 },
        { SoundId.BrushThrow, 0.4, 0.7 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Each_sound_has_its_length_stays_below_full_scale_and_starts_and_ends_without_a_click(SoundId id, double shortest, double longest)
    {
        var samples = s_bank[id].Buffer.Samples;
        var seconds = samples.Length / (double)AudioFormat.SampleRate;
        Assert.InRange(seconds, shortest, longest);

        var peak = Signal.Peak(samples);
        // The lower bound catches a sound that came out nearly silent, the upper one leaves
        // headroom below full scale.
        Assert.InRange(peak, 0.2f, 0.9f);

        // A click is a jump: the first and the last millisecond stay far below full scale, and the very ends at rest.
        var (start, end) = Signal.EdgePeaks(samples);
        Assert.True(start < 0.1f && end < 0.1f, $"{id}: the first millisecond peaks at {start:0.000} and the last at {end:0.000}");
        Assert.True(MathF.Abs(samples[0]) < 1e-3f && MathF.Abs(samples[^1]) < 1e-3f, $"{id} does not start and end at rest");
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
    }

    /// <summary>
    /// Each row gives the expected frequency, then the start and end in seconds of the stretch to
    /// measure. The stretch isolates the note: a tool's knock is measured over the 0.1 s from its
    /// strike, clear of what comes before. It must lie inside the buffer, or taking the span
    /// throws.
    /// </summary>
    public static TheoryData<SoundId, double, double, double> Pitches => new()
    {
        { SoundId.Tick, UiSounds.TickHertz, 0, 0.04 },
        { SoundId.Click, UiSounds.ClickHertz, 0, 0.04 },
        // The chime's first bell, before the second is struck.
        { SoundId.Chime, UiSounds.ChimeNotes[0], 0.005, UiSounds.ChimeTimes[1] - 0.005 },
        { SoundId.FingerPickUp, ToolVoice.Finger.KnockHertz, ToolSounds.PickUpKnock, ToolSounds.PickUpKnock + 0.1 },
        { SoundId.ToothpickPickUp, ToolVoice.Toothpick.KnockHertz, ToolSounds.PickUpKnock, ToolSounds.PickUpKnock + 0.1 },
        { SoundId.PalettePickUp, ToolVoice.Palette.KnockHertz, ToolSounds.PickUpKnock, ToolSounds.PickUpKnock + 0.1 },
        { SoundId.BrushPickUp, ToolVoice.Brush.KnockHertz, ToolSounds.PickUpKnock, ToolSounds.PickUpKnock + 0.1 },
        { SoundId.FlowerPickUp, ToolVoice.Flower.KnockHertz, ToolSounds.PickUpKnock, ToolSounds.PickUpKnock + 0.1 },
        { SoundId.PaletteThrow, ToolVoice.Palette.KnockHertz * ToolSounds.ThrowKnockRatio, ToolSounds.ThrowKnock, ToolSounds.ThrowKnock + 0.1 },
        { SoundId.ToothpickThrow, ToolVoice.Toothpick.KnockHertz * ToolSounds.ThrowKnockRatio, ToolSounds.ThrowKnock, ToolSounds.ThrowKnock + 0.1 },
    };

    [Theory]
    [MemberData(nameof(Pitches))]
    public void A_pitched_sound_sounds_at_its_note(SoundId id, double hertz, double from, double to)
    {
        var samples = s_bank[id].Buffer.Samples;
        var window = samples.AsSpan(Signal.Samples(from), Signal.Samples(to - from));
        // The range reaches less than an octave either way, so a partial at double or half the
        // note cannot be picked. For a note of 400 Hz it runs from 250 to 640 Hz in steps of 2,
        // refined to 0.2, and anything strictly between 392 and 408 Hz passes.
        var found = Signal.DominantFrequency(window, hertz / 1.6, hertz * 1.6, hertz / 200);
        Assert.True(Math.Abs(found / hertz - 1) < 0.02, $"{id} sounds at {found:0.0} Hz, not {hertz:0.0} Hz");
    }

    [Fact]
    public void The_tools_are_told_apart_by_pitch_and_each_throw_lands_lower_than_its_pick_up()
    {
        var voices = new[] { ToolVoice.Finger, ToolVoice.Toothpick, ToolVoice.Palette, ToolVoice.Brush, ToolVoice.Flower };
        Assert.Equal(voices.Length, voices.Select(v => v.KnockHertz).Distinct().Count());
        Assert.True(ToolSounds.ThrowKnockRatio < 1f);
        // The bank must hold one cue for each enum value and list them in ascending order of
        // value, which is how Enum.GetValues returns them.
        Assert.Equal(Enum.GetValues<SoundId>(), s_bank.All.Select(c => c.Id));
    }

    [Fact]
    public void The_same_seed_gives_the_same_samples_and_another_seed_other_noise()
    {
        var again = new SoundBank(1);
        var other = new SoundBank(2);
        foreach (var cue in s_bank.All)
        {
            // Compares element by element, so a single differing sample fails the test.
            Assert.Equal(cue.Buffer.Samples, again[cue.Id].Buffer.Samples);
        }

        // Sounds with noise in them change with the seed; pure tones need none.
        foreach (var id in new[] { SoundId.Click, SoundId.Pop, SoundId.KilnCrackle, SoundId.BrushPickUp, SoundId.PaletteThrow })
        {
            Assert.NotEqual(s_bank[id].Buffer.Samples, other[id].Buffer.Samples);
            // The seed may change the noise but not how long a sound lasts.
            Assert.Equal(s_bank[id].Buffer.Samples.Length, other[id].Buffer.Samples.Length);
        }
    }

    [Fact]
    public void The_kiln_crackles_over_a_low_fire()
    {
        var samples = s_bank[SoundId.KilnCrackle].Buffer.Samples;
        // Covers 0.5 s to 2.5 s, leaving out the start. It fits because the shortest length
        // accepted for this sound in Lengths is 2.5 s.
        var middle = samples.AsSpan(Signal.Samples(0.5), Signal.Samples(2));

        // Crackles: many sharp peaks well above the bed's level.
        var rms = Signal.Rms(middle);
        var peaks = 0;
        for (var i = 1; i < middle.Length; i++)
        {
            // Only the step from below to above the threshold counts, so a run of loud samples is
            // one peak. With magnitudes of 3, 5, 6, 2 and 5 times the RMS, two peaks are counted.
            if (MathF.Abs(middle[i]) > 4f * rms && MathF.Abs(middle[i - 1]) <= 4f * rms)
            {
                peaks++;
            }
        }

        Assert.True(peaks > 15, $"only {peaks} crackles in two seconds");

        // The fire: much of the power below 300 Hz.
        var power = Signal.PowerSpectrum(middle);
        // The spectrum covers the largest power of two of samples within the two seconds, so the
        // share describes the leading part of the stretch.
        Assert.True(Signal.BandShare(power, 20, 300) > 0.3, $"the low fire carries {Signal.BandShare(power, 20, 300):P0} of the power");
    }
}
