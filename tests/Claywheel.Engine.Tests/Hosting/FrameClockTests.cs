/*
 * Checks how the frame lengths given to the engine turn into game time, fixed steps, time since
 * load and unscaled time. Each test drives a TestEngine through its step calls and then reads the
 * static Time, the engine's Clock or a component that counts its fixed updates. Frame lengths are
 * limited to 0 to 0.1 s, and TimeScale changes game time but not the unscaled clock.
 */
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Hosting;

public sealed class FrameClockTests
{
    private sealed class FixedCounter : Component
    {
        public int Steps;
        public float SeenDelta;

        public override void OnFixedUpdate()
        {
            Steps++;
            // During a fixed update DeltaTime is the fixed step of 0.02 s, whatever the length of
            // the frame.
            SeenDelta = Time.DeltaTime;
        }
    }

    private static FixedCounter MakeCounter(TestEngine t)
    {
        FixedCounter? counter = null;
        // Load runs the builder before it returns, so the counter is set by then.
        t.Load(_ => counter = new SceneObject("counter").AddComponent<FixedCounter>());
        return counter!;
    }

    /// <summary>
    /// The steps are total time divided by 0.02: 60 frames of 1/60 s make 1 s and so 50 steps. Ten
    /// frames of 0.01 s give 5, which needs the unused half step to carry over from frame to frame.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 10, 10)]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(0.05f, 4, 10)]
    [InlineData(0.01f, 10, 5)]
    [InlineData(0.1f, 3, 15)]
    // Longer frames are clamped to 0.1 s, so they owe no more than five steps.
    [InlineData(0.5f, 3, 15)]
    public void Fixed_steps_follow_game_time_in_0_02_s_steps(float frame, int frames, int expectedSteps)
    {
        using var t = new TestEngine();
        var counter = MakeCounter(t);
        t.Engine.StepFrames(frames, frame);
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(0.02f, counter.SeenDelta);
    }

    [Fact]
    public void Fixed_steps_are_capped_per_frame_and_the_backlog_is_dropped()
    {
        using var t = new TestEngine();
        var counter = MakeCounter(t);
        // At four times the speed a 0.1 s frame is worth 0.4 s, or 20 fixed steps, before the cap
        // applies.
        Time.TimeScale = 4f;
        t.Engine.Step(0.1f);
        Assert.Equal(GameClock.MaxFixedStepsPerFrame, counter.Steps);
        Time.TimeScale = 1f;
        t.Engine.Step(0.02f);
        // Just one more step for 0.02 s: steps owed above the cap are not made up later.
        Assert.Equal(GameClock.MaxFixedStepsPerFrame + 1, counter.Steps);
    }

    [Theory]
    [InlineData(1f / 60f, 1f / 60f)]
    [InlineData(0.25f, 0.1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0.1f)]
    public void A_frame_is_clamped_to_0_to_0_1_s(float given, float simulated)
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        t.Engine.Step(given);
        Assert.Equal(simulated, Time.DeltaTime);
        Assert.Equal(simulated, Time.GameTime, 1e-6f);
        // A frame cut to zero length still counts as a frame.
        Assert.Equal(1, Time.FrameCount);
    }

    [Fact]
    public void Time_since_load_restarts_with_each_scene_while_game_time_goes_on()
    {
        var settings = new BuildSettings();
        settings.Add("a", _ => { });
        using var t = new TestEngine(settings);
        t.Engine.LoadScene(0);
        t.StepSeconds(1f);
        SceneManager.LoadScene(0);
        t.Step();
        Assert.Equal(0f, Time.TimeSinceLoad);
        t.StepSeconds(0.5f);
        Assert.Equal(0.5f, Time.TimeSinceLoad, 1e-4f);
        // This adds 1 s before the reload, the frame in which the scene loads, and 0.5 s after it.
        // The loading frame counts for game time but leaves time since load at 0.
        Assert.Equal(1.5f + TestEngine.Frame, Time.GameTime, 1e-4f);
    }

    [Fact]
    public void Stepping_seconds_ends_even_while_time_is_frozen()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        Time.TimeScale = 0f;
        // One second is 60 frames by count. Waiting for game time to advance by 1 s would never
        // end at a scale of 0.
        t.StepSeconds(1f);
        Assert.Equal(60, Time.FrameCount);
        Assert.Equal(0f, Time.GameTime);
    }

    [Fact]
    public void The_unscaled_clock_runs_on_while_game_time_is_frozen_and_matches_it_otherwise()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        t.Step(30);
        // Compared exactly, as both clocks have added up the same frame lengths.
        Assert.Equal(t.Engine.Clock.Time, t.Engine.Clock.UnscaledTime);

        Time.TimeScale = 0f;
        t.Step(30);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(TestEngine.Frame, Time.UnscaledDeltaTime);
        // Game time stays at the 0.5 s of the first 30 frames, while the unscaled clock goes on to
        // 1 s after 60.
        Assert.Equal(0.5, t.Engine.Clock.Time, 1e-4);
        Assert.Equal(1.0, t.Engine.Clock.UnscaledTime, 1e-4);

        Time.TimeScale = 1f;
        t.Engine.Step(0.5f);
        Assert.Equal(GameClock.MaxFrameTime, Time.UnscaledDeltaTime);
    }
}
