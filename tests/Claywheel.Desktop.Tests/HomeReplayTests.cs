/*
 * Plays a recorded set of key presses into a headless session of the full game, with the built-in
 * player installed, and judges the run by its log. The replay covers only the first 25 frames;
 * what follows, up to a finished game, is left to the built-in player. The session keeps its data
 * in a temporary folder of the test's own, which is deleted afterwards.
 */
using Claywheel.Desktop.Hosts;
using Claywheel.Desktop.Launch;
using Claywheel.Engine.Diagnostics;

namespace Claywheel.Desktop.Tests;

/// <summary>From a default start, a replay walks home's choices with the keys and takes Play with Enter; the built-in
/// player then plays that game through, as a player's run would go.</summary>
public sealed class HomeReplayTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "claywheel-desktop-tests", Guid.NewGuid().ToString("N"));

    public HomeReplayTests() => Directory.CreateDirectory(m_folder);

    [Fact]
    public void A_replay_that_takes_Play_at_home_leads_into_a_whole_autoplayed_game()
    {
        var replay = Path.Combine(m_folder, "home.jsonl");
        // Each key goes down on one frame and up on the next. Down and then Up bring the choice
        // back to where it began, so Enter on frame 24 takes Play.
        File.WriteAllLines(replay,
        [
            """{"frame":12,"down":["DownArrow"],"held":["DownArrow"],"up":[]}""",
            """{"frame":13,"down":[],"held":[],"up":["DownArrow"]}""",
            """{"frame":18,"down":["UpArrow"],"held":["UpArrow"],"up":[]}""",
            """{"frame":19,"down":[],"held":[],"up":["UpArrow"]}""",
            """{"frame":24,"down":["Enter"],"held":["Enter"],"up":[]}""",
            """{"frame":25,"down":[],"held":[],"up":["Enter"]}""",
        ]);
        var game = new ClaywheelGame();
        var log = new CapturingLogSink();
        var options = new LaunchOptions { Headless = true, ExitAfter = 75, Seed = 3, ReplayPath = replay, AutoPlay = true };
        var session = new GameSession(options, game.Scenes, TextWriter.Null, TextWriter.Null)
        {
            LogToConsole = false,
            AutoPlayer = game.InstallAutoPlayer,
            DataFolder = Path.Combine(m_folder, "data"),
        };
        session.ExtraSinks.Add(log);
        // The count is compared with its value before the run, not with zero.
        var before = game.GamesCompleted;

        Assert.Equal(0, session.Run());

        var messages = log.Entries.Select(e => e.Message).ToList();
        // Exactly one choice may be logged at home, so neither the arrow keys nor the built-in
        // player took another.
        Assert.Equal(["home: Play"], messages.Where(m => m.StartsWith("home: ", StringComparison.Ordinal)));
        var played = messages.IndexOf("home: Play");
        // FindIndex gives -1 when no game was completed, which is never above the index of Play,
        // so the check below fails and prints the messages.
        var complete = messages.FindIndex(m => m.StartsWith("autoplay: game ", StringComparison.Ordinal) && m.EndsWith(" complete", StringComparison.Ordinal));
        Assert.True(complete > played, string.Join("\n", messages));
        Assert.True(game.GamesCompleted > before);
        Assert.Contains("The finished pot is on the shelf.", messages);

        // Enter came before the built-in player would have reached for Play itself, a little over half a second in.
        Assert.InRange(log.Entries.Single(e => e.Message == "home: Play").GameTime, 0.3, 0.5);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);
}
