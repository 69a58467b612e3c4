/*
 * Checks which sounds the guided game plays, when and how loud, by installing the audio director
 * on a backend that records plays and stream volumes. The first three tests boot the small game
 * through GamePlayer; the last two use an empty scene, where only the test's own sounds are heard.
 * The director is installed once the engine exists and before the events under test. Expected
 * volumes are products of a sound's gain, the volume of its group and the master volume, read from
 * the sound bank and the player settings.
 */
using Claywheel.Audio;
using Claywheel.Engine.Input;
using Claywheel.Game;
using Claywheel.Settings;
using Claywheel.Testing;
using Claywheel.Tests.Audio;
using Claywheel.Tests.EndToEnd;

namespace Claywheel.Tests.Game;

/// <summary>The guided game's events, heard through the recording device: the right sounds, in order, at the player's volumes.</summary>
public sealed class GameSoundTests
{
    /// <summary>
    /// Both arrays list the tools in the order the game uses them, so one index pairs a pick-up
    /// with its throw.
    /// </summary>
    private static readonly SoundId[] s_pickUps = [SoundId.FingerPickUp, SoundId.ToothpickPickUp, SoundId.PalettePickUp, SoundId.BrushPickUp];
    private static readonly SoundId[] s_throws = [SoundId.FingerThrow, SoundId.ToothpickThrow, SoundId.PaletteThrow, SoundId.BrushThrow];

    [Fact]
    public void A_whole_game_sounds_each_tool_tick_reward_and_the_confetti_in_order()
    {
        using var p = new GamePlayer();
        var g = p.Boot();
        var audio = new RecordingAudioBackend();
        // The fixed seed makes the director's random choices the same on every run.
        var director = GameAudio.Install(p.Engine, audio, seed: 1);
        GameStory.PlayWholeGame(p, g);
        p.Wait(0.5f);

        var plays = audio.Plays;
        // Gives the time of the nth play of a sound, counted from zero. A sound that was not
        // played often enough makes ElementAt throw, which fails the test.
        double At(SoundId id, int nth = 0) => plays.Where(s => s.Id == id).Select(s => s.Time).ElementAt(nth);

        // Each worked tool: picked up, ten ticks as its bar fills, thrown; a chime for each reward.
        for (var step = 0; step < s_pickUps.Length; step++)
        {
            var taken = At(s_pickUps[step]);
            var thrown = At(s_throws[step]);
            Assert.True(taken < thrown, $"{s_throws[step]} came before {s_pickUps[step]}");
            // The last tick may fall together with the throw or just after it, so the window
            // reaches a little further: for a throw at 12.0, ticks before 12.1 count.
            var ticks = plays.Where(s => s.Id == SoundId.Tick && s.Time > taken && s.Time < thrown + 0.1).ToList();
            Assert.Equal(GameSoundCues.TicksPerFill, ticks.Count);
            // Sorting leaves the pitches unchanged only if they never fall from one tick to the
            // next; equal neighbours pass.
            Assert.Equal(ticks.Select(t => t.Pitch).Order(), ticks.Select(t => t.Pitch));
            // The brush, step 3, is followed by the flower and not by a reward, so it has no
            // chime.
            if (step < 3)
            {
                Assert.InRange(At(SoundId.Chime, step) - thrown, -0.1, 0.1);
            }
        }

        Assert.Equal(3, plays.Count(s => s.Id == SoundId.Chime));
        Assert.Equal(1, plays.Count(s => s.Id == SoundId.FlowerPickUp));
        Assert.True(At(SoundId.FlowerPickUp) > At(SoundId.BrushThrow) - 0.1);

        // The two confetti cannons pop, one just after the other, once the flower is planted.
        var pops = plays.Where(s => s.Id == SoundId.Pop).ToList();
        Assert.Equal(2, pops.Count);
        Assert.InRange(pops[1].Time - pops[0].Time, 0.05, 0.1);
        Assert.True(pops[0].Time > At(SoundId.FlowerPickUp) + 1);

        // A click for each button tapped: four action buttons and three rewards.
        Assert.Equal(7, plays.Count(s => s.Id == SoundId.Click));

        // At the default volumes: each sound's own level times its group's volume times the master.
        var defaults = PlayerSettings.Defaults;
        var bank = director.Bank!;
        // With a gain of 1, a master volume of 0.8 and a group volume of 0.5, for example, the
        // device would get 0.4.
        Assert.All(plays.Where(s => s.Id is SoundId.Chime), s => Assert.Equal(bank[SoundId.Chime].Gain * defaults.MasterVolume * defaults.EffectsVolume, s.Volume, 5));
        Assert.All(plays.Where(s => s.Id is SoundId.Click), s => Assert.Equal(bank[SoundId.Click].Gain * defaults.MasterVolume * defaults.UiVolume, s.Volume, 5));
        // Compared to two places, not five, because the music glides back after a duck and may
        // still be a trace below its full level.
        Assert.Equal(defaults.MasterVolume * defaults.MusicVolume, audio.StreamVolumes[StreamId.Music], 2);
        Assert.Equal(defaults.MasterVolume * defaults.EffectsVolume, audio.StreamVolumes[StreamId.Hum], 5);
        Assert.Empty(p.Warnings);
    }

    [Fact]
    public void The_hum_follows_the_wheel_and_the_clay_the_hold()
    {
        using var p = new GamePlayer();
        var g = p.Boot();
        var director = GameAudio.Install(p.Engine, new RecordingAudioBackend(), seed: 1);
        var hum = director.Hum!;
        var clay = director.Clay!;

        p.WaitUntilGameTime(2.5);
        Assert.Equal(0f, hum.TurnsPerSecond);
        p.WaitUntilGameTime(3.5);
        // Catches the wheel while it is still speeding up: already turning, but not yet at one
        // turn a second.
        Assert.InRange(hum.TurnsPerSecond, 0.05f, 0.95f);
        p.WaitUntilGameTime(5);
        // The wheel's speed is in degrees per frame at 60 frames a second, so a speed of 6 is 360
        // degrees, or one turn, a second.
        Assert.Equal(g.Wheel.speed * 60f / 360f, hum.TurnsPerSecond, 4);
        Assert.True(hum.TurnsPerSecond >= 1f);

        p.WaitUntil(() => g.ActionButtonShown, 8f, "the finger's action button");
        Assert.Equal(0f, clay.Pressure);
        // A press before the action button is tapped must leave the clay alone, as no tool is at
        // work yet.
        p.Press();
        p.Wait(0.2f);
        Assert.Equal(0f, clay.Pressure);
        p.Release();
        p.Tap(g.Ui.actionButton);
        Assert.Equal(0f, clay.Pressure);

        // Pressing in: the pressure grows over a moment to the finger's firm press, and goes when the finger lifts.
        p.Press();
        // Taken right after the press, so the check below proves that the pressure grows and does
        // not jump to its final value.
        var first = clay.Pressure;
        p.Wait(0.5f);
        Assert.True(clay.Pressure > first && clay.Pressure > 0.8f, $"the pressure is {clay.Pressure} after half a second");
        p.Release();
        Assert.Equal(0f, clay.Pressure);

        // A stopped clock (the game paused) stills the hum and lifts the hand from the clay.
        p.Press();
        p.Wait(0.5f);
        p.Engine.Clock.TimeScale = 0f;
        p.Step();
        // One frame with the clock stopped is enough to bring both to exactly zero, though the
        // finger is still down.
        Assert.Equal((0f, 0f), (hum.TurnsPerSecond, clay.Pressure));
        p.Engine.Clock.TimeScale = 1f;
        p.Step(2);
        // The press was never released, so the pressure comes back without a new one.
        Assert.True(hum.TurnsPerSecond >= 1f && clay.Pressure > 0f);
    }

    [Fact]
    public void M_mutes_everything_and_brings_it_back_and_the_volumes_scale_their_groups()
    {
        using var p = new GamePlayer();
        p.Boot();
        var audio = new RecordingAudioBackend();
        GameAudio.Install(p.Engine, audio, seed: 1);
        p.Step();

        p.Test.Input.Tap(Key.M);
        p.Step(2);
        Assert.True(GameSettings.Current.Muted);
        Assert.All(audio.StreamVolumes.Values, v => Assert.Equal(0f, v));
        var before = audio.Plays.Count;
        GameAudio.Play(SoundId.Chime);
        GameAudio.Play(SoundId.Click);
        // A muted sound is not sent to the device at all, rather than being sent at zero volume.
        Assert.Equal(before, audio.Plays.Count);
        // Shows that muting is also written to the settings file. The match includes the space
        // after the colon, so it depends on how the file is formatted.
        Assert.Contains("\"muted\": true", File.ReadAllText(Path.Combine(p.Engine.Application.PersistentDataPath, SettingsFile.FileName)));

        p.Test.Input.Tap(Key.M);
        p.Step(2);
        Assert.False(GameSettings.Current.Muted);
        Assert.Equal(PlayerSettings.Defaults.MasterVolume * PlayerSettings.Defaults.EffectsVolume, audio.StreamVolumes[StreamId.Hum], 5);

        GameSettings.Change(s => s with { MasterVolume = 0.5f, EffectsVolume = 0.4f, UiVolume = 0.2f, MusicVolume = 1f });
        // The streams take up changed volumes when a frame is stepped, so the clay check below
        // needs this.
        p.Step();
        GameAudio.Play(SoundId.Chime);
        GameAudio.Play(SoundId.Click, volume: 0.5f);
        var bank = GameAudio.Director!.Bank!;
        Assert.Equal(bank[SoundId.Chime].Gain * 0.5f * 0.4f, audio.Plays[^2].Volume, 5);
        // A volume given in the call is one more factor: 0.5 × 0.5 × 0.2 leaves 0.05 of the
        // click's gain, while the chime above keeps 0.5 × 0.4 = 0.2 of its own.
        Assert.Equal(bank[SoundId.Click].Gain * 0.5f * 0.5f * 0.2f, audio.Plays[^1].Volume, 5);
        Assert.Equal(0.5f * 0.4f, audio.StreamVolumes[StreamId.Clay], 5);

        GameSettings.Change(s => s with { EffectsVolume = 0f });
        GameAudio.Play(SoundId.Chime);
        // With the effects volume at zero the chime is not recorded, so the last entry is still
        // the click from before.
        Assert.Equal(bank[SoundId.Click].Gain * 0.5f * 0.5f * 0.2f, audio.Plays[^1].Volume, 5);
    }

    [Fact]
    public void The_music_ducks_under_a_sound_and_comes_back_after_it()
    {
        // An empty scene: nothing of the game plays in between.
        using var t = new TestEngine();
        t.Load(_ => { });
        var audio = new RecordingAudioBackend();
        GameAudio.Install(t.Engine, audio, seed: 1);
        t.Step(10);
        var full = audio.StreamVolumes[StreamId.Music];
        Assert.Equal(PlayerSettings.Defaults.MasterVolume * PlayerSettings.Defaults.MusicVolume, full, 4);

        GameAudio.Play(SoundId.Chime);
        t.StepSeconds(0.3f);
        Assert.True(audio.StreamVolumes[StreamId.Music] < 0.6f * full, $"the music stays at {audio.StreamVolumes[StreamId.Music]} under the chime");
        // Long enough for the chime to end and the music to glide back.
        t.StepSeconds(8f);
        Assert.Equal(full, audio.StreamVolumes[StreamId.Music], 2);

        // The duck glides: no step between two frames is more than a small part of the way.
        var steps = audio.VolumeChanges.Where(c => c.Id == StreamId.Music).Select(c => c.Volume).ToList();
        // Zipping the list with itself shifted by one pairs each volume with the next: at a full
        // level of 0.5, no change may reach 0.1.
        Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.True(MathF.Abs(pair.First - pair.Second) < 0.2f * full));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void The_device_is_fed_in_real_time_whatever_the_game_clock_does_so_a_paused_game_keeps_its_music_and_lets_a_duck_go(float timeScale)
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        var audio = new RecordingAudioBackend();
        GameAudio.Install(t.Engine, audio, seed: 1);
        t.Step(10);
        var full = audio.StreamVolumes[StreamId.Music];

        // Frames of a thirtieth of a second, as a slow machine has them, with the game's clock slowed or stopped.
        t.Engine.Clock.TimeScale = timeScale;
        GameAudio.Play(SoundId.Chime);
        var fedBefore = audio.Time;
        t.Engine.StepFrames(30, 1f / 30f);
        // Thirty frames of a thirtieth of a second feed one second of sound at every time scale,
        // even with the clock stopped at 0.
        Assert.Equal(1.0, audio.Time - fedBefore, 3);
        // Looser than the 0.6 in the test above, as this is measured a full second after the chime
        // began.
        Assert.True(audio.StreamVolumes[StreamId.Music] < 0.9f * full, "the music did not dip under the chime");
        t.Engine.StepFrames(300, 1f / 30f);
        Assert.Equal(full, audio.StreamVolumes[StreamId.Music], 2);
        // With the clock stopped, a division by the scaled frame time would give infinity or NaN,
        // which this check would catch.
        Assert.All(audio.VolumeChanges, c => Assert.True(float.IsFinite(c.Volume)));
    }
}
