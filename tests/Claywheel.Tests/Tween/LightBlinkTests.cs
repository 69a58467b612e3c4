/*
 * Checks a component that cycles a light's colour, intensity and range through lists of values,
 * each channel at its own pace. Load builds an object with a light and the component, and lets the
 * test set the component up before any frame runs. Run then steps the engine and records the light
 * after each frame, so assertions index into those lists by frame. The expected indices follow
 * from the frame length: a transition takes its time divided by DT, plus one frame for the turn.
 * The remaining tests cover short lists, channels that are off, a zero time and a missing light.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;
using Claywheel.Tween;

namespace Claywheel.Tests.Tween;

public sealed class LightBlinkTests
{
    // A frame length that binary floats hold exactly, so countdowns reach zero on a known frame.
    private const float DT = 1f / 16f;

    /// <summary>
    /// Differs from the three list colours, so a light that was left alone can be told from one
    /// that was written.
    /// </summary>
    private static readonly Rgba s_own = new(0.2f, 0.3f, 0.4f, 1f);
    private static readonly Rgba s_c0 = new(1f, 0f, 0f, 1f);
    /// <summary>
    /// Alpha runs 1, 0.5, 0 over the three colours, so a blend that skipped alpha would fail as
    /// well.
    /// </summary>
    private static readonly Rgba s_c1 = new(0f, 1f, 0f, 0.5f);
    private static readonly Rgba s_c2 = new(0f, 0f, 1f, 0f);

    private const float OWN_INTENSITY = 3f;
    private const float OWN_RANGE = 7f;

    /// <summary>
    /// Pairs the component with the light it drives and the recorded history. Light stays null when
    /// Load is told to leave it out, and Run cannot be used then because it reads the light after
    /// each step.
    /// </summary>
    private sealed class Lamp
    {
        public Light Light = null!;
        public LightBlink Blink = null!;
        public readonly List<Rgba> Colors = [];
        public readonly List<float> Intensities = [];
        public readonly List<float> Ranges = [];

        /// <summary>Steps frames and records what the light shows after each one (index 0 = frame 1).</summary>
        public void Run(TestEngine t, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                t.Engine.Step(DT);
                Colors.Add(Light.Color);
                Intensities.Add(Light.Intensity);
                Ranges.Add(Light.Range);
            }
        }
    }

    /// <summary>
    /// The light gets its own values before the component is added, so they are there whenever the
    /// component reads them. The returned lamp is filled by the load callback, and its lists stay
    /// empty until Run.
    /// </summary>
    private static Lamp Load(TestEngine t, Action<LightBlink> setUp, bool withLight = true)
    {
        var lamp = new Lamp();
        t.Load(_ =>
        {
            var o = new SceneObject("lamp");
            if (withLight)
            {
                lamp.Light = o.AddComponent<Light>();
                lamp.Light.Color = s_own;
                lamp.Light.Intensity = OWN_INTENSITY;
                lamp.Light.Range = OWN_RANGE;
            }

            lamp.Blink = o.AddComponent<LightBlink>();
            // Comes before the first step, so the flags, lists and times are complete when the
            // first frame runs.
            setUp(lamp.Blink);
        });
        return lamp;
    }

    /// <summary>
    /// Allows a small error per channel because blended values may round differently from the
    /// expected ones. Tests for an untouched colour use exact equality instead.
    /// </summary>
    private static void AssertColor(Rgba expected, Rgba actual)
    {
        Assert.True(
            MathF.Abs(expected.R - actual.R) < 1e-5f && MathF.Abs(expected.G - actual.G) < 1e-5f &&
            MathF.Abs(expected.B - actual.B) < 1e-5f && MathF.Abs(expected.A - actual.A) < 1e-5f,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Three_colours_start_on_the_first_and_cycle_in_order()
    {
        using var t = new TestEngine();
        var lamp = Load(t, b =>
        {
            b.modifyColor = true;
            b.colors = [s_c0, s_c1, s_c2];
            b.timeColor = 0.5f;
        });

        lamp.Run(t, 37);

        // A transition of 0.5 s at 1/16 s per frame takes 8 frames plus the frame that finds the countdown spent.
        AssertColor(s_c0, lamp.Colors[0]);
        // Index i shows i/8 of the first blend, so index 4 is half way and index 8 is the full
        // second colour. Index 9 repeats that colour because the next blend starts there at 0.
        // Each turn adds 9, which puts the later ends at 17, 26 and 35.
        AssertColor(Rgba.Lerp(s_c0, s_c1, 0.5f), lamp.Colors[4]);
        AssertColor(s_c1, lamp.Colors[8]);
        AssertColor(s_c1, lamp.Colors[9]);
        AssertColor(Rgba.Lerp(s_c1, s_c2, 0.5f), lamp.Colors[13]);
        AssertColor(s_c2, lamp.Colors[17]);
        AssertColor(s_c0, lamp.Colors[26]);
        AssertColor(s_c1, lamp.Colors[35]);
        // Without selectedIsFirst the list is left as it was given.
        Assert.Equal([s_c0, s_c1, s_c2], lamp.Blink.colors);
    }

    [Fact]
    public void With_the_own_value_first_one_listed_colour_blends_there_and_back_forever()
    {
        using var t = new TestEngine();
        var lamp = Load(t, b =>
        {
            b.selectedIsFirst = true;
            b.modifyColor = true;
            b.colors = [s_c1];
            b.timeColor = 0.5f;
        });

        lamp.Run(t, 46);

        // The own colour and the listed one form a cycle of two: the listed one is reached at 8,
        // 26 and 44, the own one at 17 and 35.
        AssertColor(s_own, lamp.Colors[0]);
        AssertColor(s_c1, lamp.Colors[8]);
        AssertColor(Rgba.Lerp(s_c1, s_own, 0.5f), lamp.Colors[13]);
        AssertColor(s_own, lamp.Colors[17]);
        AssertColor(s_c1, lamp.Colors[26]);
        AssertColor(s_own, lamp.Colors[35]);
        AssertColor(s_c1, lamp.Colors[44]);
        // The own colour is put in front of the component's list exactly once, even after several
        // rounds.
        Assert.Equal([s_own, s_c1], lamp.Blink.colors);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Intensity_and_range_cycle_like_colour()
    {
        using var t = new TestEngine();
        var lamp = Load(t, b =>
        {
            b.modifyIntensity = true;
            b.intensities = [1f, 5f];
            b.timeIntensity = 0.5f;
            b.modifyRange = true;
            b.ranges = [2f, 4f, 8f];
            b.timeRange = 0.5f;
        });

        lamp.Run(t, 27);

        Assert.Equal(1f, lamp.Intensities[0]);
        // Four of eight steps from 1 to 5 give 3.
        Assert.Equal(3f, lamp.Intensities[4], 1e-5f);
        Assert.Equal(5f, lamp.Intensities[8]);
        Assert.Equal(1f, lamp.Intensities[17]);
        Assert.Equal(5f, lamp.Intensities[26]);
        Assert.Equal(2f, lamp.Ranges[0]);
        Assert.Equal(4f, lamp.Ranges[8]);
        // Two intensities and three ranges share the same pace but wrap apart: at index 17 the
        // intensity is back on its first entry while the range is only on its third, and the range
        // wraps at 26.
        Assert.Equal(8f, lamp.Ranges[17]);
        Assert.Equal(2f, lamp.Ranges[26]);
    }

    [Fact]
    public void The_own_value_leads_every_channel_that_is_on()
    {
        using var t = new TestEngine();
        var lamp = Load(t, b =>
        {
            b.selectedIsFirst = true;
            b.modifyIntensity = true;
            b.intensities = [1f, 5f];
            b.timeIntensity = 0.5f;
            b.modifyRange = true;
            b.ranges = [2f];
            b.timeRange = 0.5f;
        });

        lamp.Run(t, 27);

        // The own value is added to the lists of the channels that are on; the colour channel is
        // off, so its list stays empty.
        Assert.Equal([OWN_INTENSITY, 1f, 5f], lamp.Blink.intensities);
        Assert.Equal([OWN_RANGE, 2f], lamp.Blink.ranges);
        Assert.Empty(lamp.Blink.colors);
        Assert.Equal(OWN_INTENSITY, lamp.Intensities[0]);
        Assert.Equal(1f, lamp.Intensities[8]);
        Assert.Equal(5f, lamp.Intensities[17]);
        Assert.Equal(OWN_INTENSITY, lamp.Intensities[26]);
        Assert.Equal(OWN_RANGE, lamp.Ranges[0]);
        Assert.Equal(2f, lamp.Ranges[8]);
        Assert.Equal(OWN_RANGE, lamp.Ranges[17]);
        // Exact equality holds because nothing writes the colour while its channel is off.
        Assert.All(lamp.Colors, c => Assert.Equal(s_own, c));
    }

    [Fact]
    public void Channels_with_different_times_keep_their_own_pace()
    {
        using var t = new TestEngine();
        var lamp = Load(t, b =>
        {
            b.modifyColor = true;
            b.colors = [s_c0, s_c1];
            b.timeColor = 0.5f;
            b.modifyIntensity = true;
            b.intensities = [0f, 1f];
            b.timeIntensity = 0.25f;
            b.modifyRange = true;
            b.ranges = [10f, 20f];
            b.timeRange = 1f;
        });

        lamp.Run(t, 17);

        // Intensity turns every 5 frames, colour every 9, range every 17.
        Assert.Equal(1f, lamp.Intensities[4]);
        Assert.Equal(0f, lamp.Intensities[9]);
        AssertColor(Rgba.Lerp(s_c0, s_c1, 0.5f), lamp.Colors[4]);
        AssertColor(s_c1, lamp.Colors[8]);
        // The range needs 16 steps, so index 8 is half way from 10 to 20 and index 16 is the end.
        Assert.Equal(15f, lamp.Ranges[8], 1e-4f);
        Assert.Equal(20f, lamp.Ranges[16]);
    }

    /// <summary>
    /// A cycle needs two values. With selectedIsFirst and no entries the own value is the only one,
    /// so the message speaks of a single value; with neither, it says that none is selected.
    /// </summary>
    [Theory]
    [InlineData("colour", true, 0, ") : Une seule couleur est sélectionnée")]
    [InlineData("colour", false, 1, ") : Une seule couleur est sélectionnée")]
    [InlineData("colour", false, 0, ") : Aucune couleur sélectionnée")]
    [InlineData("intensity", true, 0, ") : Une seule intensité est sélectionnée")]
    [InlineData("intensity", false, 1, ") : Une seule intensité est sélectionnée")]
    [InlineData("intensity", false, 0, ") : Aucune intensité sélectionnée")]
    [InlineData("range", true, 0, ") : Une seule range est sélectionnée")]
    [InlineData("range", false, 1, ") : Une seule range est sélectionnée")]
    [InlineData("range", false, 0, ") : Aucune range sélectionnée")]
    public void A_list_too_short_is_reported_and_leaves_its_property_alone(string channel, bool selectedIsFirst, int entries, string ending)
    {
        using var t = new TestEngine();
        // Each ending begins with the closing bracket, so the text reads "Lampe (lamp) : ..." with
        // the object's name inside the brackets.
        var message = "Lampe (lamp" + ending;
        t.ExpectError(e => e.Message == message);
        var lamp = Load(t, b =>
        {
            b.selectedIsFirst = selectedIsFirst;
            switch (channel)
            {
                case "colour":
                    b.modifyColor = true;
                    // The repeated entry differs from the light's own value in all three channels,
                    // so a channel that ran anyway would show in the recorded frames.
                    b.colors = [.. Enumerable.Repeat(s_c0, entries)];
                    b.timeColor = 0.5f;
                    break;
                case "intensity":
                    b.modifyIntensity = true;
                    b.intensities = [.. Enumerable.Repeat(9f, entries)];
                    b.timeIntensity = 0.5f;
                    break;
                default:
                    b.modifyRange = true;
                    b.ranges = [.. Enumerable.Repeat(9f, entries)];
                    b.timeRange = 0.5f;
                    break;
            }
        });

        lamp.Run(t, 20);

        Assert.Equal([message], t.Messages(LogLevel.Error));
        Assert.All(lamp.Colors, c => Assert.Equal(s_own, c));
        Assert.All(lamp.Intensities, i => Assert.Equal(OWN_INTENSITY, i));
        Assert.All(lamp.Ranges, r => Assert.Equal(OWN_RANGE, r));
        // The component switches the flag of a short channel off, and the other two were never on.
        Assert.False(lamp.Blink.modifyColor || lamp.Blink.modifyIntensity || lamp.Blink.modifyRange);
    }

    [Fact]
    public void A_failing_channel_does_not_stop_the_others()
    {
        using var t = new TestEngine();
        t.ExpectError("Lampe (lamp) : Une seule couleur est sélectionnée");
        var lamp = Load(t, b =>
        {
            b.modifyColor = true;
            b.colors = [s_c0];
            b.timeColor = 0.5f;
            b.modifyIntensity = true;
            b.intensities = [1f, 2f];
            b.timeIntensity = 0.5f;
            b.modifyRange = true;
            b.ranges = [5f, 6f];
            b.timeRange = 0.5f;
        });

        // 18 frames reach index 17, where the two working channels have gone to their second entry
        // and back. The refused colour must neither stop nor delay them.
        lamp.Run(t, 18);

        Assert.All(lamp.Colors, c => Assert.Equal(s_own, c));
        Assert.Equal(2f, lamp.Intensities[8]);
        Assert.Equal(1f, lamp.Intensities[17]);
        Assert.Equal(6f, lamp.Ranges[8]);
        Assert.Equal(5f, lamp.Ranges[17]);
    }

    [Fact]
    public void A_channel_that_is_off_never_writes_its_property()
    {
        using var t = new TestEngine();
        var lamp = Load(t, b =>
        {
            b.modifyIntensity = true;
            b.intensities = [1f, 2f];
            b.timeIntensity = 0.5f;
            // The list and time are filled in but modifyColor stays off, so the flag alone has to
            // hold the channel back.
            b.colors = [s_c0, s_c1];
            b.timeColor = 0.5f;
        });

        lamp.Run(t, 3);
        // Written after three frames so that the 20 that follow would reveal any write to the
        // colour, even one that only restored an earlier value.
        lamp.Light.Color = s_c2; // someone else drives the colour meanwhile
        lamp.Run(t, 20);

        Assert.All(lamp.Colors.Take(3), c => Assert.Equal(s_own, c));
        Assert.All(lamp.Colors.Skip(3), c => Assert.Equal(s_c2, c));
        Assert.Equal(OWN_RANGE, lamp.Light.Range);
    }

    [Fact]
    public void A_zero_transition_time_steps_one_entry_per_frame_without_breaking_the_blend()
    {
        using var t = new TestEngine();
        var lamp = Load(t, b =>
        {
            b.modifyIntensity = true;
            b.intensities = [1f, 2f, 3f];
            b.timeIntensity = 0f;
        });

        lamp.Run(t, 6);

        // With no time to blend, the first frame already finds the countdown spent and shows the
        // second entry, 2. After that each frame moves one entry and wraps from 3 to 1. A division
        // by the zero time would show up here as NaN.
        Assert.Equal([2f, 3f, 1f, 2f, 3f, 1f], lamp.Intensities);
    }

    [Fact]
    public void Without_a_light_it_says_so_once_and_stands_still()
    {
        using var t = new TestEngine();
        t.ExpectError("Lampe (lamp) : Aucune lumière trouvée");
        var lamp = Load(t, b =>
        {
            b.modifyColor = true;
            b.colors = [s_c0, s_c1];
            b.timeColor = 0.5f;
        }, withLight: false);

        // Steps the engine directly because lamp.Light is null in this test and Run would read it.
        for (var i = 0; i < 10; i++)
        {
            t.Engine.Step(DT);
        }

        Assert.Single(t.Errors);
        // The component disables itself, which fits with a single error over ten frames.
        Assert.False(lamp.Blink.Enabled);
    }
}
