using System.Text.Json;

namespace Claywheel.Desktop.Tests.Hosts;

/// <summary>
/// The program in a real window, worked from outside as a player, a window manager or another program would: every
/// way of ending it ends it at once and cleanly (exit code 0, no X error report, the input record whole to its last
/// frame), and clicks and key taps that go down and up inside one event poll are seen.
/// </summary>
public sealed class WindowEndTests : IDisposable
{
    /// <summary>
    /// Linux signal numbers, passed on to kill in libc.
    /// </summary>
    private const int SigInt = 2;
    private const int SigTerm = 15;

    /// <summary>
    /// One limit for each wait: for the window, for the first frames and for the exit.
    /// </summary>
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(20);

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "claywheel-window-tests", Guid.NewGuid().ToString("N"));
    private readonly string m_record;

    public WindowEndTests()
    {
        Directory.CreateDirectory(m_folder);
        m_record = Path.Combine(m_folder, "input.jsonl");
    }

    public enum Ending
    {
        CloseRequest,
        AltF4,
        WindowDestroyed,
        ConnectionKilled,
        Terminated,
        Interrupted,
    }

    [DisplayTheory]
    [InlineData(Ending.CloseRequest)]
    [InlineData(Ending.AltF4)]
    [InlineData(Ending.WindowDestroyed)]
    [InlineData(Ending.ConnectionKilled)]
    [InlineData(Ending.Terminated)]
    [InlineData(Ending.Interrupted)]
    public void Every_way_of_ending_the_window_ends_the_run_within_a_few_frames_and_cleanly(Ending ending)
    {
        // Disposal runs in reverse order, so a program still running is killed before the X
        // connection closes.
        using var x = X11Session.Open() ?? throw new InvalidOperationException("The display could not be reached.");
        using var program = StartShowroom();
        var window = WaitUntilRunning(x, program);

        // At least 30 by now, since WaitUntilRunning returns no earlier.
        var framesBefore = File.ReadAllLines(m_record).Length;
        switch (ending)
        {
            case Ending.CloseRequest:
                x.RequestClose(window);
                break;
            case Ending.AltF4:
                // Fake keys name no target window. With no window manager to set the focus, X by
                // default sends them to the window under the pointer.
                x.MovePointer(window, 100, 100);
                x.QuickKeys("Alt_L", "F4");
                break;
            case Ending.WindowDestroyed:
                x.Destroy(window);
                break;
            case Ending.ConnectionKilled:
                x.KillClient(window);
                break;
            case Ending.Terminated:
                program.Signal(SigTerm);
                break;
            case Ending.Interrupted:
                program.Signal(SigInt);
                break;
        }

        // This has to come first: ExitCode throws while the process runs, and Output and Errors
        // are complete only once the streams close.
        Assert.True(program.WaitForExit(s_patience), $"the program went on after {ending}");
        Assert.True(program.ExitCode == 0, $"exit code {program.ExitCode} after {ending}\n{program.Output}\n{program.Errors}");
        Assert.DoesNotContain("X Error", program.Output + program.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("XIO", program.Output + program.Errors, StringComparison.Ordinal);
        Assert.True(program.Errors.Length == 0, program.Errors);

        // The record is whole: every line a frame, in order, the last one complete; and only a few frames ran after
        // the request (the ones under way while it was sent, and the one that saw it).
        var frames = RecordedFrames();
        Assert.Equal(Enumerable.Range(1, frames.Count), frames.Select(f => f.GetProperty("frame").GetInt32()));
        // With 40 lines before the request, for example, the whole record may have 40 to 46.
        Assert.InRange(frames.Count - framesBefore, 0, 6);
    }

    [DisplayFact]
    public void Clicks_and_key_taps_inside_one_event_poll_are_held_for_a_frame_and_let_go_in_the_next()
    {
        using var x = X11Session.Open() ?? throw new InvalidOperationException("The display could not be reached.");
        using var program = StartShowroom();
        var window = WaitUntilRunning(x, program);
        x.MovePointer(window, 270, 480);
        // Gives the move time to reach the program before the first click.
        Thread.Sleep(200);
        for (var i = 0; i < 5; i++)
        {
            x.QuickClick();
            // The pauses put each click and tap in separate frames; run together, five presses
            // could show as fewer.
            Thread.Sleep(150);
            x.QuickKeys("space");
            Thread.Sleep(150);
        }

        x.RequestClose(window);
        Assert.True(program.WaitForExit(s_patience), "the program did not end on the close request");
        Assert.Equal(0, program.ExitCode);

        var frames = RecordedFrames();
        var pointer = frames.Select(f => f.GetProperty("pointer")).Select(p => (Down: Flag(p, "down"), Held: Flag(p, "held"), Up: Flag(p, "up"))).ToList();
        var presses = Enumerable.Range(0, pointer.Count).Where(i => pointer[i].Down).ToList();
        Assert.Equal(5, presses.Count);
        Assert.All(presses, i =>
        {
            Assert.Equal((true, true, false), pointer[i]);
            // Reading frame i + 1 needs a frame after every press; the pause after the last tap,
            // before the close request, leaves time for it.
            Assert.Equal((false, false, true), pointer[i + 1]);
        });

        var space = frames.Select(f => (Down: Has(f, "down", "Space"), Held: Has(f, "held", "Space"), Up: Has(f, "up", "Space"))).ToList();
        var taps = Enumerable.Range(0, space.Count).Where(i => space[i].Down).ToList();
        Assert.Equal(5, taps.Count);
        Assert.All(taps, i =>
        {
            Assert.Equal((true, true, false), space[i]);
            Assert.Equal((false, false, true), space[i + 1]);
        });
    }

    [DisplayFact]
    public void Every_notch_of_the_wheel_reaches_the_record_once_and_either_way()
    {
        using var x = X11Session.Open() ?? throw new InvalidOperationException("The display could not be reached.");
        using var program = StartShowroom();
        var window = WaitUntilRunning(x, program);
        x.MovePointer(window, 270, 480);
        Thread.Sleep(200);
        x.Wheel(3);
        Thread.Sleep(150);
        x.Wheel(-2);
        Thread.Sleep(150);
        x.Wheel(1);
        Thread.Sleep(150);

        // A fast spin: ten notches in one burst, which one event poll takes in together.
        x.Wheel(10);
        Thread.Sleep(150);

        x.RequestClose(window);
        Assert.True(program.WaitForExit(s_patience), "the program did not end on the close request");
        Assert.Equal(0, program.ExitCode);

        // However the notches fall across polls and frames, each counts once: 3 up, 2 down, 1 up, 10 up.
        var turns = RecordedFrames().Where(f => f.TryGetProperty("scroll", out _)).Select(f => f.GetProperty("scroll").GetSingle()).ToList();
        Assert.Equal(14f, turns.Where(t => t > 0f).Sum());
        Assert.Equal(-2f, turns.Where(t => t < 0f).Sum());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    /// <summary>
    /// The waits in a test add up to about 60 seconds at most, so the 120-second limit cannot pass
    /// for the ending under test.
    /// </summary>
    private RunningProgram StartShowroom() => ProgramProcess.Start(
        ["--scene", "showroom", "--size", "540x960", "--record", m_record, "--exit-after", "120"], m_folder, window: true);

    // The window is up and frames are being recorded.
    private nuint WaitUntilRunning(X11Session x, RunningProgram program)
    {
        var window = x.WaitForWindow("Claywheel", s_patience);
        Assert.True(window != 0, "no Claywheel window showed");
        var end = DateTime.UtcNow + s_patience;
        // The file may not exist yet, and ReadAllLines would throw then. Thirty lines show that
        // frames keep coming; an early exit or the deadline fails the test instead of leaving it
        // waiting.
        while (!File.Exists(m_record) || File.ReadAllLines(m_record).Length < 30)
        {
            Assert.False(program.HasExited, "the program ended before it was worked on");
            Assert.True(DateTime.UtcNow < end, "the program recorded no frames");
            Thread.Sleep(50);
        }

        return window;
    }

    /// <summary>
    /// Parse throws on a line that is cut short, so a torn last frame fails the test here.
    /// </summary>
    private List<JsonElement> RecordedFrames() =>
        [.. File.ReadAllLines(m_record).Select(line => JsonDocument.Parse(line).RootElement)];

    private static bool Flag(JsonElement pointer, string name) => pointer.GetProperty(name).GetBoolean();

    private static bool Has(JsonElement frame, string list, string key) =>
        frame.GetProperty(list).EnumerateArray().Any(k => k.GetString() == key);
}
