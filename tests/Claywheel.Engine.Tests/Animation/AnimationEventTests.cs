/*
 * Plays clips with timed events on a small animated rig and reads from the rig's call log which
 * events fired, how often and in what order. An entry is the operation's name, followed by a colon
 * and the argument where one is logged. Tests that depend on what a single frame spans call
 * Engine.Step with its exact length; the others use StepSeconds to run for a while. The cases
 * cover loop ends, exit transitions, pausing, restarting, and receivers that are missing, failing
 * or added late.
 */
using Claywheel.Engine.Animation;
using Claywheel.Engine.Diagnostics;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    [Fact]
    public void Events_of_a_looping_clip_fire_once_per_loop_including_the_ends()
    {
        var clip = new AnimationClip("Loop") { Length = 1f }
            .AddEvent(0f, "WithString", "start")
            .AddEvent(0.5f, "WithString", "middle")
            .AddEvent(1f, "WithString", "end");

        using var t = new TestEngine();
        var rig = Rig.Load(t, Rig.Single(clip));
        // The extra 0.05 carries playback past the third loop's end. The start event fires at 0,
        // 1, 2 and 3 seconds, the middle at 0.5, 1.5 and 2.5, and the end at 1, 2 and 3.
        t.StepSeconds(3.05f);
        Assert.Equal(4, rig.Events.Count("WithString:start"));
        Assert.Equal(3, rig.Events.Count("WithString:middle"));
        Assert.Equal(3, rig.Events.Count("WithString:end"));
        // Where two loops meet, the end event comes before the next start, though both fall at the
        // same moment.
        Assert.Equal(["start", "middle", "end", "start"], rig.Events.Calls.Take(4).Select(c => c.Split(':')[1]));
    }

    [Fact]
    public void A_long_frame_fires_an_event_it_spans_exactly_once()
    {
        var clip = new AnimationClip("Once") { Length = 1f }.AddEvent(0.05f, "Ping");
        using var t = new TestEngine();
        var rig = Rig.Load(t, Rig.Single(clip, loop: false));
        t.Engine.Step(0.1f);
        Assert.Equal(1, rig.Events.Count("Ping"));
        t.Engine.Step(0.1f);
        // Runs far past the end of a clip that does not loop, where the event must not fire again.
        t.StepSeconds(2f);
        Assert.Equal(1, rig.Events.Count("Ping"));
    }

    [Fact]
    public void A_long_frame_across_the_loop_end_fires_the_events_on_both_sides_once()
    {
        var clip = new AnimationClip("Short") { Length = 0.2f }.AddEvent(0.02f, "WithString", "a").AddEvent(0.18f, "WithString", "b");
        using var t = new TestEngine();
        var rig = Rig.Load(t, Rig.Single(clip));
        t.Engine.Step(0.1f); // 0..0.1: a
        t.Engine.Step(0.1f); // 0.1..0.2: b
        t.Engine.Step(0.05f); // 0.2..0.25: a (second loop)
        t.Engine.Step(0.1f); // 0.25..0.35: nothing
        // This frame starts 0.15 into the second loop: b is due at 0.2 + 0.18 = 0.38 and a at 0.4
        // + 0.02 = 0.42.
        t.Engine.Step(0.1f); // 0.35..0.45: b, then a (third loop)
        Assert.Equal(["WithString:a", "WithString:b", "WithString:a", "WithString:b", "WithString:a"], rig.Events.Calls);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(24)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_event_at_a_clips_end_fires_once_before_its_exit_time_transition_leaves_it(int framesPerSecond)
    {
        // Frames that add up to the clip's length only to within rounding must not leave the clip unfinished.
        var c = new AnimatorController("Intro and hold");
        // The event and the exit both fall at the clip's very end, so leaving the state first
        // would lose the event.
        var intro = c.AddState("Intro", new AnimationClip("Intro") { Length = 1.2f }.AddEvent(1.2f, "Ping"));
        var ready = c.AddState("Ready", new AnimationClip("Ready") { Length = 1f }, loop: true);
        intro.AddTransition(ready).AtExitTime(1f);
        using var t = new TestEngine();
        var rig = Rig.Load(t, c);

        // Three seconds at each rate. The end at 1.2 falls on a frame boundary at 10 frames a
        // second (12 frames) but inside a frame at 24 (28.8 frames).
        for (var i = 0; i < framesPerSecond * 3; i++)
        {
            t.Engine.Step(1f / framesPerSecond);
        }

        Assert.Equal("Ready", rig.Animator.CurrentStateName);
        Assert.Equal(1, rig.Events.Count("Ping"));
    }

    [Fact]
    public void At_speed_zero_nothing_moves_and_no_event_fires()
    {
        var clip = new AnimationClip("Work")
            .AddCurve("Arm", AnimatedProperty.LocalPositionX, Keyframe.Linear(0f, 0f), Keyframe.Linear(1f, 1f))
            .AddEvent(0.5f, "Ping");
        using var t = new TestEngine();
        var rig = Rig.Load(t, Rig.Single(clip, loop: false));
        t.StepSeconds(0.25f);
        var x = rig.Arm.LocalPosition.X;
        var time = rig.Animator.NormalizedTime;

        rig.Animator.Speed = 0f;
        t.StepSeconds(1f);
        // Compared exactly, since at speed zero even a tiny drift would be movement.
        Assert.Equal(x, rig.Arm.LocalPosition.X);
        Assert.Equal(time, rig.Animator.NormalizedTime);
        Assert.Empty(rig.Events.Calls);

        rig.Animator.Speed = 1f;
        // Playback goes on from about 0.25 to 0.75, crossing the event at 0.5 that the pause had
        // held back.
        t.StepSeconds(0.5f);
        Assert.Equal(["Ping"], rig.Events.Calls);
        Assert.True(rig.Arm.LocalPosition.X > x);
    }

    [Fact]
    public void An_event_reaches_every_component_that_has_the_operation()
    {
        var clip = new AnimationClip("Ping") { Length = 1f }.AddEvent(0.1f, "Ping");
        OtherLog? other = null;
        using var t = new TestEngine();
        // The callback adds a second receiver to the rig's root, and one firing must reach both.
        var rig = Rig.Load(t, Rig.Single(clip, loop: false), root => other = root.AddComponent<OtherLog>());
        t.StepSeconds(0.5f);
        Assert.Equal(1, rig.Events.Count("Ping"));
        Assert.Equal(1, other!.Pings);
    }

    [Fact]
    public void Event_arguments_reach_the_receiver()
    {
        var clip = new AnimationClip("Args") { Length = 1f }
            .AddEvent(0.1f, "WithFloat", 0.25f)
            .AddEvent(0.2f, "WithInt", 7)
            .AddEvent(0.3f, "WithString", "dig")
            .AddEvent(0.4f, "Ping", 3f);
        using var t = new TestEngine();
        var rig = Rig.Load(t, Rig.Single(clip, loop: false));
        t.StepSeconds(0.5f);
        // The Ping event carries a 3, but its entry is the bare name: an argument the log does not
        // show does not stop the call.
        Assert.Equal(["WithFloat:0.25", "WithInt:7", "WithString:dig", "Ping"], rig.Events.Calls);
    }

    [Fact]
    public void A_missing_receiver_warns_once_however_often_the_event_passes()
    {
        var clip = new AnimationClip("Loop") { Length = 0.1f }.AddEvent(0.05f, "NobodyHasThis");
        using var t = new TestEngine();
        Rig.Load(t, Rig.Single(clip));
        // Two seconds of a 0.1 second loop pass the event about twenty times, and exactly one
        // warning may name it.
        t.StepSeconds(2f);
        Assert.Single(t.Messages(LogLevel.Warning), m => m.Contains("NobodyHasThis", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_receiver_is_logged_and_the_clip_goes_on()
    {
        var clip = new AnimationClip("Faulty") { Length = 1f }.AddEvent(0.1f, "Fails").AddEvent(0.2f, "Ping");
        using var t = new TestEngine();
        t.ExpectError("receiver fault");
        var rig = Rig.Load(t, Rig.Single(clip, loop: false));
        t.StepSeconds(0.5f);
        Assert.Single(t.Errors);
        // The later event still arrives after the failure, and the failing call leaves no entry.
        Assert.Equal(["Ping"], rig.Events.Calls);
    }

    [Fact]
    public void A_receiver_added_after_the_first_firing_is_found()
    {
        var clip = new AnimationClip("Loop") { Length = 0.5f }.AddEvent(0.1f, "Ping");
        using var t = new TestEngine();
        var rig = Rig.Load(t, Rig.Single(clip));
        t.StepSeconds(0.25f);
        var other = rig.Animator.SceneObject.AddComponent<OtherLog>();
        // Playback runs from 0.25 to 0.75, so the second firing, at 0.6, is the first one the new
        // component can receive.
        t.StepSeconds(0.5f);
        Assert.Equal(2, rig.Events.Count("Ping"));
        Assert.Equal(1, other.Pings);
    }

    [Fact]
    public void A_receiver_added_after_the_animator_bound_its_clips_but_before_the_first_firing_is_found()
    {
        var clip = new AnimationClip("Loop") { Length = 0.5f }.AddEvent(0.3f, "Ping");
        using var t = new TestEngine();
        var rig = Rig.Load(t, Rig.Single(clip));
        // One step gets the animator going while the event at 0.3 is still ahead. The 0.4 seconds
        // that follow pass it once and stop short of the next, at 0.8.
        t.Step();
        var other = rig.Animator.SceneObject.AddComponent<OtherLog>();
        t.StepSeconds(0.4f);
        Assert.Equal(1, rig.Events.Count("Ping"));
        Assert.Equal(1, other.Pings);
    }

    [Fact]
    public void An_event_that_pauses_its_animator_freezes_it_from_there()
    {
        var clip = new AnimationClip("Intro")
            .AddCurve("Arm", AnimatedProperty.LocalPositionX, Keyframe.Linear(0f, 0f), Keyframe.Linear(2f, 2f))
            .AddEvent(1f, "PauseSelf")
            .AddEvent(1.5f, "Ping");
        using var t = new TestEngine();
        var rig = Rig.Load(t, Rig.Single(clip, loop: false));
        t.StepSeconds(1.2f);
        var x = rig.Arm.LocalPosition.X;
        // The arm moves one unit a second, so its position shows the clip's time: it stopped
        // within a frame of the event at 1, not at 1.2.
        Assert.InRange(x, 1f, 1.05f);
        t.StepSeconds(2f);
        Assert.Equal(x, rig.Arm.LocalPosition.X);
        Assert.Equal(["PauseSelf"], rig.Events.Calls);

        // From about 1, another second passes the event at 1.5, and the pausing event is not fired
        // a second time.
        rig.Animator.Speed = 1f;
        t.StepSeconds(1f);
        Assert.Equal(["PauseSelf", "Ping"], rig.Events.Calls);
    }

    [Fact]
    public void An_event_that_restarts_its_state_drops_the_rest_of_that_frame_and_plays_again()
    {
        var clip = new AnimationClip("Again") { Length = 1f }
            .AddEvent(0.1f, "Ping")
            .AddEvent(0.42f, "Restart")
            .AddEvent(0.48f, "WithInt", 1);
        using var t = new TestEngine();
        var rig = Rig.Load(t, Rig.Single(clip, loop: false));
        // Steps of 0.1 put the events at 0.42 and 0.48 into the same, fifth frame, which is the
        // case under test.
        t.Engine.Step(0.1f);
        t.Engine.Step(0.1f);
        t.Engine.Step(0.1f);
        t.Engine.Step(0.1f);
        t.Engine.Step(0.1f); // 0.4..0.5: Restart; the event at 0.48 belonged to the playback it replaced
        Assert.Equal(0, rig.Events.Count("WithInt:1"));
        // The restarted playback passes Ping at 0.1 again but ends before 0.42, so Restart stays
        // at one call.
        t.StepSeconds(0.3f);
        Assert.Equal(2, rig.Events.Count("Ping"));
        Assert.Equal(1, rig.Events.Count("Restart"));
    }
}
