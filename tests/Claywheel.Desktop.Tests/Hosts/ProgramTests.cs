/*
 * Starts the built program as a child process and judges it from outside, by its exit code, its
 * console text and the files it leaves. Each test has a fresh folder that serves as the child's
 * working folder, so relative paths in the options land there. ProgramProcess points the program's
 * data at "data" below it, unless a test overrides that, so a test can plant settings or creations
 * first, and two runs in one test share what the first saved. Screenshots are loaded back through
 * Raylib to check their size.
 */
using System.Text.RegularExpressions;
using Claywheel.Creations;
using Claywheel.Desktop.Launch;
using Raylib_cs;

namespace Claywheel.Desktop.Tests.Hosts;

public sealed partial class ProgramTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "claywheel-desktop-tests", Guid.NewGuid().ToString("N"));

    public ProgramTests() => Directory.CreateDirectory(m_folder);

    [WindowFact]
    public void The_showroom_opens_in_a_window_and_a_screenshot_lands_where_asked()
    {
        // The screenshot path is relative and its "shots" folder does not exist yet, so the
        // program has to resolve it against the working folder and make the folder.
        var (exitCode, output, errors) = ProgramProcess.Run(
            ["--scene", "showroom", "--size", "540x960", "--screenshot", "2:shots/showroom.png", "--exit-after", "3", "--stats"], m_folder, window: true);

        // Assert.True with a message is used instead of Assert.Equal so that a failure shows what
        // the child printed.
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        var shot = Path.Combine(m_folder, "shots", "showroom.png");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{output}\n{errors}");
        Assert.Contains($"Screenshot saved: {shot}", output, StringComparison.Ordinal);
        Assert.Matches(StatsLine(), output);
        Assert.Matches(@"start: first frame presented \d+ ms after the window opened", output);

        var image = Raylib.LoadImage(shot);
        // Raylib keeps the pixels in unmanaged memory, which the garbage collector does not free,
        // so the image is unloaded even when an assertion throws.
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            Assert.True(DistinctColours(image) > 1, "the screenshot is one flat colour");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void Without_a_size_the_window_opens_at_the_players_size_shrunk_to_fit_the_screen()
    {
        using var x = X11Session.Open() ?? throw new InvalidOperationException("The display could not be reached.");
        // The expected size comes from the real screen, read over X11, through the same FitScreen
        // rule, so the test holds on small and large displays alike.
        var expected = WindowSize.FitScreen(WindowSize.Default, x.ScreenSize.Width, x.ScreenSize.Height);

        // The data folder holds no settings file, so no saved window size takes the place of the
        // default.
        var (exitCode, output, errors) = ProgramProcess.Run(
            ["--scene", "showroom", "--screenshot", "0.5:fit.png", "--exit-after", "0.6"], m_folder, window: true,
            environment: new Dictionary<string, string?> { ["CLAYWHEEL_DATA_DIR"] = m_folder });

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        var image = Raylib.LoadImage(Path.Combine(m_folder, "fit.png"));
        try
        {
            Assert.Equal(expected, new WindowSize(image.Width, image.Height));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void A_window_run_plays_a_replay_and_records_every_frame()
    {
        var replay = Path.Combine(m_folder, "replay.jsonl");
        var record = Path.Combine(m_folder, "record.jsonl");
        // The replay presses Space and the pointer in frame 3 and has no line for their release.
        // What is not named again goes up in the next frame, as the two recorded lines checked
        // below show.
        File.WriteAllText(replay, """{"frame":3,"down":["Space"],"pointer":{"down":true,"x":10,"y":20}}""");

        var (exitCode, output, errors) = ProgramProcess.Run(["--replay", replay, "--record", record, "--exit-after", "1", "--stats"], m_folder, window: true);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        var lines = File.ReadAllLines(record);
        // The frame count in the stats must equal the number of record lines, so a frame that was
        // played but not recorded, or recorded twice, fails here.
        Assert.Contains($"frames: {lines.Length},", output, StringComparison.Ordinal);
        // Each line is cut after its first comma, leaving for example {"frame":7, and compared
        // with the numbers from 1 upwards, so a gap, a repeat or a swapped pair shows.
        Assert.Equal(Enumerable.Range(1, lines.Length).Select(n => $"{{\"frame\":{n},"), lines.Select(l => l[..(l.IndexOf(',', StringComparison.Ordinal) + 1)]));
        // Index 2 is frame 3, where Space is both down and held. In frame 4 it is only up, and the
        // pointer keeps its last place at 10, 20.
        Assert.Equal("""{"frame":3,"down":["Space"],"held":["Space"],"up":[],"pointer":{"down":true,"held":true,"up":false,"x":10,"y":20}}""", lines[2]);
        Assert.Equal("""{"frame":4,"down":[],"held":[],"up":["Space"],"pointer":{"down":false,"held":false,"up":true,"x":10,"y":20}}""", lines[3]);
    }

    [WindowFact]
    public void A_window_opens_at_the_players_size_and_the_sound_device_keeps_quiet_on_the_console()
    {
        var data = Path.Combine(m_folder, "data");
        Directory.CreateDirectory(data);
        // This is the folder the child is given for its data, and no --size is passed, so the
        // saved "small" decides the window: 405 by 720.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "windowSize": "small" }""");

        var (exitCode, output, errors) = ProgramProcess.Run(["--scene", "showroom", "--screenshot", "1:small.png", "--exit-after", "1.5"], m_folder, window: true);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        // The native audio libraries can write to the console by themselves, past the game's own
        // log, so both streams are searched for their names.
        Assert.DoesNotContain("ALSA", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO", errors + output, StringComparison.Ordinal);
        Assert.Matches(AudioLine(), output);
        var image = Raylib.LoadImage(Path.Combine(m_folder, "small.png"));
        try
        {
            Assert.Equal((405, 720), (image.Width, image.Height));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void F11_puts_the_window_in_full_screen_as_the_players_setting_and_the_next_run_opens_there()
    {
        using var x = X11Session.Open() ?? throw new InvalidOperationException("The display could not be reached.");
        var replay = Path.Combine(m_folder, "f11.jsonl");
        // The key goes down and up within frame 5, so the switch has to react to the press alone
        // and cannot rely on the key being held.
        File.WriteAllText(replay, """{"frame":5,"down":["F11"],"up":["F11"]}""");

        var pressed = ProgramProcess.Run(["--scene", "showroom", "--size", "540x960", "--replay", replay, "--screenshot", "1:pressed.png", "--exit-after", "1.2"], m_folder, window: true);
        // The second run has no replay, so only the setting saved by the first can put it in full
        // screen. Both runs pass the same --size, which must not win over that setting.
        var again = ProgramProcess.Run(["--scene", "showroom", "--size", "540x960", "--screenshot", "1:again.png", "--exit-after", "1.2"], m_folder, window: true);

        Assert.True(pressed.ExitCode == 0 && again.ExitCode == 0, $"{pressed.Output}\n{pressed.Errors}\n{again.Output}\n{again.Errors}");
        Assert.Contains("\"fullScreen\": true", File.ReadAllText(Path.Combine(m_folder, "data", "settings.json")), StringComparison.Ordinal);
        foreach (var shot in new[] { "pressed.png", "again.png" })
        {
            var image = Raylib.LoadImage(Path.Combine(m_folder, shot));
            try
            {
                // In full screen the picture has the size of the whole screen, not the 540 by 960
                // that was asked for.
                Assert.Equal(x.ScreenSize, (image.Width, image.Height));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    [Theory]
    [InlineData(null, "there is none (DISPLAY and WAYLAND_DISPLAY are not set)")]
    [InlineData(":4711", "could not reach the display ':4711'")]
    public void Without_a_display_the_program_says_what_to_do_and_fails(string? display, string reason)
    {
        // A null DISPLAY is removed from the child's environment, while ":4711" names a display on
        // which no server is expected. WAYLAND_DISPLAY is removed in both cases so that it cannot
        // serve instead.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        // The window argument stays false, as otherwise ProgramProcess could start the program
        // under xvfb-run and give it the display it must lack.
        var (exitCode, _, errors) = ProgramProcess.Run(["--exit-after", "1"], m_folder, environment: environment);

        Assert.Equal(ExitCodes.NoDisplay, exitCode);
        Assert.Contains(reason, errors, StringComparison.Ordinal);
        Assert.Contains("xvfb-run -a dotnet run --project src/Claywheel.Desktop", errors, StringComparison.Ordinal);
        Assert.Contains("--headless", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_runs_without_any_display_and_reports_stats()
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var (exitCode, output, errors) = ProgramProcess.Run(["--headless", "--scene", "showroom", "--exit-after", "2", "--stats"], m_folder, environment: environment);

        Assert.True(exitCode == 0, errors);
        Assert.Matches(StatsLine(), output);
        // Two seconds at 60 frames a second is exactly 120 frames; a headless run counts game
        // time, so a slow machine does not change the number.
        Assert.Contains("frames: 120,", output, StringComparison.Ordinal);
        // Neither of the two sound messages may appear, because a headless run is not to open a
        // sound device.
        Assert.DoesNotMatch(AudioLine(), output);
        Assert.Matches(@"start: first frame presented \d+ ms after the run started \(\d+ ms after the process started\)", output);
    }

    [Fact]
    public void Bad_options_print_the_reason_and_fail()
    {
        var (exitCode, _, errors) = ProgramProcess.Run(["--headless", "--size", "wide"], m_folder);

        Assert.Equal(ExitCodes.BadArguments, exitCode);
        Assert.Contains("claywheel: --size: 'wide' is not a size", errors, StringComparison.Ordinal);
        Assert.Contains("--help", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Export_writes_a_kept_pot_to_the_file_asked_without_a_window_and_says_why_when_it_cannot()
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        // The store works in the same folder the child will use for its data, so the pot saved
        // here is the one the program finds by its id.
        var store = new CreationStore(Path.Combine(m_folder, "data"));
        var pot = CreationSamples.Make(3, store.NewId(), DateTime.UtcNow);
        Assert.True(store.Save(pot, CreationThumbnail.Png(pot, 16)));

        var (exitCode, output, errors) = ProgramProcess.Run(["--export", pot.Id, "out/pot.stl", "--export-height", "80"], m_folder, environment: environment);
        Assert.True(exitCode == ExitCodes.Success, errors);
        Assert.Contains($"Exported '{pot.Name}' ({pot.Id}) to {Path.Combine(m_folder, "out", "pot.stl")}, 80 mm tall.", output, StringComparison.Ordinal);
        var stl = File.ReadAllBytes(Path.Combine(m_folder, "out", "pot.stl"));
        // A binary STL has an 80-byte header, a 4-byte count and 50 bytes for each triangle. The
        // span holds three entries a triangle, so 300 entries would mean 100 triangles and 84 +
        // 5000 = 5084 bytes.
        Assert.Equal(84 + 50 * (CreationLathe.Build(pot).TriangleSpan.Length / 3), stl.Length);

        (exitCode, _, errors) = ProgramProcess.Run(["--export", "20200101-000000-aaaaa", "pot.glb"], m_folder, environment: environment);
        // The id is well formed but unknown, so this is a failed export and not a bad argument.
        Assert.Equal(ExitCodes.Failed, exitCode);
        Assert.Contains("there is no creation 20200101-000000-aaaaa", errors, StringComparison.Ordinal);

        // Breaking the saved JSON leaves the creation's folder in place, so the program must
        // report a creation it cannot read, not one that is missing.
        File.WriteAllText(Path.Combine(store.Folder, pot.Id, CreationJson.FileName), "{ broken");
        (exitCode, _, errors) = ProgramProcess.Run(["--export", pot.Id, "pot.glb"], m_folder, environment: environment);
        Assert.Equal(ExitCodes.Failed, exitCode);
        Assert.Contains("cannot be read: its creation.json is not valid JSON", errors, StringComparison.Ordinal);
        // Both failed exports named this file, so one check covers the two of them.
        Assert.False(File.Exists(Path.Combine(m_folder, "pot.glb")));
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// Counts the colours on a grid of every 16th pixel, leaving alpha out. A 540 by 960 picture
    /// gives 34 by 60, or 2040 samples, which is enough to tell a drawn scene from a blank one;
    /// details between the grid points can be missed.
    /// </summary>
    private static int DistinctColours(Image image)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 16)
        {
            for (var x = 0; x < image.Width; x += 16)
            {
                var c = Raylib.GetImageColor(image, x, y);
                colours.Add((c.R, c.G, c.B));
            }
        }

        return colours.Count;
    }

    /// <summary>
    /// The times need a decimal point and two digits, so a number printed with a decimal comma
    /// would not match.
    /// </summary>
    [GeneratedRegex(@"frames: \d+, frame time mean \d+\.\d\d ms, p50 \d+\.\d\d ms, p99 \d+\.\d\d ms, max \d+\.\d\d ms")]
    private static partial Regex StatsLine();

    /// <summary>
    /// Either outcome matches, so a window test passes on a machine without a sound device too, as
    /// long as the program says which it was.
    /// </summary>
    [GeneratedRegex(@"info  audio: (sound device open|no sound device answered; the game plays silently)\.")]
    private static partial Regex AudioLine();
}
