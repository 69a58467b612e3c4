using System.Diagnostics;
using Claywheel.Desktop.Devices;
using Claywheel.Desktop.Rendering;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Desktop.Hosts;

/// <summary>Runs the frames with no window at a fixed 1/60 s, as fast as they go: tests, benchmarks, replays.</summary>
internal sealed class HeadlessHost : FrameHost
{
    public const float FrameTime = 1f / 60f;

    public HeadlessHost(RunPlan plan, FrameStats? stats, InputRecorder? recorder)
        : base(plan, stats, recorder) => stats?.Start.Opened("the run started", Stopwatch.GetTimestamp());

    protected override float StartFrame(GameEngine engine, long startTimestamp) => FrameTime;

    protected override void Present(GameEngine engine, double runTime) => CaptureAnswers.Refuse(engine);

    protected override void Pace(GameEngine engine, long startTimestamp)
    {
    }
}
