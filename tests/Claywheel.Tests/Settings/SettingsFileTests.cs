/*
 * Checks the player's settings on both levels: SettingsFile, which reads and writes settings.json
 * in a given folder, and GameSettings, which holds the current values, saves changes and raises
 * Changed. Each test starts a TestEngine and uses its PersistentDataPath as the data folder. Tests
 * that need a file put it there before the first read of GameSettings.Current, since that read is
 * what must find it. Load reports trouble through its problem text, while GameSettings reports it
 * in the log.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Settings;
using Claywheel.Testing;

namespace Claywheel.Tests.Settings;

/// <summary>settings.json: kept across runs, written safely, and a file that cannot be read neither breaks the game nor gets lost.</summary>
public sealed class SettingsFileTests
{
    /// <summary>
    /// Volumes run from 0 to 1, and both ends are used here, so a save or load that mistook 0 for a
    /// missing value would show up.
    /// </summary>
    private static readonly PlayerSettings s_custom = new()
    {
        MasterVolume = 0.3f,
        MusicVolume = 0.25f,
        EffectsVolume = 1f,
        UiVolume = 0f,
        Muted = true,
        HoldGesture = HoldGesture.TapToToggle,
        FullScreen = true,
        WindowSize = WindowSizePreset.Large,
        ReducedMotion = true,
    };

    [Fact]
    public void Settings_come_back_as_they_were_saved_and_the_save_leaves_nothing_beside_the_file()
    {
        using var t = new TestEngine();
        var folder = t.Engine.Application.PersistentDataPath;
        Assert.Equal(PlayerSettings.Defaults, GameSettings.Current);
        // Reading alone must not create the file; only a change does.
        Assert.False(File.Exists(Path.Combine(folder, SettingsFile.FileName)), "reading the defaults wrote a file");

        GameSettings.Change(_ => s_custom);
        Assert.Equal(s_custom, GameSettings.Current);
        // A separate SettingsFile reads the disk directly, which shows that Change had already
        // saved when it returned.
        Assert.Equal(s_custom, new SettingsFile(folder).Load(out var problem));
        Assert.Null(problem);
        // The whole folder is listed, so a temporary file left over from saving would fail this.
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));

        // A new run of the game (a new engine) reads them back.
        using var next = new TestEngine();
        // The folder is set before Current is read, so that the new engine loads from the first
        // run's file.
        next.Engine.Application.PersistentDataPath = folder;
        Assert.Equal(s_custom, GameSettings.Current);
        // Choices are stored by name in camel case, not by number.
        Assert.Contains("\"holdGesture\": \"tapToToggle\"", File.ReadAllText(Path.Combine(folder, SettingsFile.FileName)));
    }

    /// <summary>
    /// Each row is a label and the file's text. Some rows are broken JSON, others are valid JSON of
    /// the wrong shape or type. The last row is the same on every run: the remainder keeps each
    /// character below 0xD7FF (i = 7 gives 55433 - 55295 = 138), clear of the surrogates, so the
    /// text survives being written and read back as UTF-8.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "cut short", "{ \"masterVolume\": 0.5, " },
        { "not json", "volume = loud" },
        { "a wrong type", "{ \"masterVolume\": \"loud\" }" },
        { "an unknown choice", "{ \"holdGesture\": \"sideways\" }" },
        { "null", "null" },
        { "a list", "[1, 2, 3]" },
        { "control bytes", "{ \"holdGesture\": \"\u001b[2J\u0007\" }" },
        { "raw control bytes", "\u001b]0;owned\u0007\0\0" },
        { "random bytes", new string([.. Enumerable.Range(0, 4096).Select(i => (char)((i * 7919) % 0xD7FF))]) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_read_gives_the_defaults_one_warning_and_stays_until_a_setting_changes(string what, string text)
    {
        // The label only tells the cases apart in the test results.
        _ = what;
        using var t = new TestEngine();
        var path = Path.Combine(t.Engine.Application.PersistentDataPath, SettingsFile.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);

        Assert.Equal(PlayerSettings.Defaults, GameSettings.Current);
        // Further frames and a second read must not repeat the warning, which is why exactly one
        // is expected below.
        t.Step(10);
        Assert.Equal(PlayerSettings.Defaults, GameSettings.Current);
        var warning = Assert.Single(t.Messages(LogLevel.Warning));
        Assert.Contains("settings", warning);
        Assert.Contains("default", warning);
        // Some rows contain control characters, and none of them may reach the log through the
        // message.
        Assert.DoesNotContain(warning, c => char.IsControl(c));
        Assert.Equal(text, File.ReadAllText(path));

        // The first change writes the settings anew and keeps the unreadable file beside them, as it was.
        GameSettings.Change(s => s with { MusicVolume = 0.1f });
        Assert.Equal(text, File.ReadAllText(path + ".unreadable"));
        // The change builds on the defaults that Current fell back to, so nothing from the
        // unreadable file ends up in the new one.
        Assert.Equal(PlayerSettings.Defaults with { MusicVolume = 0.1f }, new SettingsFile(Path.GetDirectoryName(path)!).Load(out var problem));
        Assert.Null(problem);
        Assert.Single(t.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("small", 405, 720)]
    [InlineData("extraLarge", 900, 1600)]
    [InlineData("wide", 1280, 720)]
    [InlineData("wideLarge", 1600, 900)]
    [InlineData("wideExtraLarge", 1920, 1080)]
    public void Every_window_size_is_read_by_its_name_portrait_and_landscape_alike(string name, int width, int height)
    {
        using var t = new TestEngine();
        var folder = t.Engine.Application.PersistentDataPath;
        Directory.CreateDirectory(folder);
        // Doubled braces stand for single ones in an interpolated string. Only the window size is
        // given, and the missing settings are no problem for Load.
        File.WriteAllText(Path.Combine(folder, SettingsFile.FileName), $"{{\"windowSize\": \"{name}\"}}");

        var read = new SettingsFile(folder).Load(out var problem);

        Assert.Null(problem);
        Assert.Equal((width, height), WindowSizes.Of(read.WindowSize));
    }

    [Fact]
    public void Values_out_of_range_are_brought_in_and_missing_ones_keep_their_defaults()
    {
        using var t = new TestEngine();
        var folder = t.Engine.Application.PersistentDataPath;
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, SettingsFile.FileName), "{ \"masterVolume\": 3, \"musicVolume\": -1, \"reducedMotion\": true, \"someday\": 1 }");

        var settings = GameSettings.Current;
        // 3 is brought down to 1 and -1 up to 0, while the unknown "someday" is passed over. None
        // of this counts as an unreadable file, so no warning is logged.
        Assert.Equal(PlayerSettings.Defaults with { MasterVolume = 1f, MusicVolume = 0f, ReducedMotion = true }, settings);
        Assert.Empty(t.Messages(LogLevel.Warning));

        // NaN compares false with both ends of the range, so limiting alone would let it through;
        // Checked puts the default 0.8 in its place. In the same way 42, which names no window
        // size, becomes Medium.
        Assert.Equal(0.8f, (PlayerSettings.Defaults with { EffectsVolume = float.NaN }).Checked().EffectsVolume);
        Assert.Equal(WindowSizePreset.Medium, (PlayerSettings.Defaults with { WindowSize = (WindowSizePreset)42 }).Checked().WindowSize);
    }

    [Fact]
    public void A_data_folder_that_takes_no_file_logs_the_failure_and_the_change_still_applies()
    {
        using var t = new TestEngine();

        // The data folder's place is taken by a file, so nothing can be written inside it.
        var blocked = t.Engine.Application.PersistentDataPath;
        // Only the parent is created, which leaves the data folder's own path free for the file.
        Directory.CreateDirectory(Path.GetDirectoryName(blocked)!);
        File.WriteAllText(blocked, "not a folder");
        t.ExpectError("Could not save the settings");
        try
        {
            GameSettings.Change(s => s with { Muted = true });
            // The new value holds in memory although saving it failed.
            Assert.True(GameSettings.Current.Muted);
            Assert.Single(t.Errors);
        }
        finally
        {
            // Runs before the engine is disposed, even when an assertion above has failed.
            File.Delete(blocked);
        }
    }

    [Fact]
    public void A_change_that_changes_nothing_writes_nothing_and_tells_no_one()
    {
        using var t = new TestEngine();
        var told = 0;
        void Count(PlayerSettings _) => told++;
        GameSettings.Changed += Count;
        try
        {
            // An empty "with" yields a copy with equal values, so the change has to be judged by
            // value and not by reference.
            GameSettings.Change(s => s with { });
            Assert.Equal(0, told);
            // The first half guards the second, because listing a folder that does not exist
            // throws.
            Assert.False(Directory.Exists(t.Engine.Application.PersistentDataPath) && Directory.EnumerateFiles(t.Engine.Application.PersistentDataPath).Any());
            // A real change, which shows that the handler was connected and the 0 above meant
            // silence.
            GameSettings.ToggleMute();
            Assert.Equal(1, told);
        }
        finally
        {
            GameSettings.Changed -= Count;
        }
    }
}
