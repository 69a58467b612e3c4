using System.Diagnostics;
using Claywheel.Desktop.Devices;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Scenes;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Desktop.Hosts;

/// <summary>
/// What the window and the headless host share: the end of the run, the input record, F11 and the frame timings. The
/// frame time runs from the start of <see cref="BeginFrame"/> to the end of drawing; pacing comes after it.
/// </summary>
internal abstract class FrameHost : IEngineHost
{
    private readonly RunPlan m_plan;
    private readonly FrameStats? m_stats;
    private readonly InputRecorder? m_recorder;
    private long m_frameStart;
    private Scene? m_scene;
    private bool m_over;
    private volatile bool m_stopRequested;

    protected FrameHost(RunPlan plan, FrameStats? stats, InputRecorder? recorder)
    {
        m_plan = plan;
        m_stats = stats;
        m_recorder = recorder;
    }

    public virtual bool ShouldStop => m_over || m_stopRequested;

    /// <summary>Ends the run after the frame under way; safe to call from any thread (a signal handler's).</summary>
    public void RequestStop() => m_stopRequested = true;

    protected RunPlan Plan => m_plan;

    /// <summary>The <c>--stats</c> figures, or null without it.</summary>
    protected FrameStats? Stats => m_stats;

    /// <summary>When the frame under way began (a <see cref="Stopwatch"/> timestamp).</summary>
    protected long FrameStart => m_frameStart;

    public float BeginFrame(GameEngine engine)
    {
        m_frameStart = Stopwatch.GetTimestamp();
        return StartFrame(engine, m_frameStart);
    }

    public void EndFrame(GameEngine engine)
    {
        // F11 is the full-screen setting's key in every scene; the window follows from the next frame on.
        if (engine.Input.GetKeyDown(Key.F11))
        {
            PlayerWindow.ToggleFullScreen();
        }

        // Screenshots and the end of the run go by the frames' own time, which a paused game does not stop.
        var runTime = engine.Clock.UnscaledTime;
        Present(engine, runTime);
        m_stats?.Start.Presented(Stopwatch.GetTimestamp());
        m_recorder?.Write(engine.Clock.FrameCount, engine.Input.Frame);

        // A recording asked for that cannot even be made ends the run: a script waiting on that file must know.
        m_stopRequested |= m_recorder?.CouldNotStart == true;
        NoteSceneChange(engine.Scenes.ActiveScene);
        m_stats?.Add(Stopwatch.GetElapsedTime(m_frameStart), runTime, GC.GetAllocatedBytesForCurrentThread());
        m_over |= m_plan.IsOver(runTime);
        if (!ShouldStop && !engine.Application.QuitRequested)
        {
            Pace(engine, m_frameStart);
        }
    }

    // The first scene's load is the start, timed on its own; a later one is a change of scene.
    private void NoteSceneChange(Scene active)
    {
        if (m_scene is not null && !ReferenceEquals(active, m_scene))
        {
            m_stats?.AddSceneChange();
        }

        m_scene = active;
    }

    /// <summary>How many copies the host's GPU caches hold now, by name; none without a window.</summary>
    public virtual IReadOnlyList<KeyValuePair<string, int>> CacheCounts() => [];

    /// <summary>Prepares the frame and returns the seconds it covers.</summary>
    protected abstract float StartFrame(GameEngine engine, long startTimestamp);

    /// <summary>Shows the frame that just ran (drawing, screenshots).</summary>
    protected abstract void Present(GameEngine engine, double runTime);

    /// <summary>Waits until the next frame is due.</summary>
    protected abstract void Pace(GameEngine engine, long startTimestamp);

    /// <summary>The frame rate the game asks for, or 60.</summary>
    protected static int TargetFrameRate(ApplicationSettings application) =>
        application.TargetFrameRate > 0 ? application.TargetFrameRate : 60;
}
