/*
 * Starts the program through ProgramProcess with real command line arguments and judges a run by
 * its exit code, what it printed and the files it left behind. The tests cover timed autoplay, a
 * soak counted in games, a storm of random input, and a recorded run played back. xUnit builds a
 * new instance for each test case, so the constructor and Dispose bracket one case and its
 * temporary folder. That folder is handed to the program as its data folder, which is why a check
 * on files can look there once the run is over.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Claywheel.Desktop.Tests.Hosts;

namespace Claywheel.Desktop.Tests;

/// <summary>The program as a player starts it: headless with the built-in player, games one after another.</summary>
public sealed partial class AutoplayRunTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases apart, so settings or recordings from one run can't be found by the
    /// next.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "claywheel-autoplay-tests", Guid.NewGuid().ToString("N"));

    public AutoplayRunTests() => Directory.CreateDirectory(m_folder);

    [Fact]
    public void The_built_in_player_plays_whole_games_headless_and_the_program_exits_cleanly()
    {
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
            ["CLAYWHEEL_DATA_DIR"] = m_folder,
        };

        var (exitCode, output, errors) = ProgramProcess.Run(["--headless", "--autoplay", "--exit-after", "200"], m_folder, environment: environment);

        // Assert.True with a message is used instead of Assert.Equal so that a failure shows the
        // run's whole output, not just two numbers.
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        Assert.True(errors.Length == 0, $"the run logged warnings or errors:\n{errors}");
        Assert.Contains("autoplay: the built-in player is on.", output, StringComparison.Ordinal);

        // Games end one after another, each in well under the run's 200 s of game time.
        var ends = GameComplete().Matches(output).Select(m => (Game: int.Parse(m.Groups["game"].Value, CultureInfo.InvariantCulture),
            Time: double.Parse(m.Groups["time"].Value, CultureInfo.InvariantCulture))).ToList();
        // This has to come before the check on neighbouring times: with a single game there are no
        // pairs, and Assert.All passes on an empty sequence.
        Assert.True(ends.Count >= 2, $"fewer than two games completed:\n{output}");
        // Three completed games must be numbered 1, 2, 3, so a skipped, repeated or swapped number
        // fails.
        Assert.Equal(Enumerable.Range(1, ends.Count), ends.Select(e => e.Game));
        Assert.Contains("autoplay: game 2 complete", output, StringComparison.Ordinal);
        // Zipping the list with itself shifted by one pairs neighbours: times 40, 85, 130 give
        // (40, 85) and (85, 130). The comparison is strict, so two games ending at the same time
        // fail.
        Assert.All(ends.Zip(ends.Skip(1)), pair => Assert.True(pair.Second.Time > pair.First.Time));
        // The times were just shown to rise, so the last one is the largest and one comparison
        // covers the whole list.
        Assert.True(ends[^1].Time <= 200.0, $"a game ended after the run's end: {ends[^1].Time}");
    }

    [Fact]
    public void A_short_soak_of_the_real_game_finds_every_game_leaving_what_the_one_before_left()
    {
        // The data folder must be the one the check on "creations" looks into at the end, or that
        // check would pass without proving anything.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["CLAYWHEEL_DATA_DIR"] = m_folder };

        var (exitCode, output, errors) = ProgramProcess.Run(["--headless", "--soak", "12"], m_folder, environment: environment);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        Assert.True(errors.Length == 0, errors);
        Assert.Contains("autoplay: game 12 complete", output, StringComparison.Ordinal);
        // Together with the line for game 12 this pins the stop to the requested count: the run
        // goes neither short nor one game over.
        Assert.DoesNotContain("autoplay: game 13 complete", output, StringComparison.Ordinal);
        Assert.Contains("soak: games 1-12: ", output, StringComparison.Ordinal);
        Assert.Contains("soak: 12 of 12 games in ", output, StringComparison.Ordinal);
        // Single throws when the census line is missing or printed twice, so exactly one is
        // accepted.
        var census = output.Split('\n').Single(l => l.StartsWith("soak: every game's census: ", StringComparison.Ordinal));
        // Just the names are looked for. The numbers beside them aren't read here; the verdict on
        // them is the program's own "soak: passed".
        foreach (var count in new[] { "scene objects", "frame tasks", "deferred calls", "tween routines", "handlers of OnStartAnimatorEvent 1", "handlers of UpdateTextureEvent 1", "mesh renderers" })
        {
            Assert.Contains(count, census, StringComparison.Ordinal);
        }

        Assert.Contains("soak: passed", output, StringComparison.Ordinal);

        // Its games' pots went to a shelf of its own, now gone, not to the player's.
        Assert.False(Directory.Exists(Path.Combine(m_folder, "creations")) && Directory.EnumerateFileSystemEntries(Path.Combine(m_folder, "creations")).Any());
        Assert.DoesNotContain("kept in", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_short_storm_of_random_input_goes_through_every_scene_and_passes(bool debug)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["CLAYWHEEL_DATA_DIR"] = m_folder };
        // The spread adds one argument or none, so the two cases differ in nothing but --debug and
        // share the seed.
        string[] args = ["--headless", "--random-input", "1500", "--seed", "3", .. debug ? new[] { "--debug" } : []];

        var (exitCode, output, errors) = ProgramProcess.Run(args, m_folder, environment: environment);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        var lines = output.Split('\n').Where(l => l.StartsWith("random input: scene ", StringComparison.Ordinal)).ToList();
        // Splitting at the quote mark puts the scene's name at index 1. The expected names come
        // from the game itself, and order and count are compared too, so a scene left out,
        // repeated or visited out of turn fails.
        Assert.Equal(new ClaywheelGame().Scenes.Names, lines.Select(l => l.Split('\'')[1]));
        // The text before the number is part of the match, so "10 errors" can't pass for "0
        // errors".
        Assert.All(lines, l => Assert.Contains(debug ? "debug keys on: 0 errors" : "debug keys off: 0 errors", l, StringComparison.Ordinal));
        Assert.All(lines, l => Assert.Contains(debug ? "no soft-lock check" : "came back to play", l, StringComparison.Ordinal));
        Assert.Contains("random input: passed", output, StringComparison.Ordinal);

        // The keys that change settings changed a folder of the storm's own, not the player's.
        Assert.False(File.Exists(Path.Combine(m_folder, "settings.json")));
    }

    [Fact]
    public void A_recorded_autoplay_run_replays_into_the_same_game()
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["CLAYWHEEL_DATA_DIR"] = m_folder };
        var recording = Path.Combine(m_folder, "game.jsonl");

        var played = ProgramProcess.Run(["--headless", "--autoplay", "--seed", "5", "--exit-after", "50", "--record", recording], m_folder, environment: environment);
        // Seed and length repeat those of the recorded run, but --autoplay is left out: the
        // presses have to come from the file.
        var replayed = ProgramProcess.Run(["--headless", "--seed", "5", "--exit-after", "50", "--replay", recording], m_folder, environment: environment);

        Assert.True(played.ExitCode == 0 && replayed.ExitCode == 0, $"{played.Errors}\n{replayed.Errors}");
        Assert.Empty(played.Errors + replayed.Errors);

        // The same presses at the same frames make the same game: every line the game logs comes back at the same time.
        string[] Game(string output) => [.. output.Split('\n').Where(l => l.Contains("] info ", StringComparison.Ordinal) && !l.Contains("autoplay", StringComparison.Ordinal))];
        // Past the first tool the game only goes on when its buttons are tapped, so two tools offered prove the taps came back.
        Assert.True(Game(played.Output).Count(l => l.EndsWith("OnAnimationIntroductionToolsComplete", StringComparison.Ordinal)) >= 2, played.Output);
        // The lines still carry their time stamps, so this compares when things happened as well
        // as what and in which order. Lines that mention autoplay were dropped because the second
        // run is started without it.
        Assert.Equal(Game(played.Output), Game(replayed.Output));
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// Multiline lets ^ and $ match at line breaks, and \r? takes up the carriage return that $
    /// would not skip. "[  41.250] info  autoplay: game 1 complete" gives time 41.250 and game 1;
    /// the two spaces after "info" are part of the pattern.
    /// </summary>
    [GeneratedRegex(@"^\[\s*(?<time>[0-9.]+)\] info  autoplay: game (?<game>\d+) complete\r?$", RegexOptions.Multiline)]
    private static partial Regex GameComplete();
}
