/*
 * Plays replay files through HeadlessRun and compares the log lines that InputProbe writes. Many
 * tests go round twice: a sparse hand-written file is played and recorded, then the recording is
 * played and recorded again, and both logs and both recordings must agree. Expected times are the
 * frame number divided by 60, so frame 3 is logged at 0.050. Other tests cover seeds, refused
 * lines and what happens to held input when a replay ends.
 */
namespace Claywheel.Desktop.Tests.Devices;

/// <summary>
/// A recording has a line for each frame, while the hand-written files have lines just where
/// something changes. Playing both ways checks that the gaps are filled in as they were played.
/// </summary>
public sealed class RecordReplayTests : IDisposable
{
    // Written by hand, sparse: Space goes down at frame 3 and stays held until frame 40; the pointer is held from
    // frame 10 to 20, tapped inside frame 30, and LeftShift and Alpha1 are tapped inside frame 50.
    private const string HandWritten = """
        {"frame":3,"down":["Space"]}
        {"frame":10,"held":["Space"],"pointer":{"down":true,"x":270,"y":480}}
        {"frame":20,"held":["Space"],"pointer":{"up":true,"x":300.5,"y":400.25}}
        {"frame":30,"held":["Space"],"pointer":{"down":true,"up":true,"x":12,"y":900}}
        {"frame":40,"up":["Space"]}
        {"frame":50,"down":["LeftShift","Alpha1"],"up":["LeftShift","Alpha1"]}
        """;

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "claywheel-desktop-tests", Guid.NewGuid().ToString("N"));

    public RecordReplayTests() => Directory.CreateDirectory(m_folder);

    [Fact]
    public void A_hand_written_replay_played_twice_logs_the_same_lines()
    {
        var replay = Write("hand.jsonl", HandWritten);

        // The same seed is needed for the full comparison, because the log includes the probe's
        // random numbers.
        var first = HeadlessRun.Run(1.5, seed: 7, replay);
        var second = HeadlessRun.Run(1.5, seed: 7, replay);

        Assert.Equal(0, first.ExitCode);
        Assert.Equal(first.Log, second.Log);
        // Frame 30 presses and releases the pointer, so both lines carry 0.500. In frame 50 Alpha1
        // comes before LeftShift, although the file names them the other way round, because the
        // probe goes through keys in the order of the enum.
        Assert.Equal(
            [
                "[   0.050] info  key down Space",
                "[   0.167] info  pointer down at 270, 480",
                "[   0.333] info  pointer up at 300.5, 400.25, held False",
                "[   0.500] info  pointer down at 12, 900",
                "[   0.500] info  pointer up at 12, 900, held False",
                "[   0.667] info  key up Space, held False",
                "[   0.833] info  key down Alpha1",
                "[   0.833] info  key up Alpha1, held False",
                "[   0.833] info  key down LeftShift",
                "[   0.833] info  key up LeftShift, held False",
                "[   0.833] info  Replay finished after frame 50.",
            ],
            Without(first.Log, "random"));
    }

    [Fact]
    public void Held_input_between_sparse_lines_stays_held()
    {
        var replay = Write("hand.jsonl", HandWritten);

        var log = HeadlessRun.Run(1, seed: 1, replay).Log;

        // Frame 15 lies between the lines for frames 10 and 20, and frame 45 between those for 40
        // and 50, so the held state has to be carried over. The random number is read from the log
        // itself and so needs no fixed value here.
        Assert.Contains(log, l => l.EndsWith("frame 15: random " + RandomAt(log, 15) + ", pointer held True, space held True", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("frame 45:", StringComparison.Ordinal) && l.EndsWith("pointer held False, space held False", StringComparison.Ordinal));
    }

    [Fact]
    public void A_recording_replays_to_the_same_log_and_the_same_record()
    {
        var hand = Write("hand.jsonl", HandWritten);
        var recorded = Path.Combine(m_folder, "recorded.jsonl");
        var again = Path.Combine(m_folder, "again.jsonl");

        var original = HeadlessRun.Run(1.2, seed: 3, hand, recorded);
        var replayed = HeadlessRun.Run(1.2, seed: 3, recorded, again);

        // 1.2 seconds at 60 frames a second is 72 frames, and so 72 lines.
        Assert.Equal(72, File.ReadLines(recorded).Count());
        // The closing line is left out because it names the last frame of the file: 50 for the
        // hand-written one, but later for the recording, which goes on to the end of the run.
        Assert.Equal(Without(original.Log, "Replay finished"), Without(replayed.Log, "Replay finished"));
        Assert.Equal(File.ReadAllLines(recorded), File.ReadAllLines(again));
    }

    [Fact]
    public void Mouse_motion_replays_in_its_own_frame_and_survives_a_recording()
    {
        // The cursor may be locked while this was recorded: the position stands still and only the motion moves.
        var hand = Write("look.jsonl", """
            {"frame":5,"pointer":{"x":100,"y":100,"dx":30,"dy":-12.5}}
            {"frame":6,"pointer":{"x":100,"y":100,"dx":-4,"dy":0}}
            {"frame":9,"pointer":{"x":100,"y":100}}
            """);
        var recorded = Path.Combine(m_folder, "recorded.jsonl");
        var again = Path.Combine(m_folder, "again.jsonl");

        var original = HeadlessRun.Run(0.3, seed: 3, hand, recorded);
        var replayed = HeadlessRun.Run(0.3, seed: 3, recorded, again);

        // The axes are a tenth of the motion: 30 gives 3 and -12.5 gives -1.25. No line follows
        // for frames 7 to 9, so motion counts for its own frame and isn't carried over as a held
        // button is.
        Assert.Equal(
            ["[   0.083] info  mouse moved 30, -12.5: axes 3, -1.25", "[   0.100] info  mouse moved -4, 0: axes -0.4, 0"],
            original.Log.Where(l => l.Contains("mouse moved", StringComparison.Ordinal)));
        Assert.Equal(Without(original.Log, "Replay finished"), Without(replayed.Log, "Replay finished"));
        Assert.Equal(File.ReadAllLines(recorded), File.ReadAllLines(again));
    }

    [Fact]
    public void The_wheel_turns_in_the_frames_whose_lines_say_so_and_records_as_it_was_played()
    {
        var hand = Write("wheel.jsonl", """
            {"frame":2,"scroll":1}
            {"frame":3,"down":["Space"]}
            {"frame":4,"held":["Space"],"scroll":-2.5}
            {"frame":7,"scroll":0.125,"pointer":{"down":true,"x":4,"y":5}}
            """);
        var recorded = Path.Combine(m_folder, "recorded.jsonl");
        var again = Path.Combine(m_folder, "again.jsonl");

        var original = HeadlessRun.Run(0.2, seed: 3, hand, recorded);
        var replayed = HeadlessRun.Run(0.2, seed: 3, recorded, again);

        Assert.Equal(["[   0.033] info  scroll 1", "[   0.067] info  scroll -2.5", "[   0.117] info  scroll 0.125"], original.Log.Where(l => l.Contains("scroll", StringComparison.Ordinal)));
        var lines = File.ReadAllLines(recorded);
        // Just the three frames that turned the wheel mention it; a frame without a turn is
        // written without the field.
        Assert.Equal(3, lines.Count(l => l.Contains("\"scroll\":", StringComparison.Ordinal)));
        // Index 3 is frame 4, since the recording has a line for each frame from 1. EndsWith also
        // pins the scroll as the last field of that line.
        Assert.EndsWith("\"scroll\":-2.5}", lines[3], StringComparison.Ordinal);
        Assert.Equal(Without(original.Log, "Replay finished"), Without(replayed.Log, "Replay finished"));
        Assert.Equal(lines, File.ReadAllLines(again));
    }

    [Fact]
    public void Typed_text_reaches_the_game_in_its_frame_and_records_as_it_was_typed()
    {
        var hand = Write("typed.jsonl", """
            {"frame":2,"text":"Blue j"}
            {"frame":3,"down":["Backspace"],"up":["Backspace"]}
            {"frame":5,"text":"ug \u00e9"}
            """);
        var recorded = Path.Combine(m_folder, "recorded.jsonl");
        var again = Path.Combine(m_folder, "again.jsonl");

        var original = HeadlessRun.Run(0.2, seed: 3, hand, recorded);
        var replayed = HeadlessRun.Run(0.2, seed: 3, recorded, again);

        Assert.Equal(["[   0.033] info  typed Blue j", "[   0.083] info  typed ug \u00e9"], original.Log.Where(l => l.Contains("typed", StringComparison.Ordinal)));
        Assert.Equal(2, File.ReadAllLines(recorded).Count(l => l.Contains("\"text\":", StringComparison.Ordinal)));
        Assert.Equal(Without(original.Log, "Replay finished"), Without(replayed.Log, "Replay finished"));
        Assert.Equal(File.ReadAllLines(recorded), File.ReadAllLines(again));
    }

    [Fact]
    public void A_different_seed_gives_a_different_run()
    {
        // Without a replay there is no input, so the difference has to come from the numbers the
        // probe draws at frames 15, 30, 45 and 60.
        var a = HeadlessRun.Run(1, seed: 1).Log;
        var b = HeadlessRun.Run(1, seed: 2).Log;

        Assert.NotEqual(a, b);
    }

    [Fact]
    public void Bad_lines_are_logged_with_their_number_and_the_rest_still_plays()
    {
        var replay = Write("bad.jsonl", """
            {"frame":2,"down":["Space"]}
            this is not json
            {"frame":4,"down":["Spacebar"]}
            {"frame":5,"hold":["Space"]}
            {"frame":1,"up":["Space"]}
            {"frame":0}

            {"frame":6,"up":["Space"]}
            """);

        var log = HeadlessRun.Run(0.5, seed: 1, replay).Log;

        var errors = log.Where(l => l.Contains("] error ", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, errors.Count);
        Assert.Contains(errors, e => e.Contains("line 2: not a frame of input", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("line 3: unknown key 'Spacebar'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("line 4: not a frame of input", StringComparison.Ordinal) && e.Contains("hold", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("line 5: frame 1 does not come after frame 2", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("line 6: frame 0 is not a frame number", StringComparison.Ordinal));
        Assert.Contains("[   0.033] info  key down Space", log);
        Assert.Contains("[   0.100] info  key up Space, held False", log);
    }

    [Fact]
    public void Everything_still_held_when_the_replay_ends_goes_up()
    {
        var replay = Write("short.jsonl", """{"frame":2,"down":["RightShift"],"pointer":{"down":true,"x":5,"y":6}}""");

        var log = HeadlessRun.Run(0.2, seed: 1, replay).Log;

        // The replay ends in frame 2 and the releases come one frame later, at 3/60 = 0.050. The
        // pointer goes up where it last was.
        Assert.Contains("[   0.033] info  Replay finished after frame 2.", log);
        Assert.Contains("[   0.050] info  key up RightShift, held False", log);
        Assert.Contains("[   0.050] info  pointer up at 5, 6, held False", log);
    }

    /// <summary>
    /// Runs after each test, whether it passed or not, and takes the recordings with it.
    /// </summary>
    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private string Write(string name, string content)
    {
        var path = Path.Combine(m_folder, name);
        File.WriteAllText(path, content);
        return path;
    }

    /// <summary>
    /// Drops whole lines that contain the fragment, so the fragment must not occur in lines a test
    /// means to compare.
    /// </summary>
    private static IEnumerable<string> Without(IEnumerable<string> log, string fragment) =>
        log.Where(l => !l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Returns the text between "random " and the next comma: "frame 15: random 412, pointer held
    /// True" gives "412". First throws when the run was too short to log that frame, and frames
    /// that aren't a multiple of 15 have no such line.
    /// </summary>
    private static string RandomAt(List<string> log, int frame)
    {
        var line = log.First(l => l.Contains($"frame {frame}: random ", StringComparison.Ordinal));
        var start = line.IndexOf("random ", StringComparison.Ordinal) + "random ".Length;
        return line[start..line.IndexOf(',', start)];
    }
}
