/*
 * Checks how InputEdge turns polls, which may come several times in a frame or not at all, into
 * one set of down, held and up flags per frame. Run plays a small script of polls and calls Latch
 * at the end of each frame. The second test sends latched frames through InputRecorder and back
 * through InputReplay, and compares them as text made by Describe. The rule under test is that a
 * press shorter than a frame is still seen as held for one frame, with its release put off to the
 * next.
 */
using Claywheel.Desktop.Devices;
using Claywheel.Engine.Input;

namespace Claywheel.Desktop.Tests.Devices;

public sealed class InputEdgeTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "claywheel-edge-tests", Guid.NewGuid().ToString("N"));

    public InputEdgeTests() => Directory.CreateDirectory(m_folder);

    /// <summary>
    /// Runs a script of polls, one frame per '|': 'v' the key is down after a poll, '^' up after a poll, 't' down and
    /// up inside one poll. Returns each frame as "down held up" (the flags set), frames apart by '|'.
    /// </summary>
    private static string Run(string script)
    {
        // InputEdge is a struct that its own calls change, so the polls and the latch must work on
        // this one variable; a copy would lose what was sampled. The default value is a key that
        // is up.
        var edge = default(InputEdge);
        var frames = new List<string>();
        // Split keeps empty parts, and an empty part is a frame without polls: "v||^|" is four
        // frames, the second and fourth of them empty.
        foreach (var frame in script.Split('|'))
        {
            foreach (var poll in frame)
            {
                switch (poll)
                {
                    case 'v':
                        edge.Sample(true);
                        break;
                    case '^':
                        edge.Sample(false);
                        break;
                    case 't':
                        edge.Tapped();
                        break;
                }
            }

            // Latching once after the frame's polls closes the frame and carries a release that is
            // still owed into the next one.
            var (down, held, up) = edge.Latch();
            frames.Add($"{(down ? "down " : "")}{(held ? "held " : "")}{(up ? "up" : "")}".Trim());
        }

        return string.Join('|', frames);
    }

    /// <summary>
    /// In "t|t|" the first tap shows as down held. The second frame owes that tap's release and
    /// takes a new press, so it has all three flags, and the third gets the last release. In "vt||"
    /// the key was already down, so the tap adds no edge and the key stays held.
    /// </summary>
    [Theory]
    [InlineData("v||^|", "down held|held|up|")]
    [InlineData("v^||", "down held|up|")]
    [InlineData("t||", "down held|up|")]
    [InlineData("t|t|", "down held|down held up|up")]
    [InlineData("t|v|", "down held|down held up|held")]
    [InlineData("t|v|^", "down held|down held up|up")]
    [InlineData("v|^v|", "down held|down held up|held")]
    [InlineData("vt||", "down held|held|held")]
    [InlineData("^^|^", "|")]
    public void A_press_over_before_the_frame_is_held_for_that_frame_and_goes_up_in_the_next(string script, string frames) =>
        Assert.Equal(frames, Run(script));

    [Fact]
    public void Quick_taps_held_over_a_frame_come_back_the_same_from_a_record()
    {
        // The frames a window would have given for a tap, a second tap at once, and a press held a while.
        var edge = default(InputEdge);
        var pointer = default(InputEdge);
        const int frames = 6;
        var path = Path.Combine(m_folder, "taps.jsonl");
        var written = new List<string>();
        // The block closes the recorder before the file is loaded below.
        using (var recorder = InputRecorder.Prepare(path, out _)!)
        {
            for (var i = 0; i < frames; i++)
            {
                // Frames 3 and 5 get no new input on purpose. They show the key's postponed
                // release while the pointer is held, and a frame in which nothing is left to
                // report.
                switch (i)
                {
                    case 0:
                        edge.Tapped();
                        break;
                    case 1:
                        pointer.Tapped();
                        break;
                    case 2:
                        edge.Tapped();
                        pointer.Sample(true);
                        break;
                    case 4:
                        pointer.Sample(false);
                        break;
                }

                var frame = new InputFrame();
                var (down, held, up) = edge.Latch();
                frame.SetKey(Key.Space, down, held, up);
                (frame.PointerDown, frame.PointerHeld, frame.PointerUp) = pointer.Latch();
                // Frame numbers in a file start at 1, while the loop counts from 0.
                recorder.Write(i + 1, frame);
                written.Add(Describe(frame));
            }
        }

        var replay = InputReplay.Load(path);
        var read = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            var frame = new InputFrame();
            replay.Poll(frame);
            read.Add(Describe(frame));
        }

        Assert.Equal(written, read);
        // Comparing with spelled-out frames as well rules out that writing and reading agree on
        // the same wrong flags.
        Assert.Equal(
            ["key down held, pointer", "key up, pointer down held", "key down held, pointer down held up", "key up, pointer held", "key, pointer up", "key, pointer"],
            written);
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// Each Trim applies to its own half, so a half without flags ends up as plain "key" or ",
    /// pointer".
    /// </summary>
    private static string Describe(InputFrame f) =>
        $"key {(f.IsDown(Key.Space) ? "down " : "")}{(f.IsHeld(Key.Space) ? "held " : "")}{(f.IsUp(Key.Space) ? "up" : "")}".Trim()
        + $", pointer {(f.PointerDown ? "down " : "")}{(f.PointerHeld ? "held " : "")}{(f.PointerUp ? "up" : "")}".Trim();
}
