/*
 * Drives the settings store with broken, oversized, linked and contended files, and checks both
 * what is loaded and what is left on disk. Each test plants its file at SettingsPath in its own
 * HostileFolder, then goes through GameSettings, with a TestEngine whose PersistentDataPath points
 * at that folder, or straight through SettingsFile. The usual path is load, look at the reported
 * problem, save, then load again with a new SettingsFile so the answer comes from disk.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Settings;
using Claywheel.Testing;

namespace Claywheel.Tests.Settings;

/// <summary>
/// settings.json under attack: values the game does not know, files that are not files, a link out of the data folder,
/// one unreadable file after another, two games saving at once, and a save cut short.
/// </summary>
public sealed class SettingsHostileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no theory row sees files
    /// planted by another; Dispose runs after each.
    /// </summary>
    private readonly HostileFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    private string SettingsPath => m_folder.InData(SettingsFile.FileName);

    /// <summary>
    /// A row is the file's text, the settings expected from it and the names the warning must hold.
    /// In the sixth row the volume given as an array and the size "huge" both fall back, so only
    /// HoldGesture differs from the defaults.
    /// </summary>
    public static TheoryData<string, PlayerSettings, string[]> PartlyBad => new()
    {
        { "{\"masterVolume\":0.3,\"holdGesture\":\"sideways\"}", PlayerSettings.Defaults with { MasterVolume = 0.3f }, ["holdGesture"] },
        { "{\"muted\":\"yes\",\"musicVolume\":0.2}", PlayerSettings.Defaults with { MusicVolume = 0.2f }, ["muted"] },
        { "{\"windowSize\":3,\"reducedMotion\":true}", PlayerSettings.Defaults with { ReducedMotion = true }, ["windowSize"] },
        { "{\"fullScreen\":null,\"uiVolume\":0.1}", PlayerSettings.Defaults with { UiVolume = 0.1f }, ["fullScreen"] },
        { "{\"masterVolume\":{\"x\":1},\"effectsVolume\":0.5,\"muted\":true}", PlayerSettings.Defaults with { EffectsVolume = 0.5f, Muted = true }, ["masterVolume"] },
        { "{\"musicVolume\":[0.1],\"holdGesture\":\"tapToToggle\",\"windowSize\":\"huge\"}", PlayerSettings.Defaults with { HoldGesture = HoldGesture.TapToToggle }, ["musicVolume", "windowSize"] },
        { "{\"masterVolume\":\"loud\",\"muted\":1,\"holdGesture\":7,\"fullScreen\":\"no\"}", PlayerSettings.Defaults, ["masterVolume", "muted", "holdGesture", "fullScreen"] },
    };

    [Theory]
    [MemberData(nameof(PartlyBad))]
    public void A_bad_value_falls_back_alone_and_is_named_and_the_file_is_kept_at_the_first_change(string text, PlayerSettings expected, string[] bad)
    {
        using var t = new TestEngine();
        // The folder is set and the text written before GameSettings is first asked, so its first
        // read meets the planted file.
        t.Engine.Application.PersistentDataPath = m_folder.Data;
        File.WriteAllText(SettingsPath, text);

        Assert.Equal(expected, GameSettings.Current);
        // One warning covers the whole file: the last row has four bad values and still expects a
        // single message that names all four.
        var warning = Assert.Single(t.Messages(LogLevel.Warning));
        Assert.StartsWith("Some settings in ", warning, StringComparison.Ordinal);
        foreach (var name in bad)
        {
            Assert.Contains($"'{name}' is not a value it can have", warning, StringComparison.Ordinal);
        }

        // The change starts from what was loaded, so good values beside the bad one survive. In
        // the first row 0.3 gives way to 0.05, the gesture stays at its default, and the old text
        // turns up whole under ".unreadable".
        GameSettings.Change(s => s with { MasterVolume = 0.05f });
        Assert.Equal(text, File.ReadAllText(SettingsPath + ".unreadable"));
        // A new SettingsFile reads from disk, not from what GameSettings holds; a null problem
        // shows that the rewritten file has no bad value left.
        Assert.Equal(expected with { MasterVolume = 0.05f }, new SettingsFile(m_folder.Data).Load(out var problem));
        Assert.Null(problem);
    }

    [Fact]
    public void Every_unreadable_file_is_kept_aside_under_a_number_of_its_own_and_none_is_written_over()
    {
        for (var round = 1; round <= 3; round++)
        {
            File.WriteAllText(SettingsPath, $"unreadable {round}");
            var file = new SettingsFile(m_folder.Data);
            file.Load(out var problem);
            Assert.NotNull(problem);
            // Arguments are evaluated left to right, so Save has already filled problem when it is
            // passed on as the failure message.
            Assert.True(file.Save(PlayerSettings.Defaults, out problem), problem);
        }

        // The first file kept aside has the bare suffix and numbering starts at 2, so three rounds
        // end in ".unreadable", "-2" and "-3".
        Assert.Equal("unreadable 1", File.ReadAllText(SettingsPath + ".unreadable"));
        Assert.Equal("unreadable 2", File.ReadAllText(SettingsPath + ".unreadable-2"));
        Assert.Equal("unreadable 3", File.ReadAllText(SettingsPath + ".unreadable-3"));
        Assert.Equal(PlayerSettings.Defaults, new SettingsFile(m_folder.Data).Load(out var last));
        Assert.Null(last);
    }

    public enum NotAFile
    {
        /// <summary>
        /// A read of it can wait for a writer that never comes.
        /// </summary>
        Fifo,
        /// <summary>
        /// A read of it never reaches an end.
        /// </summary>
        LinkToDevZero,
        /// <summary>
        /// This one is a plain file, so only its length can give it away.
        /// </summary>
        Huge,
    }

    [Theory]
    [InlineData(NotAFile.Fifo)]
    [InlineData(NotAFile.LinkToDevZero)]
    [InlineData(NotAFile.Huge)]
    public void Settings_that_are_not_a_small_plain_file_give_the_defaults_at_once_and_are_set_aside_at_the_first_change(NotAFile what)
    {
        // Where links and FIFOs cannot be planted those two cases pass without checking anything;
        // the huge file is tried everywhere.
        if (what != NotAFile.Huge && (!HostileFolder.CanPlant || !File.Exists("/dev/zero")))
        {
            return;
        }

        switch (what)
        {
            case NotAFile.Fifo:
                m_folder.Fifo(SettingsPath);
                break;
            case NotAFile.LinkToDevZero:
                m_folder.Link(SettingsPath, "/dev/zero");
                break;
            default:
                using (var file = File.Create(SettingsPath))
                {
                    // 200 << 20 is 209,715,200 bytes, set as a length without writing them. The
                    // using block closes the file before it is loaded.
                    file.SetLength(200L << 20);
                }

                break;
        }

        // Read on a thread of its own, so a read that waits on the FIFO fails the test rather than hanging it.
        PlayerSettings? settings = null;
        string? problem = null;
        var file1 = new SettingsFile(m_folder.Data);
        // A background thread does not keep the test process alive if the read never returns.
        var read = new Thread(() => settings = file1.Load(out problem)) { IsBackground = true };
        read.Start();
        // Once Join returns true the thread has ended, so the settings and problem it assigned can
        // be read here without a lock.
        Assert.True(read.Join(TimeSpan.FromSeconds(10)), "reading the settings waited");
        Assert.Equal(PlayerSettings.Defaults, settings);
        Assert.NotNull(problem);

        Assert.True(file1.Save(PlayerSettings.Defaults with { Muted = true }, out var saveProblem), saveProblem);
        // What was set aside may itself be a link; LinkTarget is then not null, whatever
        // File.Exists says of the place it points to.
        Assert.True(File.Exists(SettingsPath + ".unreadable") || new FileInfo(SettingsPath + ".unreadable").LinkTarget is not null);
        Assert.True(new SettingsFile(m_folder.Data).Load(out _).Muted);
    }

    [Fact]
    public void Settings_that_are_a_link_out_of_the_data_folder_are_not_written_through()
    {
        if (!HostileFolder.CanPlant)
        {
            return;
        }

        var outside = m_folder.OutsideFile("elsewhere.json", "{\"muted\":true}");
        m_folder.Link(SettingsPath, outside);
        // A second link waits at the ".tmp" name beside the settings, so a save that wrote there
        // first would show up as a changed victim.txt.
        m_folder.Link(SettingsPath + ".tmp", m_folder.OutsideFile("victim.txt"));

        var file = new SettingsFile(m_folder.Data);
        // Reading through the link is allowed, and Muted comes from the outside file; only the
        // save is refused.
        Assert.True(file.Load(out _).Muted);
        Assert.False(file.Save(PlayerSettings.Defaults, out var problem));

        Assert.Contains("is a link out of the data folder", problem, StringComparison.Ordinal);
        Assert.Equal("{\"muted\":true}", File.ReadAllText(outside));
        Assert.Equal("outside, untouched", File.ReadAllText(Path.Combine(m_folder.Outside, "victim.txt")));
    }

    [Fact]
    public void Two_games_saving_at_once_never_fail_and_a_third_never_reads_an_empty_or_unreadable_file()
    {
        // The two differ in both MasterVolume and Muted, so a mixture, such as 0.1 with Muted on,
        // equals neither and is caught below.
        var games = new[] { PlayerSettings.Defaults with { MasterVolume = 0.1f }, PlayerSettings.Defaults with { MasterVolume = 0.9f, Muted = true } };
        // Saved once before any thread starts, so the reader has a file to find from its first
        // pass.
        new SettingsFile(m_folder.Data).Save(games[0], out _);
        var failures = new List<string>();
        var read = new List<PlayerSettings>();
        var stop = false;
        var writers = games.Select(settings => new Thread(() =>
        {
            var file = new SettingsFile(m_folder.Data);
            for (var i = 0; i < 300; i++)
            {
                // EffectsVolume alternates between 0 and 1, so successive saves by one writer
                // differ in content.
                if (!file.Save(settings with { EffectsVolume = i % 2 }, out var problem))
                {
                    lock (failures)
                    {
                        failures.Add(problem!);
                    }
                }
            }
        })).ToArray();
        var third = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                var file = new SettingsFile(m_folder.Data);
                var settings = file.Load(out var problem);
                // The failures list is the lock for all three threads, as a List cannot take
                // additions from several at once.
                lock (failures)
                {
                    if (problem is not null)
                    {
                        failures.Add("read: " + problem);
                    }

                    read.Add(settings);
                }
            }
        });

        third.Start();
        foreach (var writer in writers)
        {
            writer.Start();
        }

        foreach (var writer in writers)
        {
            writer.Join();
        }

        // The reader starts before the writers and is stopped only after both have joined, so it
        // runs alongside all 600 saves. It is joined too before the lists are examined.
        Volatile.Write(ref stop, true);
        third.Join();

        Assert.Empty(failures);
        // EffectsVolume changes with the round, so it is set to 0 on both sides; what remains must
        // be exactly one game's settings.
        Assert.All(read, s => Assert.Contains(s with { EffectsVolume = 0f }, games.Select(g => g with { EffectsVolume = 0f })));
        // Nothing but the settings file may remain: no temporary file, and no copy set aside by
        // mistake.
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(m_folder.Data).Select(Path.GetFileName));
    }

    [Fact]
    public void A_change_over_readable_settings_is_saved_through_the_safe_writer_so_a_cut_save_leaves_them_as_they_were()
    {
        using var t = new TestEngine();
        t.Engine.Application.PersistentDataPath = m_folder.Data;
        GameSettings.Change(s => s with { MusicVolume = 0.2f });
        var before = File.ReadAllText(SettingsPath);

        t.ExpectError("Could not save the settings");
        // The fault applies to paths ending in the settings file's name, and only until the block
        // ends. The first change, outside it, has already put a good file on disk.
        using (WriteFaults.PowerCut(p => p.EndsWith(SettingsFile.FileName, StringComparison.Ordinal)))
        {
            GameSettings.Change(s => s with { MusicVolume = 0.7f });
        }

        // Memory and disk part ways after the failed save: the game goes on with 0.7 while the
        // file still holds the text saved with 0.2.
        Assert.Equal(0.7f, GameSettings.Current.MusicVolume);
        Assert.Equal(before, File.ReadAllText(SettingsPath));
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(m_folder.Data).Select(Path.GetFileName));
        Assert.Single(t.Errors);
    }
}
