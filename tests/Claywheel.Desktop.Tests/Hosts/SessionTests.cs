/*
 * Runs a headless one-scene game session to its one-second limit, with the debug option off and
 * then on, and checks the result through the log line that the scene's component writes at start.
 */
using Claywheel.Desktop.Hosts;
using Claywheel.Desktop.Launch;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Scenes;

namespace Claywheel.Desktop.Tests.Hosts;

public sealed class SessionTests
{
    private sealed class Reporter : Component
    {
        /// <summary>
        /// The test matches this message word for word, so the two strings must change together.
        /// </summary>
        public override void OnStart() => Log.Info("debug keys {0}, paused-proof clock {1}", Application.DebugKeys, Time.UnscaledDeltaTime > 0f);

        public override void OnUpdate()
        {
            // A game paused from its first frame still ends at --exit-after.
            Time.TimeScale = 0f;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_option_turns_the_debug_keys_on_and_the_run_ends_on_time_even_while_paused(bool debug)
    {
        var scenes = new BuildSettings();
        scenes.Add("reporter", _ => new SceneObject("Reporter").AddComponent<Reporter>());
        var log = new CapturingLogSink();
        var options = new LaunchOptions { Headless = true, ExitAfter = 1, Debug = debug };
        var session = new GameSession(options, scenes, TextWriter.Null, TextWriter.Null) { LogToConsole = false };
        session.ExtraSinks.Add(log);

        // Scaled time stands still here, so Run can return only if ExitAfter does not count scaled
        // time.
        Assert.Equal(0, session.Run());

        Assert.Contains(log.Entries, e => e.Message == $"debug keys {debug}, paused-proof clock True");
    }
}
