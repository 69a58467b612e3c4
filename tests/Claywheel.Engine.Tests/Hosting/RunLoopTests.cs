/*
 * Runs the engine's loop against a fake host and checks when it ends. CountingHost asks to stop
 * once it has begun a set number of frames, while Quitter asks from inside the game. Each test
 * loads a scene, lets the loop run out and then reads the counts.
 */
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Engine.Tests.Hosting;

public sealed class RunLoopTests
{
    private sealed class CountingHost(int frames) : IEngineHost
    {
        public int Begun;
        public int Ended;

        public bool ShouldStop => Begun >= frames;

        public float BeginFrame(GameEngine engine)
        {
            Begun++;
            // Four of these frames add up to the 0.2 seconds of game time expected below.
            return 0.05f;
        }

        public void EndFrame(GameEngine engine) => Ended++;
    }

    private sealed class Quitter : Component
    {
        public override void OnUpdate()
        {
            if (Time.FrameCount == 3)
            {
                Application.Quit();
            }
        }
    }

    [Fact]
    public void The_loop_runs_one_frame_per_host_frame_until_the_host_stops()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        var host = new CountingHost(4);
        t.Engine.Run(host);
        Assert.Equal(4, host.Ended);
        Assert.Equal(4, Time.FrameCount);
        Assert.Equal(0.2f, Time.GameTime, 1e-5f);
    }

    [Fact]
    public void Quitting_ends_the_loop_after_the_frame_that_asked()
    {
        using var t = new TestEngine();
        t.Load(_ => new SceneObject("quitter").AddComponent<Quitter>());
        // The limit of 100 keeps the loop finite even if the quit is ignored; Ended would then be
        // 100 instead of 3.
        var host = new CountingHost(100);
        t.Engine.Run(host);
        Assert.Equal(3, host.Ended);
        Assert.True(t.Engine.Application.QuitRequested);
    }
}
