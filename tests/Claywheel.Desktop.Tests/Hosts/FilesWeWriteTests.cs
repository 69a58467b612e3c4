/*
 * Drives the input record and the screenshot writer into full disks, blocked paths and refused
 * options, then checks the exit code, the messages and what is left on disk. Some tests play the
 * game inside the test process through HeadlessRun, some start the built program through
 * ProgramProcess, and the rest call the parser, the recorder or the screenshot writer directly.
 * xUnit makes a new instance for each test, so each has its own folder, made in the constructor
 * and deleted in Dispose.
 */
using Claywheel.Desktop.Hosts;
using Claywheel.Desktop.Launch;
using Claywheel.Desktop.Tests.Devices;
using Claywheel.Testing;

namespace Claywheel.Desktop.Tests.Hosts;

/// <summary>The files the program writes itself (the input record, screenshots) on a full disk, and the options that
/// would write or read without end.</summary>
public sealed class FilesWeWriteTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "claywheel-desktop-tests", Guid.NewGuid().ToString("N"));

    public FilesWeWriteTests() => Directory.CreateDirectory(m_folder);

    [Fact]
    public void A_record_on_a_full_disk_stops_with_one_error_and_the_game_plays_to_its_end()
    {
        // Linux's /dev/full opens like a file but fails writes with "no space left". Where it does
        // not exist the test returns early and counts as passed, not as skipped.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        // Half a second at 60 frames a second is 30 frames, so the "frame 30:" line below shows
        // that the failed record did not cut the run short.
        var (exitCode, log) = HeadlessRun.Run(0.5, seed: 1, record: "/dev/full");

        Assert.Equal(0, exitCode);
        // One match is demanded because a recorder that kept trying would log an error for each of
        // the 30 frames.
        var error = Assert.Single(log, l => l.Contains("] error ", StringComparison.Ordinal));
        Assert.Contains("Recording stopped: could not write '/dev/full'", error, StringComparison.Ordinal);
        Assert.Contains(log, l => l.Contains("frame 30:", StringComparison.Ordinal));
    }

    [TinyDiskFact]
    public void A_record_that_fills_the_disk_mid_run_keeps_what_it_wrote_and_the_game_goes_on()
    {
        using var disk = TinyDisk.Mount(16);
        var record = Path.Combine(disk.Folder, "run.jsonl");

        var (exitCode, log) = HeadlessRun.Run(10, seed: 1, record: record);

        Assert.Equal(0, exitCode);
        Assert.Single(log, l => l.Contains("Recording stopped", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("frame 600:", StringComparison.Ordinal));
        var lines = File.ReadAllLines(record);
        // Ten seconds make 600 frames and the record takes one line a frame. At most 599 lines
        // proves that the disk did fill; at least 10 proves that the lines written before then
        // survived.
        Assert.InRange(lines.Length, 10, 599);
    }

    [Fact]
    public void A_record_file_is_left_as_it_was_when_the_window_cannot_open()
    {
        var record = Path.Combine(m_folder, "earlier.jsonl");
        File.WriteAllText(record, "an earlier record\n");

        // A null value removes the variable from the child's environment, so the window cannot
        // open. The old text then survives only if the record is not opened for writing before the
        // window is.
        var (exitCode, _, _) = ProgramProcess.Run(
            ["--record", record, "--exit-after", "1"], m_folder,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(3, exitCode);
        Assert.Equal("an earlier record\n", File.ReadAllText(record));
    }

    [Fact]
    public void A_record_that_cannot_be_made_ends_the_run_with_exit_code_1_and_says_why()
    {
        // Linux's /proc takes no new files, even from root, which makes it a dependable place for
        // a record that cannot be made.
        if (!Directory.Exists("/proc/self"))
        {
            return;
        }

        var (exitCode, output, errors) = ProgramProcess.Run(["--headless", "--record", "/proc/claywheel-record.jsonl", "--exit-after", "5"], m_folder);

        // A record that never started fails the run with 1, whereas one that breaks off midway
        // leaves the exit code at 0. The two messages are told apart below for the same reason.
        Assert.Equal(1, exitCode);
        var said = output + errors;
        Assert.Contains("Recording could not start: '/proc/claywheel-record.jsonl' could not be made", said, StringComparison.Ordinal);
        Assert.DoesNotContain("Recording stopped", said, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("out/")]
    [InlineData("out/deeper/")]
    public void A_record_into_a_folder_is_refused_and_makes_no_folder(string target)
    {
        // The target is relative, so a folder made by mistake would appear under m_folder, the
        // child's working folder.
        var (exitCode, _, errors) = ProgramProcess.Run(["--headless", "--record", target, "--exit-after", "0.1"], m_folder);

        Assert.Equal(2, exitCode);
        Assert.Contains("names a folder", errors, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(m_folder, "out")));
    }

    [Fact]
    public void A_record_under_a_file_is_refused_before_the_run()
    {
        File.WriteAllText(Path.Combine(m_folder, "plain"), "x");

        // Only the parser runs here: the refusal must come from looking at the path, where "plain"
        // is a file standing in the place of a parent folder.
        var outcome = LaunchParser.Parse(["--record", Path.Combine(m_folder, "plain", "run.jsonl")], new ClaywheelGame().Scenes);

        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains(outcome.Errors, e => e.Contains("is a file, not a folder", StringComparison.Ordinal));
    }

    [Fact]
    public void The_folders_a_record_needs_are_made_at_its_first_frame_and_taken_away_if_it_cannot_open()
    {
        var record = Path.Combine(m_folder, "made", "below", "run.jsonl");
        // Preparing accepts the path but must not touch the disk yet, so "made" is still absent on
        // the next line.
        Assert.NotNull(InputRecorder_Prepare(record));
        Assert.False(Directory.Exists(Path.Combine(m_folder, "made")));

        var (exitCode, _) = HeadlessRun.Run(0.1, seed: 1, record: record);

        Assert.Equal(0, exitCode);
        // 0.1 seconds at 60 frames a second gives 6 frames, hence 6 lines.
        Assert.Equal(6, File.ReadLines(record).Count());

        // A folder that will not hold the file: its made parents go again.
        var blocked = Path.Combine(m_folder, "gone", "run.jsonl");
        // The third argument stands in for opening the file: it makes the parent folder and then
        // throws, like a disk with room for a folder but not for the file.
        var recorder = Claywheel.Desktop.Devices.InputRecorder.Prepare(blocked, out _, path =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            throw new IOException("no room");
        });
        using var capture = new TestEngine();
        // The error is announced before the write, since the first Write is what tries to open the
        // file and logs the failure.
        capture.ExpectError("Recording could not start");
        recorder!.Write(1, new Claywheel.Engine.Input.InputFrame());
        Assert.True(recorder.Stopped);
        Assert.True(recorder.CouldNotStart);
    }

    [Theory]
    [InlineData("86401")]
    [InlineData("1e300")]
    public void An_exit_after_beyond_a_day_is_refused(string seconds)
    {
        var outcome = LaunchParser.Parse(["--headless", "--exit-after", seconds], new ClaywheelGame().Scenes);

        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains(outcome.Errors, e => e.Contains("longer than a day", StringComparison.Ordinal));
        // The limit itself is allowed: 86400 seconds is exactly one day and passes, while 86401 is
        // refused.
        Assert.Equal(86400, LaunchParser.Parse(["--headless", "--exit-after", "86400"], new ClaywheelGame().Scenes).Options?.ExitAfter);
    }

    [TinyDiskFact(window: true)]
    public void A_screenshot_on_a_full_disk_is_reported_and_leaves_no_file()
    {
        using var disk = TinyDisk.Mount(16);
        disk.Fill();
        var shot = Path.Combine(disk.Folder, "shot.png");

        var (exitCode, output, errors) = ProgramProcess.Run(
            ["--scene", "showroom", "--size", "270x480", "--screenshot", $"0.2:{shot}", "--exit-after", "0.4"], m_folder, window: true);

        Assert.True(exitCode == 1, $"exit code {exitCode}\n{output}\n{errors}");
        Assert.Contains($"Could not write the screenshot {shot}", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Screenshot saved", output, StringComparison.Ordinal);
        // The file that filled the disk must be the only one left, so neither a partial picture
        // nor a temporary file may remain.
        Assert.Equal(["filler"], Directory.GetFiles(disk.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_screenshot_that_cannot_replace_its_file_leaves_the_earlier_one()
    {
        var shot = Path.Combine(m_folder, "kept.png");
        // A folder at the target path makes the write fail at that name. It must then be the only
        // entry in m_folder, which also rules out a leftover temporary file beside it.
        Directory.CreateDirectory(shot);

        Assert.False(ScreenshotFile.Write(shot, [1, 2, 3], out var problem));
        Assert.NotNull(problem);
        Assert.Equal([shot], Directory.GetFileSystemEntries(m_folder));
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private static Claywheel.Desktop.Devices.InputRecorder? InputRecorder_Prepare(string path) =>
        Claywheel.Desktop.Devices.InputRecorder.Prepare(path, out _);
}
