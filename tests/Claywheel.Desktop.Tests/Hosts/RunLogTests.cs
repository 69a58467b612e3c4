/*
 * Checks that runs leave a log file, that old logs are pruned and that a fault ends in a log the
 * player can send. Most tests go through Run, which plays a short headless GameSession in the test
 * process with its file log on, while one starts the built program to see the same from outside.
 * Each run under one data folder adds to the same logs folder, so tests set the files' write times
 * by hand to make their ages plain.
 */
using Claywheel.Desktop.Hosts;
using Claywheel.Desktop.Launch;
using Claywheel.Desktop.Tests.Devices;

namespace Claywheel.Desktop.Tests.Hosts;

/// <summary>The log file a player can send: one per run in the data folder's logs/, the last few kept, and the place
/// an unexpected fault is told.</summary>
public sealed class RunLogTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "claywheel-desktop-tests", Guid.NewGuid().ToString("N"));

    public RunLogTests() => Directory.CreateDirectory(m_folder);

    private string Logs => Path.Combine(m_folder, RunLogs.FolderName);

    /// <summary>
    /// Plays half a second, or 30 frames, with a fixed seed. The console log is off, so Errors
    /// holds only what the session itself reports. Giving an autoPlayer also turns the AutoPlay
    /// option on, and without a dataFolder the test's own folder is used.
    /// </summary>
    private (int ExitCode, string Errors, GameSession Session) Run(Func<Claywheel.Engine.Hosting.Engine, bool>? autoPlayer = null, string? dataFolder = null)
    {
        var errors = new StringWriter();
        var options = new LaunchOptions { Headless = true, ExitAfter = 0.5, Seed = 1, AutoPlay = autoPlayer is not null };
        var session = new GameSession(options, InputProbe.Scenes(), TextWriter.Null, errors)
        {
            LogToConsole = false,
            LogFile = true,
            DataFolder = dataFolder ?? m_folder,
            AutoPlayer = autoPlayer,
            Arguments = ["--headless", "--exit-after", "0.5"],
        };
        var exitCode = session.Run();
        return (exitCode, errors.ToString(), session);
    }

    [Fact]
    public void Each_run_keeps_its_log_in_the_data_folder_and_only_the_last_five_stay()
    {
        var paths = new List<string>();
        // Two runs more than are kept, so the two oldest logs must be gone at the end.
        for (var i = 0; i < RunLogs.Kept + 2; i++)
        {
            var (exitCode, _, session) = Run();
            Assert.Equal(0, exitCode);
            paths.Add(Assert.IsType<string>(session.LogFilePath));
            // The first log is dated 100 minutes back, the next 99 and so on. This gives quick
            // runs a clear order of age and leaves each new log younger than the earlier ones.
            File.SetLastWriteTimeUtc(paths[^1], DateTime.UtcNow.AddMinutes(i - 100));
        }

        // The runs follow each other quickly, so this catches log names that repeat when two runs
        // start close together.
        Assert.Equal(paths.Count, paths.Distinct().Count());
        Assert.Equal(paths.TakeLast(RunLogs.Kept).Order(), Directory.GetFiles(Logs).Order());
        var lines = File.ReadAllLines(paths[^1]);
        Assert.StartsWith("Claywheel run of ", lines[0], StringComparison.Ordinal);
        Assert.Contains("options: --headless --exit-after 0.5", lines[0], StringComparison.Ordinal);
        // Frame 15 at 60 frames a second falls at 0.250 seconds, so the line checks the log's
        // clock as well as its text.
        Assert.Contains("[   0.250] info  frame 15: random ", string.Join('\n', lines), StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_of_a_game_still_running_is_not_pruned_by_the_short_runs_after_it()
    {
        // A game that started first and runs on: its log is open while five (and more) short runs come and go.
        using var running = RunLogs.Start(m_folder, ["--running"], out var problem);
        Assert.Null(problem);
        // An hour back makes this the oldest log, the first to go if age alone decided.
        File.SetLastWriteTimeUtc(running!.Path, DateTime.UtcNow.AddHours(-1));
        for (var i = 0; i < RunLogs.Kept + 2; i++)
        {
            Assert.Equal(0, Run().ExitCode);
        }

        Assert.True(File.Exists(running.Path), "the running game's log was deleted");
        running.WriteLine("still writing");
        Assert.Contains("still writing", File.ReadAllText(running.Path), StringComparison.Ordinal);
        // The open log comes on top of the kept ones: it is spared without taking the place of a
        // finished run's log.
        Assert.Equal(RunLogs.Kept + 1, Directory.GetFiles(Logs).Length);

        // Once it ends, the next run tidies it away with the others.
        running.Dispose();
        // The line written above renewed the file's time, so it has to be made old again before
        // the next run can choose it.
        File.SetLastWriteTimeUtc(running.Path, DateTime.UtcNow.AddHours(-1));
        Assert.Equal(0, Run().ExitCode);
        Assert.False(File.Exists(running.Path));
        Assert.Equal(RunLogs.Kept, Directory.GetFiles(Logs).Length);
    }

    [Fact]
    public void An_unexpected_fault_writes_the_log_says_where_in_one_line_and_keeps_the_saved_files()
    {
        File.WriteAllText(Path.Combine(m_folder, "settings.json"), "{ \"musicVolume\": 0.25 }\n");
        File.WriteAllText(Path.Combine(m_folder, "vertices_position.json"), "[{\"x\":1.0,\"y\":2.0,\"z\":3.0}]");
        // The exact bytes are kept, so a file rewritten with the same meaning but other spacing
        // would also fail the comparison below.
        var saved = Directory.GetFiles(m_folder).ToDictionary(f => f, File.ReadAllBytes);

        // The built-in player's hook runs outside every component, where nothing isolates a fault.
        var (exitCode, errors, session) = Run(engine =>
        {
            // Twenty frames take the game past frame 15, whose log line is looked for below, to
            // show that what was logged before the fault is not lost.
            engine.StepFrames(20);
            throw new InvalidOperationException("planted fault");
        });

        Assert.Equal(70, exitCode);
        // The player gets a single line without a stack trace; the details belong in the log.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("unexpected fault (InvalidOperationException: planted fault)", line, StringComparison.Ordinal);
        Assert.Contains($"Please send the log {session.LogFilePath} with a bug report", line, StringComparison.Ordinal);
        var log = File.ReadAllText(session.LogFilePath!);
        Assert.Contains("frame 15: random", log, StringComparison.Ordinal);
        Assert.Contains("Unhandled fault, the run ends: System.InvalidOperationException: planted fault", log, StringComparison.Ordinal);
        // The stack trace in the log names this method, because the lambda that throws is written
        // inside it.
        Assert.Contains(nameof(An_unexpected_fault_writes_the_log_says_where_in_one_line_and_keeps_the_saved_files), log, StringComparison.Ordinal);
        // GetFiles does not look into subfolders, so the new log under the logs folder does not
        // disturb the comparison.
        Assert.Equal(saved.Keys.Order(), Directory.GetFiles(m_folder).Order());
        Assert.All(saved, kept => Assert.Equal(kept.Value, File.ReadAllBytes(kept.Key)));
    }

    [Fact]
    public void A_data_folder_that_takes_no_log_leaves_the_run_to_the_console()
    {
        // A plain file stands where the data folder should be, so no logs folder can be made under
        // it. The run must still succeed, with a null log path and the file untouched.
        var blocker = Path.Combine(m_folder, "not-a-folder");
        File.WriteAllText(blocker, "x");

        var (exitCode, _, session) = Run(dataFolder: blocker);

        Assert.Equal(0, exitCode);
        Assert.Null(session.LogFilePath);
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void The_program_keeps_its_log_in_the_data_folder()
    {
        var (exitCode, output, errors) = ProgramProcess.Run(["--headless", "--exit-after", "0.2"], m_folder);

        Assert.True(exitCode == 0, errors);
        var log = Assert.Single(Directory.GetFiles(Path.Combine(m_folder, "data", RunLogs.FolderName)));
        var text = File.ReadAllText(log);
        Assert.Contains("options: --headless --exit-after 0.2", text, StringComparison.Ordinal);
        // Each line printed to standard output must also be in the log, so a player who sends only
        // the file leaves out nothing that was shown there.
        Assert.All(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.Contains(line, text, StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);
}
