/*
 * Steps a test engine with scripted input and checks what game code reads through the static input
 * class. Presses, releases, moves and wheel turns are queued on t.Input and show up at the next
 * Step, so each test scripts first, steps, then reads. Keys, pointer, wheel, named axes, buttons
 * and cursor state are covered this way. Two small sources replace the scripted one to check how
 * the engine handles a bad wheel value and a source that throws.
 */
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Testing;
using InputFacade = Claywheel.Engine.Input.Input;

namespace Claywheel.Engine.Tests.Input;

public sealed class ScriptedInputTests
{
    /// <summary>
    /// Reports NaN as its wheel turn on each poll, after clearing the frame, so the wheel value is
    /// the one odd thing in it.
    /// </summary>
    private sealed class WildWheel : IInputSource
    {
        public void Poll(InputFrame frame)
        {
            frame.Clear(all: true);
            frame.Scroll = float.NaN;
        }
    }

    private sealed class BrokenSource : IInputSource
    {
        public void Poll(InputFrame frame)
        {
            // The key is written before the throw, so a half-filled frame that reached the game
            // would show up as A in the test's last reading.
            frame.SetKey(Engine.Input.Key.A, true, true, false);
            throw new FormatException("bad replay line");
        }
    }

    /// <summary>
    /// Lists the key's states in the fixed order down, held, up, and gives an empty string for an
    /// idle key. Trim drops the space left behind when "up" is missing, so a fresh press reads
    /// "down held".
    /// </summary>
    private static string Key(Key key) =>
        $"{(InputFacade.GetKeyDown(key) ? "down " : "")}{(InputFacade.GetKey(key) ? "held " : "")}{(InputFacade.GetKeyUp(key) ? "up" : "")}".Trim();

    private static string Pointer() =>
        $"{(InputFacade.GetPointerDown() ? "down " : "")}{(InputFacade.GetPointer() ? "held " : "")}{(InputFacade.GetPointerUp() ? "up" : "")}".Trim();

    [Fact]
    public void A_press_goes_down_stays_held_and_goes_up_on_release()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        var seen = new List<string>();

        // Down lasts for the one frame after the press, held goes on until the release, and up
        // shows in a frame where held is already false.
        t.Input.Press(Engine.Input.Key.Space);
        t.Step();
        seen.Add(Key(Engine.Input.Key.Space));
        t.Step();
        seen.Add(Key(Engine.Input.Key.Space));
        t.Input.Release(Engine.Input.Key.Space);
        t.Step();
        seen.Add(Key(Engine.Input.Key.Space));
        t.Step();
        seen.Add(Key(Engine.Input.Key.Space));

        Assert.Equal(["down held", "held", "up", ""], seen);
    }

    public enum Script
    {
        PressAndRelease,
        Tap,
        ReleaseAndPressAgain,
    }

    /// <summary>
    /// A press and release within one gap give "down up" without held, since the key is up again
    /// when the frame is taken. In the last case the key was held before and is pressed again at
    /// the end, so the three states show together and held carries on into the second frame.
    /// </summary>
    [Theory]
    [InlineData(Script.PressAndRelease, "down up", "")]
    [InlineData(Script.Tap, "down up", "")]
    [InlineData(Script.ReleaseAndPressAgain, "down held up", "held")]
    public void Changes_between_two_frames_all_show_in_the_next_frame(Script script, string first, string second)
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        var key = Engine.Input.Key.A;
        switch (script)
        {
            case Script.PressAndRelease:
                t.Input.Press(key);
                t.Input.Release(key);
                break;
            case Script.Tap:
                t.Input.Tap(key);
                break;
            case Script.ReleaseAndPressAgain:
                t.Input.Press(key);
                // This step makes the key held first, so the release and the second press both
                // fall into the gap before the common step below.
                t.Step();
                t.Input.Release(key);
                t.Input.Press(key);
                break;
        }

        t.Step();
        Assert.Equal(first, Key(key));
        t.Step();
        Assert.Equal(second, Key(key));
    }

    [Fact]
    public void The_pointer_goes_down_and_up_like_a_key_and_reports_its_position()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        var seen = new List<string>();

        t.Input.PointerPress(new Vec2(10f, 20f));
        t.Step();
        seen.Add(Pointer());
        Assert.Equal(new Vec2(10f, 20f), InputFacade.PointerPosition);
        // Moving from x 10 to x 15 while pressed gives the delta of (5, 0) checked after the step.
        t.Input.PointerPosition = new Vec2(15f, 20f);
        t.Step();
        seen.Add(Pointer());
        Assert.Equal(new Vec2(5f, 0f), InputFacade.PointerDelta);
        t.Input.PointerRelease();
        t.Step();
        seen.Add(Pointer());
        // A tap goes down and up before the next frame, so that frame reads "down up" and never
        // held, just as for a key.
        t.Input.PointerTap(new Vec2(1f, 2f));
        t.Step();
        seen.Add(Pointer());
        t.Step();
        seen.Add(Pointer());

        Assert.Equal(["down held", "held", "up", "down up", ""], seen);
    }

    [Fact]
    public void The_wheel_turns_for_one_frame_by_all_it_was_turned_since_the_last()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        var seen = new List<float>();

        // Both turns fall before one step, so they add up to 3; the next step, with no new turn,
        // must read 0 rather than repeat it.
        t.Input.Scroll(1f);
        t.Input.Scroll(2f);
        t.Step();
        seen.Add(InputFacade.MouseScrollDelta);
        t.Step();
        seen.Add(InputFacade.MouseScrollDelta);
        t.Input.Scroll(-0.5f);
        t.Step();
        seen.Add(InputFacade.MouseScrollDelta);

        Assert.Equal([3f, 0f, -0.5f], seen);
    }

    [Fact]
    public void A_wheel_that_reports_no_number_is_still()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        // Takes the place of the scripted source, so the next step polls the NaN wheel; the engine
        // has to turn that into 0 before the game reads it.
        t.Engine.Input.Source = new WildWheel();
        t.Step();
        Assert.Equal(0f, InputFacade.MouseScrollDelta);
    }

    [Fact]
    public void A_raw_axis_answers_at_once_and_opposite_keys_cancel()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        t.Input.Press(Engine.Input.Key.D);
        t.Step();
        Assert.Equal(1f, InputFacade.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, InputFacade.GetAxisRaw("Vertical"));
        // D is still held here, so +1 and -1 add up to 0; letting go of D then leaves the arrow's
        // -1.
        t.Input.Press(Engine.Input.Key.LeftArrow);
        t.Step();
        Assert.Equal(0f, InputFacade.GetAxisRaw("Horizontal"));
        t.Input.Release(Engine.Input.Key.D);
        t.Step();
        Assert.Equal(-1f, InputFacade.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void A_smoothed_axis_eases_to_full_and_back_to_rest()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        t.Input.Press(Engine.Input.Key.W);
        t.Step();
        var first = InputFacade.GetAxis("Vertical");
        // One step is a sixtieth of a second, so at three a second the axis reaches about 0.05.
        // Half a second would carry it to 1.5, which is why it must stop at exactly 1 below.
        Assert.InRange(first, 0.01f, 0.2f);
        t.StepSeconds(0.5f);
        Assert.Equal(1f, InputFacade.GetAxis("Vertical"));

        t.Input.Release(Engine.Input.Key.W);
        t.Step();
        // One step of falling back takes about 0.05 off, leaving 0.95.
        Assert.InRange(InputFacade.GetAxis("Vertical"), 0.8f, 0.99f);
        t.StepSeconds(0.5f);
        Assert.Equal(0f, InputFacade.GetAxis("Vertical"));

        // Turning round snaps through zero instead of crawling back first.
        t.Input.Press(Engine.Input.Key.S);
        // Long enough to reach -1, so the up arrow starts from the far end: the axis drops to 0
        // and gains 0.05 in a single step. Crawling back would leave it near -0.95.
        t.StepSeconds(0.5f);
        t.Input.Release(Engine.Input.Key.S);
        t.Input.Press(Engine.Input.Key.UpArrow);
        t.Step();
        Assert.InRange(InputFacade.GetAxis("Vertical"), 0.01f, 0.2f);
    }

    [Fact]
    public void Each_arrow_key_drives_its_axis_like_its_letter()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        (Engine.Input.Key Key, string Axis, float Raw)[] keys =
        [
            (Engine.Input.Key.A, "Horizontal", -1f), (Engine.Input.Key.LeftArrow, "Horizontal", -1f),
            (Engine.Input.Key.D, "Horizontal", 1f), (Engine.Input.Key.RightArrow, "Horizontal", 1f),
            (Engine.Input.Key.S, "Vertical", -1f), (Engine.Input.Key.DownArrow, "Vertical", -1f),
            (Engine.Input.Key.W, "Vertical", 1f), (Engine.Input.Key.UpArrow, "Vertical", 1f),
        ];
        foreach (var (key, axis, raw) in keys)
        {
            t.Input.Press(key);
            t.Step();
            Assert.Equal(raw, InputFacade.GetAxisRaw(axis));
            // The first step from rest moves 3 / 60 = 0.05 towards the raw value, so A gives -0.05
            // and D gives 0.05.
            Assert.Equal(raw * 3f / 60f, InputFacade.GetAxis(axis), 1e-5f);
            t.Input.Release(key);
            // Half a second brings the axis back to 0. Without it the next key on the same axis
            // would start from a leftover value and miss the expected first step.
            t.StepSeconds(0.5f);
        }
    }

    [Fact]
    public void A_smoothed_axis_ramps_at_three_a_second_each_way()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        t.Input.Press(Engine.Input.Key.D);
        // Ten steps of 0.05 make 0.5; the five steps after the release take off 0.25.
        t.Step(10);
        Assert.Equal(0.5f, InputFacade.GetAxis("Horizontal"), 1e-5f);

        // Letting go falls back at the same rate; turning round drops to zero first, then ramps the other way.
        t.Input.Release(Engine.Input.Key.D);
        t.Step(5);
        Assert.Equal(0.25f, InputFacade.GetAxis("Horizontal"), 1e-5f);
        t.Input.Press(Engine.Input.Key.A);
        t.Step();
        // From 0.25 the axis drops to 0 and moves one step towards -1, so it reads -0.05 rather
        // than 0.2.
        Assert.Equal(-0.05f, InputFacade.GetAxis("Horizontal"), 1e-5f);
    }

    [Fact]
    public void The_mouse_axes_are_this_frames_motion_a_tenth_a_pixel_and_rest_when_it_stops()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        // The two moves add up to (30, -5) in one frame; a tenth of that gives 3 and -0.5. The raw
        // axis reads the same 3, so no easing is applied to mouse motion.
        t.Input.MoveMouse(new Vec2(20f, -5f));
        t.Input.MoveMouse(new Vec2(10f, 0f));
        t.Step();
        Assert.Equal(new Vec2(30f, -5f), InputFacade.MouseDelta);
        Assert.Equal(3f, InputFacade.GetAxis("Mouse X"), 1e-5f);
        Assert.Equal(-0.5f, InputFacade.GetAxis("Mouse Y"), 1e-5f);
        Assert.Equal(3f, InputFacade.GetAxisRaw("Mouse X"), 1e-5f);

        // The motion is the device's, not the pointer's: the position has not moved.
        Assert.Equal(Vec2.Zero, InputFacade.PointerDelta);

        t.Step();
        Assert.Equal(0f, InputFacade.GetAxis("Mouse X"));
        Assert.Equal(0f, InputFacade.GetAxis("Mouse Y"));
    }

    [Fact]
    public void The_cursor_starts_free_and_shown_and_keeps_what_the_game_asks()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        Assert.True(InputFacade.CursorVisible);
        Assert.False(InputFacade.CursorLocked);

        // Set through the static class and read back from the engine's own input after a step,
        // which shows that both reach the same state and that a new frame does not reset it.
        InputFacade.CursorVisible = false;
        InputFacade.CursorLocked = true;
        t.Step();
        Assert.False(t.Engine.Input.CursorVisible);
        Assert.True(t.Engine.Input.CursorLocked);
    }

    [Fact]
    public void Buttons_follow_their_keys_and_unknown_names_are_refused_clearly()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        t.Input.Press(Engine.Input.Key.Space);
        t.Step();
        Assert.True(InputFacade.GetButtonDown("Jump"));
        Assert.True(InputFacade.GetButton("Jump"));

        var axis = Assert.Throws<ArgumentException>(() => InputFacade.GetAxis("Sideways"));
        // The message has to name the axis that was asked for, so a misspelt name can be found
        // from the error alone.
        Assert.Contains("'Sideways'", axis.Message);
        Assert.Throws<ArgumentException>(() => InputFacade.GetButton("Dance"));
    }

    [Fact]
    public void A_failing_source_gives_a_frame_without_input_and_the_frame_goes_on()
    {
        using var t = new TestEngine();
        // Announced before the steps that raise it, because the source throws on purpose.
        t.ExpectError("bad replay line");
        t.Load(_ => { });
        t.Engine.Input.Source = new BrokenSource();
        t.Step(2);
        Assert.Equal("", Key(Engine.Input.Key.A));
        Assert.Equal(0f, InputFacade.MouseScrollDelta);
        // Both steps counted although each poll threw, so the failure cost the frame its input but
        // not its run.
        Assert.Equal(2, Engine.Hosting.Time.FrameCount);
        Assert.All(t.Errors, e => Assert.Contains("Input source BrokenSource", e.Message));
    }
}
