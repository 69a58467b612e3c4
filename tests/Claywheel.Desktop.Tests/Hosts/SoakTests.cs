/*
 * Drives a session in soak mode from two components and a few static fields. Boot loads scene 1,
 * where ShortGame counts its frames, adds one to the games played and loads the same scene afresh.
 * The session reads that count and a census through SoakHooks, and the test checks its exit code,
 * its written report and its logged errors. A second test leaves the hooks out.
 */
using Claywheel.Desktop.Hosts;
using Claywheel.Desktop.Launch;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Desktop.Tests.Hosts;

/// <summary>
/// <c>--soak</c> over a small stand-in game that ends itself after a few frames and loads itself again: it passes
/// while every game leaves the same counts, and fails, saying which count and where, once a game leaves something
/// behind.
/// </summary>
public sealed class SoakTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "claywheel-soak-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// These are static because the scene builders create the components by type, which leaves the
    /// test no instance to read or set. They outlive a test case, so each soak run has to reset
    /// them first.
    /// </summary>
    private static readonly List<object> s_leftBehind = [];
    private static int s_games;
    private static bool s_leaky;

    private sealed class ShortGame : Component
    {
        private int m_frames;

        public override void OnStart()
        {
            if (s_leaky)
            {
                s_leftBehind.Add(this);
            }
        }

        public override void OnUpdate()
        {
            // Equality makes each instance count its game once, at its 30th update, even if it is
            // updated again before the scene changes.
            if (++m_frames == 30)
            {
                s_games++;
                // Scenes are numbered in the order they are added, so 1 is the game itself and 0
                // the boot scene.
                SceneManager.LoadScene(1);
            }
        }
    }

    /// <summary>Hands over to the game at once, as the real boot scene does.</summary>
    private sealed class Boot : Component
    {
        public override void OnUpdate() => SceneManager.LoadScene(1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_game_is_held_to_the_one_before_and_a_game_that_leaves_something_behind_fails_the_soak(bool leaky)
    {
        s_leftBehind.Clear();
        s_games = 0;
        s_leaky = leaky;
        var scenes = new BuildSettings();
        scenes.Add("boot", _ => new SceneObject("Boot").AddComponent<Boot>());
        scenes.Add("game", _ => new SceneObject("Game").AddComponent<ShortGame>());
        var log = new CapturingLogSink();
        var output = new StringWriter();
        var hooks = new SoakHooks(() => s_games, 1, e => [new("left behind", s_leftBehind.Count), new("scene objects", e.Scenes.ActiveScene.Objects.Count)]);
        var session = new GameSession(new LaunchOptions { Headless = true, SoakGames = 6, AutoPlay = true }, scenes, output, TextWriter.Null)
        {
            LogToConsole = false,
            AutoPlayer = _ => true,
            Soak = hooks,
            DataFolder = m_folder,
        };
        session.ExtraSinks.Add(log);

        var exitCode = session.Run();

        var report = output.ToString();
        Assert.Contains("soak: 6 of 6 games in ", report, StringComparison.Ordinal);
        Assert.Contains("soak: games 1-6: ", report, StringComparison.Ordinal);
        Assert.Contains("soak: every game's census: left behind " + (leaky ? "6" : "0") + ", scene objects 1", report, StringComparison.Ordinal);
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        if (leaky)
        {
            // The list grows by one a game, so the censuses read 1, 2, 3, 4, 5, 6. Games 3 to 6
            // each differ from the one before, which makes four differences and four errors; the
            // step from game 1 to game 2 is not reported.
            Assert.Equal(1, exitCode);
            Assert.True(report.Contains("soak: FAILED: 4 census differences; 4 error entries", StringComparison.Ordinal), report);
            Assert.Equal(4, errors.Count);
            Assert.Equal("Soak: game 3 started with 3 left behind, the game before with 2: something of an old game stayed behind.", errors[0]);
        }
        else
        {
            Assert.True(exitCode == 0, report);
            Assert.Contains("soak: passed", report, StringComparison.Ordinal);
            Assert.Empty(errors);
        }
    }

    [Fact]
    public void A_program_without_a_census_refuses_to_soak()
    {
        var scenes = new BuildSettings();
        scenes.Add("boot", _ => new SceneObject("Boot"));
        var log = new CapturingLogSink();
        // Soak is left unset, so there is nothing to count with and the run must end with 1 and an
        // error.
        var session = new GameSession(new LaunchOptions { Headless = true, SoakGames = 3, AutoPlay = true }, scenes, TextWriter.Null, TextWriter.Null)
        {
            LogToConsole = false,
            AutoPlayer = _ => true,
            DataFolder = m_folder,
        };
        session.ExtraSinks.Add(log);

        Assert.Equal(1, session.Run());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("--soak: this program cannot count", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // No code in this class creates the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }
}
