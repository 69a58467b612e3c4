/*
 * Plays the pause panel's settings card through PanelRig, which loads the panel, installs the
 * sound and supplies mouse and keys. A test opens the card, works a control, and then compares
 * GameSettings.Current with what the other ends show: the control itself, the screen, the recorded
 * sound and the saved file. Settings and pause change as soon as the input is handled, while cards
 * move and streams follow over later frames, so many checks step frames first. Expected values are
 * built from PlayerSettings.Defaults, which is where a new rig is expected to start.
 */
using Claywheel.Audio;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Claywheel.Kit;
using Claywheel.Pause;
using Claywheel.Settings;

namespace Claywheel.Tests.Pause;

/// <summary>
/// The settings card of the pause panel, used with the mouse alone: Escape walks back one level at a time, each
/// control changes its setting at once (heard through the recording device) and saves it, the switches show the
/// setting whoever changed it, and a file that could not be read is only written over once the player changes one.
/// </summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Walks the levels down and up again, once with the key and once with the Back button; the two
    /// must leave the same state behind.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_or_back_goes_from_the_settings_to_the_pause_card_and_escape_again_to_the_game(bool byEscape)
    {
        using var r = new PanelRig();
        r.OpenSettings();
        Assert.True(GamePause.IsPaused);
        // The settings card is part of the pause, so the clock stays stopped while it is open.
        Assert.Equal(0f, r.Test.Engine.Clock.TimeScale);
        Assert.True(r.Settings.card.SceneObject.ActiveSelf);
        Assert.False(r.Menu.card.SceneObject.ActiveSelf, "the pause card stayed under the settings");

        if (byEscape)
        {
            r.TapKey(Key.Escape);
        }
        else
        {
            r.Click(r.Settings.back);
        }

        // The menu's state turns at once, but the cards need frames to shrink and grow, so what is
        // active is checked only after Settle frames.
        Assert.False(r.Menu.IsInSettings);
        Assert.True(GamePause.IsPaused, "going back from the settings left the pause panel too");
        r.Test.Step(PanelRig.Settle);
        Assert.False(r.Settings.card.SceneObject.ActiveSelf);
        Assert.True(r.Menu.card.SceneObject.ActiveSelf);
        // A scale of 1 shows that the card has popped in fully and was not left part of the way.
        Assert.Equal(1f, r.Menu.card.LocalScale.X, 4);

        r.TapKey(Key.Escape);
        Assert.False(GamePause.IsPaused);
        Assert.Equal(1f, r.Test.Engine.Clock.TimeScale);
        r.Test.Step(PanelRig.Settle);
        Assert.False(r.Menu.panel.ActiveSelf);

        // The next pause opens on the pause card again, not where the last one was left.
        r.TapKey(Key.Escape);
        Assert.False(r.Menu.IsInSettings);
        Assert.True(r.Menu.card.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Calls the menu directly, since no button can be clicked while the panel is closed.
    /// </summary>
    [Fact]
    public void The_settings_entry_opens_nothing_while_the_panel_is_closed()
    {
        using var r = new PanelRig();
        r.Menu.OpenSettings();
        Assert.False(r.Menu.IsInSettings);
        Assert.False(GamePause.IsPaused);
        Assert.False(r.Settings.card.SceneObject.ActiveSelf);
    }

    public static TheoryData<string> Sliders => ["master", "music", "effects", "ui"];

    [Theory]
    [MemberData(nameof(Sliders))]
    public void Dragging_a_volume_changes_its_setting_step_by_step_and_the_sound_follows(string which)
    {
        using var r = new PanelRig();
        r.OpenSettings();
        var d = PlayerSettings.Defaults;
        // Each arm gives the slider, a reader for its setting and the defaults with that one
        // volume changed. The cast in the first arm gives the lambdas their type. The last arm
        // serves ui and any other name, so a new slider needs an arm of its own.
        var (slider, read, expected) = which switch
        {
            "master" => (r.Settings.master, (Func<PlayerSettings, float>)(s => s.MasterVolume), d with { MasterVolume = 0.25f }),
            "music" => (r.Settings.music, s => s.MusicVolume, d with { MusicVolume = 0.25f }),
            "effects" => (r.Settings.effects, s => s.EffectsVolume, d with { EffectsVolume = 0.25f }),
            _ => (r.Settings.ui, s => s.UiVolume, d with { UiVolume = 0.25f }),
        };
        var start = read(GameSettings.Current);
        var changes = 0;
        // A named local function, so that the same handler can be taken off again.
        void Count(PlayerSettings _) => changes++;
        GameSettings.Changed += Count;
        try
        {
            r.Drag(slider, start, 0.25f);
        }
        finally
        {
            // The event is static and outlives the rig, so the handler comes off even if the drag
            // throws; otherwise it would go on counting in later tests.
            GameSettings.Changed -= Count;
        }

        var settings = GameSettings.Current;
        Assert.Equal(0.25f, read(settings), 4);
        // The records are compared whole, which shows that the other settings stayed at their
        // defaults. The volumes are rounded to four places first because record equality compares
        // floats exactly.
        Assert.Equal(expected, settings with { MasterVolume = MathF.Round(settings.MasterVolume, 4), MusicVolume = MathF.Round(settings.MusicVolume, 4), EffectsVolume = MathF.Round(settings.EffectsVolume, 4), UiVolume = MathF.Round(settings.UiVolume, 4) });
        // At least two changes show that the setting moved during the drag and not only at its
        // end; the upper limit allows one change for each step passed. If start were 0.8 and Step
        // 0.05, that would be 0.55 / 0.05 = 11.
        Assert.InRange(changes, 2, (int)MathF.Round((start - 0.25f) / VolumeSlider.Step));
        // Compared with the unrounded settings, so the file has to give back exactly the values in
        // use.
        Assert.Equal(settings, new SettingsFile(r.Test.Engine.Application.PersistentDataPath).Load(out _));
        Assert.Contains(r.Audio.Plays, p => p.Id == SoundId.Tick);
        Assert.False(slider.IsDragging);

        // The device hears the new volume: the streams (once the ticks' little dip has passed), and the next effect
        // and click.
        r.Test.StepSeconds(8f);
        var mix = AudioMix.From(settings);
        // The music is held to two decimals and the hum to four, as the music's level is the one
        // the ticks disturb.
        Assert.Equal(mix.Music, r.Audio.StreamVolumes[StreamId.Music], 2);
        Assert.Equal(mix.Effects, r.Audio.StreamVolumes[StreamId.Hum], 4);
        var bank = GameAudio.Director!.Bank!;
        GameAudio.Play(SoundId.Chime);
        // The last play recorded is the one just asked for. Its volume is the sound's own gain
        // times the share of its group: effects for the chime, ui for the click below.
        Assert.Equal(bank[SoundId.Chime].Gain * mix.Effects, r.Audio.Plays[^1].Volume, 4);
        GameAudio.Play(SoundId.Click);
        Assert.Equal(bank[SoundId.Click].Gain * mix.Ui, r.Audio.Plays[^1].Volume, 4);
    }

    [Fact]
    public void A_slider_jumps_where_it_is_clicked_stops_at_its_ends_and_a_finger_held_still_writes_nothing()
    {
        using var r = new PanelRig();
        r.OpenSettings();
        var music = r.Settings.music;
        var rect = ((Engine.UI.RectTransform)music.Transform).ScreenRect;

        // A single tap on the track is enough; the knob need not be picked up first.
        r.Test.Input.PointerTap(music.ScreenPointOf(0.4f));
        r.Test.Step();
        Assert.Equal(0.4f, GameSettings.Current.MusicVolume, 4);

        // Dragged out past either end, it holds there.
        r.Test.Input.PointerPress(music.ScreenPointOf(0.4f));
        r.Test.Step();
        // The pointer goes 200 past the right end and 150 off the slider's line, so this also
        // shows that a drag begun on the slider holds on when the pointer leaves it.
        r.Test.Input.PointerPosition = new(rect.XMax + 200f, rect.Center.Y + 150f);
        r.Test.Step();
        Assert.Equal(1f, GameSettings.Current.MusicVolume, 4);
        r.Test.Input.PointerPosition = new(rect.XMin - 300f, rect.Center.Y);
        r.Test.Step();
        // Compared without a tolerance: the lower end has to be exactly 0, and the music stream
        // falls silent with it.
        Assert.Equal(0f, GameSettings.Current.MusicVolume);
        Assert.Equal(0f, r.Audio.StreamVolumes[StreamId.Music]);

        // Held still, nothing changes and the file is not written again.
        var written = File.GetLastWriteTimeUtc(r.SettingsPath);
        var version = GameSettings.Version;
        // The file's time is set back five minutes, so that even a write within the same clock
        // tick would show as a changed time.
        File.SetLastWriteTimeUtc(r.SettingsPath, written.AddMinutes(-5));
        r.Test.Step(20);
        Assert.Equal(version, GameSettings.Version);
        Assert.Equal(written.AddMinutes(-5), File.GetLastWriteTimeUtc(r.SettingsPath));
        r.Test.Input.PointerRelease();
        r.Test.Step();

        // A press that began elsewhere and passes over the slider moves nothing.
        r.Test.Input.PointerPress(new(rect.Center.X, rect.YMax + 400f));
        r.Test.Step();
        // If the slider took this up, the volume would go to 0.7; it has to stay at the 0 left by
        // the drag before.
        r.Test.Input.PointerPosition = music.ScreenPointOf(0.7f);
        r.Test.Step(3);
        r.Test.Input.PointerRelease();
        r.Test.Step();
        Assert.Equal(0f, GameSettings.Current.MusicVolume);
    }

    [Fact]
    public void The_switches_and_steppers_change_their_settings_at_once_and_save_them()
    {
        using var r = new PanelRig();
        r.OpenSettings();
        var s = r.Settings;

        r.Click(s.mute);
        Assert.True(GameSettings.Current.Muted);
        // The setting has changed with the click, but the streams take the new volume on the next
        // frame.
        r.Test.Step();
        Assert.All(r.Audio.StreamVolumes.Values, v => Assert.Equal(0f, v));

        // The gesture starts at its first choice, and one step on reaches the last, so each end of
        // the stepper is seen with its outward button switched off.
        Assert.False(s.holdGesture.previous.Interactable, "the first choice can step back");
        r.Click(s.holdGesture.next);
        Assert.Equal(HoldGesture.TapToToggle, GameSettings.Current.HoldGesture);
        Assert.Equal("Tap to toggle", s.holdGesture.caption.Text);
        Assert.True(s.holdGesture.previous.Interactable);
        Assert.False(s.holdGesture.next.Interactable, "the last choice can step on");

        r.Click(s.reducedMotion);
        Assert.True(GameSettings.Current.ReducedMotion);

        // The caption says what the window really is: the chosen size once the window has taken it, and the real
        // size of a window resized by hand.
        var (width, height) = (r.Test.Engine.Screen.Width, r.Test.Engine.Screen.Height);
        r.Click(s.windowSize.next);
        Assert.Equal(WindowSizePreset.Large, GameSettings.Current.WindowSize);
        (r.Test.Engine.Screen.Width, r.Test.Engine.Screen.Height) = WindowSizes.Of(WindowSizePreset.Large);
        // The test sets the screen's size itself, as a window taking the preset would, and a frame
        // lets the caption read it.
        r.Test.Step();
        Assert.Equal(WindowSizes.Caption(WindowSizePreset.Large), s.windowSize.caption.Text);
        (r.Test.Engine.Screen.Width, r.Test.Engine.Screen.Height) = (1000, 900);
        // 1000 x 900 is none of the presets, so the caption falls back to the bare numbers.
        r.Test.Step();
        Assert.Equal("1000 x 900", s.windowSize.caption.Text);

        // A window standing at another of the sizes (started with --size, or resized onto one) steps on from it.
        (r.Test.Engine.Screen.Width, r.Test.Engine.Screen.Height) = WindowSizes.Of(WindowSizePreset.Wide);
        r.Test.Step();
        Assert.Equal(WindowSizes.Caption(WindowSizePreset.Wide), s.windowSize.caption.Text);
        // The setting still says Large while the window stands at Wide. The step leads to
        // WideLarge, so it is counted from the window and not from the setting.
        r.Click(s.windowSize.next);
        Assert.Equal(WindowSizePreset.WideLarge, GameSettings.Current.WindowSize);
        (r.Test.Engine.Screen.Width, r.Test.Engine.Screen.Height) = WindowSizes.Of(WindowSizePreset.Large);
        r.Test.Step();
        r.Click(s.windowSize.previous);
        Assert.Equal(WindowSizePreset.Medium, GameSettings.Current.WindowSize);
        (r.Test.Engine.Screen.Width, r.Test.Engine.Screen.Height) = WindowSizes.Of(WindowSizePreset.Medium);
        r.Test.Step();
        // Brings the setting back to Large, which the full screen check and the saved file below
        // both count on.
        r.Click(s.windowSize.next);
        Assert.Equal(WindowSizePreset.Large, GameSettings.Current.WindowSize);
        (r.Test.Engine.Screen.Width, r.Test.Engine.Screen.Height) = (width, height);
        r.Test.Step();

        // In full screen the window size waits, faded, and takes no clicks.
        r.Click(s.fullScreen);
        Assert.True(GameSettings.Current.FullScreen);
        Assert.True(r.Test.Engine.Screen.FullScreen);
        r.Test.Step();
        Assert.False(s.windowSize.Applies);
        // Both buttons are shut whatever the size, unlike a stepper at one end of its choices. The
        // click that follows lands on a button that is still on screen but must change nothing.
        Assert.False(s.windowSize.next.Interactable || s.windowSize.previous.Interactable);
        r.Click(s.windowSize.previous);
        Assert.Equal(WindowSizePreset.Large, GameSettings.Current.WindowSize);

        var saved = new SettingsFile(r.Test.Engine.Application.PersistentDataPath).Load(out var problem);
        Assert.Null(problem);
        // Lists the changes made above and nothing else, so a control that touched another setting
        // by mistake would make the comparison fail.
        var changed = PlayerSettings.Defaults with
        {
            Muted = true,
            HoldGesture = HoldGesture.TapToToggle,
            ReducedMotion = true,
            WindowSize = WindowSizePreset.Large,
            FullScreen = true,
        };
        Assert.Equal(changed, saved);

        // Each switch flips back.
        foreach (var control in new[] { s.mute, s.reducedMotion, s.fullScreen })
        {
            r.Click(control);
        }

        // Only the three switches were clicked back; the gesture and the window size have to keep
        // their new values.
        Assert.Equal(PlayerSettings.Defaults with { HoldGesture = HoldGesture.TapToToggle, WindowSize = WindowSizePreset.Large }, GameSettings.Current);
        Assert.False(r.Test.Engine.Screen.FullScreen);
        Assert.Empty(r.Test.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_pause_cards_mute_M_and_the_settings_mute_are_one_switch()
    {
        using var r = new PanelRig();
        var pauseMute = r.Menu.mute!;
        r.TapKey(Key.Escape);
        r.Test.Step(PanelRig.Settle);
        Assert.False(pauseMute.IsOn);
        // Noted while the switch is off, so the later check needs only the direction the knob
        // moved in and no fixed position.
        var knobOff = pauseMute.knob.AnchoredPosition.X;

        r.TapKey(Key.M);
        r.Test.Step(PanelRig.Settle);
        Assert.True(GameSettings.Current.Muted);
        Assert.True(pauseMute.IsOn);
        Assert.True(pauseMute.knob.AnchoredPosition.X > knobOff, "the knob did not slide over when M muted");
        Assert.Equal(0f, r.Audio.StreamVolumes[StreamId.Music]);

        r.Click(pauseMute);
        Assert.False(GameSettings.Current.Muted);
        // The stream follows the setting a frame later, so the sound is checked after one more
        // step.
        r.Test.Step();
        Assert.True(r.Audio.StreamVolumes[StreamId.Music] > 0f);

        r.Click(pauseMute);
        Assert.True(GameSettings.Current.Muted);
        r.Click(r.Entry("Settings"));
        r.Test.Step(PanelRig.Settle);
        Assert.True(r.Settings.mute.IsOn);
        r.TapKey(Key.M);
        Assert.False(GameSettings.Current.Muted);
        // Both switches follow the key, including the pause card's, which is hidden under the
        // settings at this moment.
        Assert.False(r.Settings.mute.IsOn);
        Assert.False(pauseMute.IsOn);
    }

    [Fact]
    public void F11_and_the_full_screen_switch_are_one_setting()
    {
        using var r = new PanelRig();
        r.OpenSettings();
        var fullScreen = r.Settings.fullScreen;

        // F11 is the program's; it calls the same switch.
        FullScreenSwitch.Toggle();
        // The toggle is called without the card's knowledge; a frame later the switch has picked
        // the state up.
        r.Test.Step();
        Assert.True(fullScreen.IsOn);
        Assert.True(GameSettings.Current.FullScreen);

        r.Click(fullScreen);
        // The other way round: a click on the card has to show in the program's switch as well as
        // in the setting.
        Assert.False(FullScreenSwitch.IsOn);
        Assert.False(GameSettings.Current.FullScreen);

        // A window the command line put in full screen: the setting already says windowed, and the switch still
        // takes the window out.
        r.Test.Engine.Screen.FullScreen = true;
        r.Test.Step();
        // The setting says windowed and the window is full screen; the switch shows the window.
        // The click after it therefore turns full screen off, where a switch that went by the
        // setting would have turned it on.
        Assert.True(fullScreen.IsOn);
        r.Click(fullScreen);
        Assert.False(r.Test.Engine.Screen.FullScreen);
        Assert.False(GameSettings.Current.FullScreen);
    }

    [Fact]
    public void A_settings_file_that_could_not_be_read_is_left_alone_through_the_panel_until_a_setting_is_changed()
    {
        // JSON cut off before its closing brace, so it cannot be parsed although the first value
        // in it can be made out.
        const string Unreadable = "{ \"masterVolume\": 0.5, ";
        // The rig runs this before it loads its scene, so the settings find the broken file when
        // they are first read. The folder is created first because writing a file does not create
        // it.
        using var r = new PanelRig(folder =>
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, SettingsFile.FileName), Unreadable);
        });

        // Looking round the panel changes nothing: the cards, the disabled first gesture, Back, Escape, a click on a
        // slider where it already stands.
        r.OpenSettings();
        r.Click(r.Settings.holdGesture.previous);
        // The tap lands where the slider already stands, so it gives the same value and must not
        // count as a change.
        r.Test.Input.PointerTap(r.Settings.master.ScreenPointOf(PlayerSettings.Defaults.MasterVolume));
        r.Test.Step();
        r.Click(r.Settings.back);
        r.Test.Step(PanelRig.Settle);
        r.Click(r.Entry("Settings"));
        r.Test.Step(PanelRig.Settle);
        // The first Escape leads from the settings to the pause card, the second back to the game.
        r.TapKey(Key.Escape);
        r.TapKey(Key.Escape);
        r.Test.Step(PanelRig.Settle);
        // The text is still what was put there, letter for letter, and the failed reading was
        // reported once, however often the cards were opened.
        Assert.Equal(Unreadable, File.ReadAllText(r.SettingsPath));
        Assert.Single(r.Test.Messages(LogLevel.Warning));

        // The first real change writes the whole of the settings in its place.
        r.OpenSettings();
        r.Click(r.Settings.reducedMotion);
        // Loaded through a new SettingsFile, so it is the file that is checked. The 0.5 from the
        // broken text is not taken over: the rest of the settings are the defaults.
        Assert.Equal(PlayerSettings.Defaults with { ReducedMotion = true }, new SettingsFile(Path.GetDirectoryName(r.SettingsPath)!).Load(out var problem));
        Assert.Null(problem);
        Assert.Single(r.Test.Messages(LogLevel.Warning));
    }
}
