/*
 * Checks what the replay reader refuses and what the game does with the lines that remain. Some
 * tests hand a single line to the parser and look at the problem it reports; the others write a
 * whole file to a temporary folder, run a headless session over it and read the log, the exit code
 * or the printed errors. Expected log times follow from 60 frames a second, so frame 3 appears as
 * 0.050. An exit code of 2 means that the replay as a whole was refused, 0 that the session ran to
 * its end.
 */
using Claywheel.Desktop.Devices;
using Claywheel.Desktop.Launch;
using Claywheel.Engine.Input;

namespace Claywheel.Desktop.Tests.Devices;

/// <summary>Replay files that are wrong in every way a file can be: each line refused clearly, the rest still played.</summary>
public sealed class BadReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own, which
    /// Dispose removes with everything in it.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "claywheel-desktop-tests", Guid.NewGuid().ToString("N"));

    public BadReplayTests() => Directory.CreateDirectory(m_folder);

    /// <summary>
    /// Enum.TryParse alone would accept several of these: a comma list, a number with or without a
    /// sign, and a name with spaces around it. The rest are wrong in case, empty, or the name of no
    /// key at all.
    /// </summary>
    [Theory]
    [InlineData("A,D,RightShift")]
    [InlineData("+69")]
    [InlineData("69")]
    [InlineData("-1")]
    [InlineData("Space ")]
    [InlineData(" Space")]
    [InlineData("space")]
    [InlineData("SPACE")]
    [InlineData("None")]
    [InlineData("")]
    public void A_key_is_only_ever_its_exact_name(string name)
    {
        Assert.False(KeyNames.TryParse(name, out _));
        // With two dollar signs only the doubled braces are a hole, so the single braces of the
        // JSON stand as they are.
        var line = $$"""{"frame":1,"down":["{{name.Replace("\\", "\\\\", StringComparison.Ordinal)}}"]}""";
        Assert.Null(ReplayReader.Parse(System.Text.Encoding.UTF8.GetBytes(line), out var problem));
        Assert.StartsWith("unknown key", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_key_reads_back_by_the_name_the_recorder_writes()
    {
        // Goes through the whole key list, so a key whose written name does not parse back to the
        // same key fails here and is named in the message.
        Assert.All(KeyNames.All, key => Assert.True(KeyNames.TryParse(key.ToString(), out var read) && read == key, key.ToString()));
        Assert.DoesNotContain(Key.None, KeyNames.All);
    }

    /// <summary>
    /// 1e39 is above the largest float, about 3.4e38, and turns into infinity when narrowed;
    /// 2000000 is an ordinary float, so a check for finite numbers alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("1e39", "0")]
    [InlineData("0", "-1e39")]
    [InlineData("2000000", "0")]
    public void A_pointer_out_of_range_is_refused_on_reading(string x, string y)
    {
        var line = "{\"frame\":1,\"pointer\":{\"down\":true,\"x\":" + x + ",\"y\":" + y + "}}";

        Assert.Null(ReplayReader.Parse(System.Text.Encoding.UTF8.GetBytes(line), out var problem));
        Assert.Contains("out of range", problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("1e39", "0")]
    [InlineData("0", "-2000000")]
    public void Mouse_motion_out_of_range_is_refused_on_reading(string dx, string dy)
    {
        // The position is a plain 1, 1, which leaves the motion as the only thing to refuse.
        var line = "{\"frame\":1,\"pointer\":{\"x\":1,\"y\":1,\"dx\":" + dx + ",\"dy\":" + dy + "}}";

        Assert.Null(ReplayReader.Parse(System.Text.Encoding.UTF8.GetBytes(line), out var problem));
        Assert.Contains("the mouse motion of", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Two different refusals: a number beyond the limit is reported as out of range, while a
    /// string or null makes the line no frame of input at all.
    /// </summary>
    [Theory]
    [InlineData("1e39", "out of range")]
    [InlineData("-1001", "out of range")]
    [InlineData("\"up\"", "not a frame of input")]
    [InlineData("null", "not a frame of input")]
    public void A_wheel_turn_that_is_no_number_or_out_of_range_is_refused_on_reading(string scroll, string expected)
    {
        var line = "{\"frame\":1,\"scroll\":" + scroll + "}";

        Assert.Null(ReplayReader.Parse(System.Text.Encoding.UTF8.GetBytes(line), out var problem));
        Assert.Contains(expected, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_with_a_pointer_at_infinity_records_the_rest_and_the_game_goes_on()
    {
        var replay = Write("wild.jsonl", """
            {"frame":1,"pointer":{"down":true,"x":1e39,"y":5}}
            {"frame":2,"pointer":{"down":true,"x":10,"y":5}}
            """);
        var record = Path.Combine(m_folder, "again.jsonl");

        var (exitCode, log) = HeadlessRun.Run(0.2, seed: 1, replay, record);

        Assert.Equal(0, exitCode);
        // The bad line is reported once, with its number in the file, and does not stop the
        // session.
        Assert.Single(log, l => l.Contains("line 1: the pointer at ", StringComparison.Ordinal) && l.Contains("is out of range", StringComparison.Ordinal));
        Assert.Contains("[   0.033] info  pointer down at 10, 5", log);
        // 0.2 seconds at 60 frames a second is 12 frames, and the recording holds one line for
        // each, including the frame whose input was refused.
        Assert.Equal(12, File.ReadLines(record).Count());
    }

    [Fact]
    public void A_line_without_the_pointer_keeps_it_held_where_it_was_and_a_line_that_drops_a_key_lets_it_go_up()
    {
        // Keys and pointer follow different rules. Frame 8 no longer lists Space, so Space goes up
        // at 8 / 60 = 0.133, and frame 12 lists no keys, so A goes up at 0.200. Frames 5 and 8
        // leave the pointer out and it stays held; frame 12 gives it without "down", which
        // releases it at the new position.
        var replay = Write("sparse.jsonl", """
            {"frame":2,"down":["Space"],"pointer":{"down":true,"x":20,"y":30}}
            {"frame":5,"held":["Space"],"down":["A"]}
            {"frame":8,"held":["A"]}
            {"frame":12,"pointer":{"x":40,"y":50}}
            """);

        var log = Lines(HeadlessRun.Run(0.4, seed: 1, replay).Log);

        Assert.Equal(
            [
                "[   0.033] info  key down Space",
                "[   0.033] info  pointer down at 20, 30",
                "[   0.083] info  key down A",
                "[   0.133] info  key up Space, held False",
                "[   0.200] info  key up A, held False",
                "[   0.200] info  pointer up at 40, 50, held False",
                "[   0.200] info  Replay finished after frame 12.",
            ],
            log);
    }

    [Fact]
    public void Control_bytes_in_a_file_reach_the_log_escaped()
    {
        // An escape sequence spelled out in a JSON string, and raw control bytes on a line of their own.
        var replay = Write("controls.jsonl", "{\"frame\":1,\"down\":[\"\\u001b[31mRed\\u0007\"]}\n\u001b]0;title\u0007\n{\"frame\":2}\n");

        var log = HeadlessRun.Run(0.1, seed: 1, replay).Log;

        var errors = log.Where(l => l.Contains("] error ", StringComparison.Ordinal)).ToList();
        // One error for the unknown key and one for the line that is not JSON; the third line is
        // good and adds none.
        Assert.Equal(2, errors.Count);
        Assert.Contains(@"unknown key '\x1B[31mRed\x07'", errors[0], StringComparison.Ordinal);
        // Covers the whole log, not just the two errors, so no control character may slip through
        // in another message.
        Assert.All(log, l => Assert.DoesNotContain(l, c => char.IsControl(c)));
    }

    [Fact]
    public void A_file_of_random_bytes_is_refused_with_a_few_dozen_lines_and_a_count()
    {
        // A fixed seed gives the same bytes on every run, so the line count does not vary.
        var random = new Random(17);
        var bytes = new byte[4 << 20];
        random.NextBytes(bytes);
        var replay = Path.Combine(m_folder, "noise.jsonl");
        File.WriteAllBytes(replay, bytes);

        var (exitCode, log, errors) = HeadlessRun.RunWith(new LaunchOptions { Headless = true, ExitAfter = 1, ReplayPath = replay });

        Assert.Equal(2, exitCode);
        var listed = log.Count(l => l.Contains(", line ", StringComparison.Ordinal));
        // Only the first problems are listed one by one; the rest are folded into a single count,
        // which keeps a huge bad file from flooding the log.
        Assert.Equal(ReplayReader.ListedProblems, listed);
        var summary = System.Text.RegularExpressions.Regex.Match(Assert.Single(log, l => l.Contains("more bad lines were skipped", StringComparison.Ordinal)), @"(\d+) more bad lines were skipped \((\d+) in all\)");
        Assert.True(summary.Success);
        // The two numbers of the summary must agree: those skipped without a line of their own are
        // all the bad lines less the listed ones.
        Assert.Equal(int.Parse(summary.Groups[2].Value) - ReplayReader.ListedProblems, int.Parse(summary.Groups[1].Value));
        // A newline turns up about once in 256 random bytes, so 4 MiB holds roughly 16,000 lines,
        // well above this bound.
        Assert.True(int.Parse(summary.Groups[2].Value) > 10_000, summary.Value);
        Assert.True(log.Count <= ReplayReader.ListedProblems + 2, $"{log.Count} log lines");
        Assert.Contains("none of its lines is a frame of input", errors, StringComparison.Ordinal);
        Assert.All(log, l => Assert.DoesNotContain(l, c => char.IsControl(c)));
    }

    /// <summary>
    /// Nothing at all, only blank lines, and lines that are each refused: all three count as having
    /// no usable line.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n\n   \n")]
    [InlineData("not json\n{\"frame\":0}\n")]
    public void A_replay_with_no_usable_line_is_an_error(string content)
    {
        var replay = Write("empty.jsonl", content);

        var (exitCode, _, errors) = HeadlessRun.RunWith(new LaunchOptions { Headless = true, ExitAfter = 1, ReplayPath = replay });

        Assert.Equal(2, exitCode);
        Assert.Contains("--replay: could not read", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void An_endless_replay_from_a_device_is_refused_at_once()
    {
        // Where the system has no such device, the test returns here without checking anything.
        if (!File.Exists("/dev/zero"))
        {
            return;
        }

        var (exitCode, log, errors) = HeadlessRun.RunWith(new LaunchOptions { Headless = true, ExitAfter = 1, ReplayPath = "/dev/zero" });

        Assert.Equal(2, exitCode);
        // An empty log shows that the refusal comes before the session has logged anything.
        Assert.Empty(log);
        Assert.Contains("--replay: could not read '/dev/zero'", errors, StringComparison.Ordinal);
        Assert.Contains("not a plain file", errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"frame\":3,\"down\":[\"A\"]}\n{\"frame\":3,\"up\":[\"A\"]}\n", 2, 3, 3)]
    [InlineData("{\"frame\":1}\n{\"frame\":3,\"down\":[\"A\"]}\n\n{\"frame\":3}\n", 4, 3, 3)]
    [InlineData("{\"frame\":3,\"down\":[\"A\"]}\n{\"frame\":2}\n", 2, 2, 3)]
    public void A_frame_that_does_not_come_after_the_one_before_is_refused_with_its_line(string text, int line, int frame, int after)
    {
        var replay = Write("repeat.jsonl", text);

        var log = HeadlessRun.Run(0.2, seed: 1, replay).Log;

        var error = Assert.Single(log, l => l.Contains("] error ", StringComparison.Ordinal));
        Assert.Contains($"line {line}: frame {frame} does not come after frame {after}; the line is skipped.", error, StringComparison.Ordinal);
        Assert.Contains("[   0.050] info  key down A", log);
        Assert.Contains("[   0.050] info  Replay finished after frame 3.", log);
    }

    [Fact]
    public void A_replay_larger_than_any_is_read_only_so_far()
    {
        var replay = Path.Combine(m_folder, "huge.jsonl");
        using (var file = File.Create(replay))
        {
            file.Write("{\"frame\":1,\"down\":[\"A\"]}\n"u8);
            // Stretches the file past the limit without writing the content out, so the one real
            // line at the start is all there is to play.
            file.SetLength(ReplayReader.MaxBytes + 4096);
        }

        var (exitCode, log, _) = HeadlessRun.RunWith(new LaunchOptions { Headless = true, ExitAfter = 0.1, Seed = 1, ReplayPath = replay });

        Assert.Equal(0, exitCode);
        Assert.Contains(log, l => l.Contains($"only its first {ReplayReader.MaxBytes >> 20} MiB were read", StringComparison.Ordinal));
        Assert.Contains("[   0.017] info  key down A", log);
    }

    [Fact]
    public void Lines_too_long_are_refused_and_their_neighbours_still_play()
    {
        // The middle line is MaxLineBytes + 11 bytes long, the spaces and the x. The last line
        // ends in a carriage return and newline, which must be accepted as well.
        var replay = Write("long.jsonl", "{\"frame\":1,\"down\":[\"A\"]}\n" + new string(' ', ReplayReader.MaxLineBytes + 10) + "x\n{\"frame\":3,\"up\":[\"A\"]}\r\n");

        var log = HeadlessRun.Run(0.1, seed: 1, replay).Log;

        Assert.Contains(log, l => l.Contains($"line 2: the line is longer than {ReplayReader.MaxLineBytes} bytes", StringComparison.Ordinal));
        Assert.Contains("[   0.050] info  key up A, held False", log);
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private string Write(string name, string content)
    {
        var path = Path.Combine(m_folder, name);
        File.WriteAllText(path, content);
        return path;
    }

    /// <summary>
    /// Leaves out the lines that mention "random", so a test can compare the whole remaining log in
    /// order.
    /// </summary>
    private static List<string> Lines(IEnumerable<string> log) => [.. log.Where(l => !l.Contains("random", StringComparison.Ordinal))];
}
