/*
 * Tests how a command line becomes launch options or refusals, and how a window size is fitted to
 * a screen. The command-line theories hand a single string to Parse, which fills in its
 * placeholders, splits it at spaces and runs LaunchParser against the scenes of a new
 * ClaywheelGame. Accepted lines are then flattened by Describe into key=value words and compared
 * word by word, while refused lines are matched on part of an error message. Expected texts go
 * through the same Fill as the command line, so paths agree on whatever machine and folder the
 * tests run in. The window-size tests call WindowSize.FitScreen directly and use none of these
 * helpers.
 */
using System.Globalization;
using Claywheel.Desktop.Launch;

namespace Claywheel.Desktop.Tests.Launch;

public sealed class LaunchParserTests : IDisposable
{
    /// <summary>
    /// A real, empty file, since GetTempFileName creates it on disk; rows that write {existing}
    /// need a replay path that passes the parser's check that the file is there. xUnit builds a new
    /// instance of the class for each row, so each gets its own file.
    /// </summary>
    private readonly string m_existing = Path.GetTempFileName();

    /// <summary>
    /// The first string is the command line and the rest are words that must appear in Describe's
    /// result; a row names only the words it cares about. Rows also pin effects that the options
    /// don't spell out: --soak 1000 turns autoplay on while --random-input leaves it off,
    /// screenshots given as 2 then 0.5 come out in time order, and an export without a height gets
    /// 120.
    /// </summary>
    [Theory]
    [InlineData("", "scene=0", "size=540x960", "given=False", "fullscreen=False", "shots=", "exit=-", "headless=False", "stats=False", "seed=-", "autoplay=False", "soak=-", "debug=False", "scale=-", "fixed=False")]
    [InlineData("--debug", "debug=True")]
    [InlineData("--fixed-step --render-scale 1", "fixed=True", "scale=1")]
    [InlineData("--render-scale 0.625", "scale=0.625")]
    [InlineData("--render-scale 2", "scale=2")]
    [InlineData("--scene showroom", "scene=8")]
    [InlineData("--scene clay", "scene=7")]
    [InlineData("--scene orders", "scene=6")]
    [InlineData("--scene home", "scene=5")]
    [InlineData("--scene studio", "scene=2")]
    [InlineData("--scene shelf", "scene=4")]
    [InlineData("--scene character", "scene=3")]
    [InlineData("--scene game", "scene=1")]
    [InlineData("--scene 2", "scene=2")]
    [InlineData("--size 800x600", "size=800x600", "given=True")]
    [InlineData("--size 1080X1920 --fullscreen", "size=1080x1920", "fullscreen=True")]
    [InlineData("--screenshot 2:b.png --screenshot 0.5:shots/a.png --exit-after 3", "shots=0.5@{cwd}/shots/a.png,2@{cwd}/b.png", "exit=3")]
    [InlineData("--screenshot 0:/tmp/x/first.png", "shots=0@/tmp/x/first.png")]
    [InlineData("--headless --exit-after 10 --stats --seed -5", "headless=True", "exit=10", "stats=True", "seed=-5")]
    [InlineData("--exit-after 0", "exit=0")]
    [InlineData("--autoplay --record run.jsonl", "autoplay=True", "record={cwd}/run.jsonl")]
    [InlineData("--headless --soak 1000", "headless=True", "soak=1000", "autoplay=True")]
    [InlineData("--headless --random-input 100000 --seed 4 --debug", "storm=100000", "seed=4", "debug=True", "autoplay=False")]
    [InlineData("--replay {existing} --record run.jsonl", "replay={existing}", "record={cwd}/run.jsonl")]
    [InlineData("", "export=-", "ui=-")]
    [InlineData("--headless --ui-report out/ui.jsonl", "ui={cwd}/out/ui.jsonl")]
    [InlineData("--export 20261225-101500-3fa9c pots/vase.STL", "export=20261225-101500-3fa9c@{cwd}/pots/vase.STL@120")]
    [InlineData("--export pot /tmp/pot.glb --export-height 75.5", "export=pot@/tmp/pot.glb@75.5")]
    public void Reads_good_command_lines(string commandLine, params string[] expected)
    {
        var outcome = Parse(commandLine);

        // Checked before Options is used, so a refused line fails here and shows its errors
        // instead of failing on missing options.
        Assert.Empty(outcome.Errors);
        Assert.True(outcome.ShouldRun);
        var described = Describe(outcome.Options!);
        foreach (var part in expected)
        {
            // The description is split into words and compared whole, so exit=3 can't be satisfied
            // by exit=30. An expected part must therefore hold no space itself.
            Assert.Contains(Fill(part), described.Split(' '));
        }
    }

    /// <summary>
    /// Each row pairs a command line with a fragment of the message it must give. Several sit just
    /// past a limit: 100001 games where 100000 is the most, or a screenshot at 5 s in a run that
    /// ends at 3 s. Others combine options that are good alone but conflict together, such as
    /// --autoplay with --replay.
    /// </summary>
    [Theory]
    [InlineData("--scene nowhere", "--scene: there is no scene named 'nowhere'; the scenes are 0 boot, 1 game")]
    [InlineData("--scene 9", "no scene with build index 9")]
    [InlineData("--scene -1", "no scene with build index -1")]
    [InlineData("--size 0x960", "out of range")]
    [InlineData("--size 99999x10", "out of range")]
    [InlineData("--size big", "--size: 'big' is not a size")]
    [InlineData("--screenshot 2", "write it as TIME:FILE")]
    [InlineData("--screenshot :a.png", "write it as TIME:FILE")]
    [InlineData("--screenshot soon:a.png", "'soon' in 'soon:a.png' is not a time")]
    [InlineData("--screenshot -1:a.png", "is not a time")]
    [InlineData("--screenshot 2:a.jpg", "must be a .png file")]
    [InlineData("--screenshot 1:a.png 2:b.png", "Unrecognized command or argument '2:b.png'")]
    [InlineData("--exit-after soon", "--exit-after: 'soon' is not a number of seconds")]
    [InlineData("--exit-after -1", "is not a number of seconds")]
    [InlineData("--exit-after NaN", "is not a number of seconds")]
    [InlineData("--seed 1.5", "--seed: '1.5' is not a whole number")]
    [InlineData("--render-scale 0.1", "--render-scale: '0.1' is not a scale from 0.25 to 2")]
    [InlineData("--render-scale sharp", "is not a scale from 0.25 to 2")]
    [InlineData("--seed 99999999999", "is not a whole number")]
    [InlineData("--seed", "--seed")]
    [InlineData("--bogus", "Unrecognized command or argument '--bogus'")]
    [InlineData("--headless --screenshot 1:a.png", "--screenshot needs a window")]
    [InlineData("--screenshot 5:a.png --exit-after 3", "--screenshot at 5 s would never be taken")]
    [InlineData("--replay /no/such/replay.jsonl", "--replay: there is no file at '/no/such/replay.jsonl'")]
    [InlineData("--autoplay --replay {existing}", "--autoplay and --replay both drive the input")]
    [InlineData("--soak 5 --replay {existing}", "--soak and --replay both drive the input")]
    [InlineData("--soak 0", "--soak: '0' is not a number of games from 1 to 100000")]
    [InlineData("--headless --random-input 0", "--random-input: '0' is not a number of frames from 1 to 10000000")]
    [InlineData("--headless --random-input lots", "is not a number of frames")]
    [InlineData("--random-input 100", "--random-input makes up the input of its own headless runs")]
    [InlineData("--headless --random-input 100 --autoplay", "give it --headless, and neither --autoplay")]
    [InlineData("--headless --random-input 100 --record r.jsonl", "give it --headless, and neither --autoplay")]
    [InlineData("--soak -3", "is not a number of games")]
    [InlineData("--soak +3", "is not a number of games")]
    [InlineData("--soak 100001", "is not a number of games")]
    [InlineData("--soak many", "is not a number of games")]
    [InlineData("--record {existing} --replay {existing}", "name the same file")]
    [InlineData("--export pot", "--export")]
    [InlineData("--export ../pot a.stl", "--export: '../pot' is not a creation id")]
    [InlineData("--export Pot a.stl", "is not a creation id")]
    [InlineData("--export pot a.fbx", "--export: 'a.fbx' does not end in .glb, .obj or .stl")]
    [InlineData("--export pot a", "does not end in .glb, .obj or .stl")]
    [InlineData("--export pot a.stl --export-height 1", "--export-height: '1' is not a height from 5 to 2000 mm")]
    [InlineData("--export pot a.stl --export-height tall", "is not a height")]
    [InlineData("--export-height 100", "it needs --export ID FILE")]
    [InlineData("--export pot a.stl --autoplay", "--export writes a file and ends")]
    public void Refuses_bad_command_lines_with_a_clear_message(string commandLine, string message)
    {
        var outcome = Parse(commandLine);

        Assert.False(outcome.ShouldRun);
        Assert.Equal(ExitCodes.BadArguments, outcome.ExitCode);
        // One matching error is enough and others may stand beside it; the fragment is filled
        // first because it can hold a path.
        Assert.Contains(outcome.Errors, e => e.Contains(Fill(message), StringComparison.Ordinal));
    }

    [Fact]
    public void Every_bad_value_is_reported_not_just_the_first()
    {
        var outcome = Parse("--size big --seed x --exit-after never");

        // Exactly three: one error for each bad value, with no follow-on errors from the same
        // value.
        Assert.Equal(3, outcome.Errors.Count);
    }

    [Fact]
    public void Help_lists_the_options_and_does_not_run()
    {
        var output = new StringWriter();
        // Calls the parser directly rather than through Parse, because the help text has to be
        // caught in a writer.
        var outcome = LaunchParser.Parse(["--help"], new ClaywheelGame().Scenes, output);

        Assert.False(outcome.ShouldRun);
        // Help ends with code 0 like a success, so only ShouldRun tells a caller not to start the
        // game.
        Assert.Equal(0, outcome.ExitCode);
        foreach (var option in new[] { "--scene", "--size", "--fullscreen", "--screenshot", "--exit-after", "--headless", "--stats", "--seed", "--record", "--replay", "--autoplay" })
        {
            Assert.Contains(option, output.ToString(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The limit is nine tenths of the screen on both axes. On 1366x768 the height may be 691.2,
    /// which becomes 691, and 691 x 540 / 960 = 388.7 gives a width of 389. On 1920x1080 the limit
    /// is 972, so 960 stays as it is. The 400-wide screen is the row where width decides: 360, and
    /// so 640 high.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    [InlineData(540, 960, 1366, 768, 389, 691)]
    [InlineData(540, 960, 1280, 1024, 518, 921)]
    [InlineData(720, 1280, 2560, 1440, 720, 1280)]
    [InlineData(900, 1600, 1920, 1080, 547, 972)]
    [InlineData(540, 960, 400, 1920, 360, 640)]
    public void A_window_too_large_for_its_screen_shrinks_to_nine_tenths_of_it_in_its_own_shape(
        int width, int height, int screenWidth, int screenHeight, int fittedWidth, int fittedHeight)
    {
        var fitted = WindowSize.FitScreen(new WindowSize(width, height), screenWidth, screenHeight);

        Assert.Equal(new WindowSize(fittedWidth, fittedHeight), fitted);
        // The width may pass the limit by half a pixel, as it is rounded to the nearest pixel; the
        // height gets no such allowance.
        Assert.True(fitted.Height <= screenHeight * 0.9f && fitted.Width <= screenWidth * 0.9f + 0.5f);
        // Compared to two decimals, since whole pixels can't keep the ratio exactly: 389/691 is
        // 0.563 against 0.5625.
        Assert.Equal(width / (float)height, fitted.Width / (float)fitted.Height, 2);
    }

    /// <summary>
    /// A zero or negative side gives no limit to fit to, so the size must come back unchanged and
    /// not shrunk to nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 1080)]
    [InlineData(1920, 0)]
    [InlineData(-5, -5)]
    public void A_screen_of_unknown_size_leaves_the_window_as_asked(int screenWidth, int screenHeight) =>
        Assert.Equal(WindowSize.Default, WindowSize.FitScreen(WindowSize.Default, screenWidth, screenHeight));

    public void Dispose() => File.Delete(m_existing);

    /// <summary>
    /// Placeholders are filled before the split, and there is no quoting, so an argument can't
    /// contain a space. Dropping empty entries makes the empty command line zero arguments rather
    /// than one empty one.
    /// </summary>
    private ParseOutcome Parse(string commandLine) =>
        LaunchParser.Parse(Fill(commandLine).Split(' ', StringSplitOptions.RemoveEmptyEntries), new ClaywheelGame().Scenes);

    /// <summary>
    /// {cwd} stands for the current directory, against which the expected rows resolve relative
    /// paths.
    /// </summary>
    private string Fill(string text) =>
        text.Replace("{existing}", m_existing, StringComparison.Ordinal)
            .Replace("{cwd}", Directory.GetCurrentDirectory(), StringComparison.Ordinal);

    /// <summary>
    /// Numbers that can have a fraction are written with the invariant culture, so 0.625 keeps its
    /// point on any machine. An option that wasn't given shows as "-", which keeps it apart from a
    /// given zero: exit=- against exit=0. A new option needs a word here before a row can check it.
    /// </summary>
    private static string Describe(LaunchOptions o) => string.Join(' ',
        $"scene={o.SceneIndex}",
        $"size={o.Size}",
        $"given={o.SizeGiven}",
        $"fullscreen={o.FullScreen}",
        "shots=" + string.Join(',', o.Screenshots.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Time}@{s.File}"))),
        "exit=" + (o.ExitAfter?.ToString(CultureInfo.InvariantCulture) ?? "-"),
        $"headless={o.Headless}",
        $"stats={o.Stats}",
        "seed=" + (o.Seed?.ToString(CultureInfo.InvariantCulture) ?? "-"),
        "record=" + (o.RecordPath ?? "-"),
        "replay=" + (o.ReplayPath ?? "-"),
        $"autoplay={o.AutoPlay}",
        "soak=" + (o.SoakGames?.ToString(CultureInfo.InvariantCulture) ?? "-"),
        "storm=" + (o.RandomInputFrames?.ToString(CultureInfo.InvariantCulture) ?? "-"),
        $"debug={o.Debug}",
        $"fixed={o.FixedStep}",
        "scale=" + (o.RenderScale?.ToString(CultureInfo.InvariantCulture) ?? "-"),
        "ui=" + (o.UiReportPath ?? "-"),
        "export=" + (o.Export is { } e ? string.Create(CultureInfo.InvariantCulture, $"{e.Id}@{e.Path}@{e.HeightMillimetres}") : "-"));
}
