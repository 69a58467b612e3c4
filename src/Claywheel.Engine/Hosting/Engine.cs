using System.Diagnostics.CodeAnalysis;
using Claywheel.Engine.Animation;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.Scheduling;
using Claywheel.Engine.UI;

namespace Claywheel.Engine.Hosting;

/// <summary>
/// Owns the scenes, the clock, input, the scheduler, the render registry, the engine systems and the log. One
/// instance is current at a time; the static facades (<see cref="Time"/>, <see cref="Input.Input"/>,
/// <see cref="Log"/>, <see cref="SceneManager"/>, <see cref="Application"/>) reach it. <see cref="Step"/> runs one
/// frame, the same for the window and the headless host.
/// </summary>
public sealed class Engine : IDisposable
{
    private static Engine? s_current;

    private readonly List<EngineSystem> m_systems = [];
    private readonly EngineSystem[][] m_phases;
    private readonly Action m_resetSinceLoad;
    private bool m_disposed;

    public Engine(BuildSettings? buildSettings = null, IInputSource? input = null, int? seed = null, bool logToConsole = true)
    {
        Clock = new GameClock();
        // Made once: a method group passed each frame would be a new delegate each frame.
        m_resetSinceLoad = Clock.ResetSinceLoad;
        Logger = new Logger(() => (Clock.Time, Clock.FrameCount));
        if (logToConsole)
        {
            Logger.AddSink(new ConsoleLogSink());
        }

        Input = new InputSystem(input ?? new NullInputSource());
        Random = new RandomSource(seed);
        Application = new ApplicationSettings();
        Scheduler = new Scheduler(() => Clock.Time, () => Clock.FrameCount);
        Scenes = new SceneRuntime(buildSettings ?? new BuildSettings());
        Scenes.SceneUnloaded += OnSceneUnloaded;
        RenderRegistry = new RenderRegistry(Scenes.Channels);
        m_phases = new EngineSystem[Enum.GetValues<FramePhase>().Length][];
        for (var i = 0; i < m_phases.Length; i++)
        {
            m_phases[i] = [];
        }

        // The engine's own systems, phase by phase as a frame runs them; a host's come after them in their phase.
        PhysicsWorld = AddSystem(new PhysicsWorld(Scenes.Channels)); // FixedStep, first, so its contacts follow every OnFixedUpdate
        PointerEventSystem = AddSystem(new PointerEventSystem(this)); // PointerEvents
        AnimatorSystem = AddSystem(new AnimatorSystem(Scenes.Channels)); // Animation
        TweenClipSystem = AddSystem(new TweenClipSystem(Scenes.Channels)); // TweenClips
        ParticleSimulation = AddSystem(new ParticleSimulation(RenderRegistry)); // LateSystems
        AddSystem(new PhysicsDebugView(PhysicsWorld)); // LateSystems, after the particles have moved

        s_current = this;
    }

    /// <summary>The engine that the static facades reach.</summary>
    public static Engine Current => s_current ?? ThrowNoEngine();

    public static Engine? CurrentOrNull => s_current;

    public GameClock Clock { get; }
    public Logger Logger { get; }
    public InputSystem Input { get; }
    public RandomSource Random { get; }
    public ApplicationSettings Application { get; }
    public ScreenSettings Screen { get; } = new();

    /// <summary>The world-space shapes of the debug overlay for this frame.</summary>
    public DebugShapes DebugShapes { get; } = new();
    public Scheduler Scheduler { get; }
    public SceneRuntime Scenes { get; }
    public BuildSettings BuildSettings => Scenes.BuildSettings;

    /// <summary>The cameras, lights, renderers, particles and canvases that are enabled: what a backend draws.</summary>
    public RenderRegistry RenderRegistry { get; }

    /// <summary>Pictures of render targets the game has asked the program for.</summary>
    public RenderCaptures RenderCaptures { get; } = new();

    /// <summary>The colliders, bodies, queries and contacts; its step runs in every fixed step.</summary>
    public PhysicsWorld PhysicsWorld { get; }

    /// <summary>Sends the pointer to the UI, after every update and the due tasks.</summary>
    public PointerEventSystem PointerEventSystem { get; }

    public AnimatorSystem AnimatorSystem { get; }

    public TweenClipSystem TweenClipSystem { get; }

    public ParticleSimulation ParticleSimulation { get; }

    /// <summary>Makes this engine the one the static facades reach.</summary>
    public void MakeCurrent() => s_current = this;

    // Kept out of Current so that the facades' every read of it inlines to a field load.
    [DoesNotReturn]
    private static Engine ThrowNoEngine() => throw new InvalidOperationException("No engine is running.");

    /// <summary>
    /// Hooks <paramref name="system"/> into its phase, after the systems already there: the engine adds its own when
    /// it is made, a host adds the program's after them.
    /// </summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        if (m_systems.Contains(system))
        {
            throw new InvalidOperationException($"The {system.GetType().Name} is already running in this engine.");
        }

        m_systems.Add(system);
        ref var phase = ref m_phases[(int)system.Phase];
        phase = [.. phase, system];
        return system;
    }

    /// <summary>Loads scene <paramref name="buildIndex"/> now, outside any frame (at start-up).</summary>
    public void LoadScene(int buildIndex)
    {
        MakeCurrent();
        Scenes.LoadNow(buildIndex, m_resetSinceLoad);
    }

    /// <summary>Builds a scene now from a builder that is not in the build settings (tests, tools).</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        var index = BuildSettings.IndexOf(name);
        if (index < 0)
        {
            index = BuildSettings.Add(name, build);
        }

        LoadScene(index);
        return Scenes.ActiveScene;
    }

    /// <summary>Runs one frame covering <paramref name="deltaTime"/> seconds (clamped to 0..0.1 s).</summary>
    public void Step(float deltaTime)
    {
        MakeCurrent();
        deltaTime = GameClock.ClampFrameTime(deltaTime);
        DebugShapes.Clear();
        Input.Poll(deltaTime);
        Clock.Advance(deltaTime);

        var fixedSteps = Clock.TakeFixedSteps();
        if (fixedSteps > 0)
        {
            // A component's start point comes before its first fixed step as well as its first update.
            Scenes.Lifecycle.RunStarts();
        }

        for (var i = 0; i < fixedSteps; i++)
        {
            Clock.InFixedStep = true;
            Scenes.Lifecycle.RunFixedUpdates();
            RunPhase(FramePhase.FixedStep);
            Clock.InFixedStep = false;
        }

        Scenes.Lifecycle.RunStarts();
        Scenes.Lifecycle.RunUpdates();
        Scheduler.Step();
        RunPhase(FramePhase.PointerEvents);
        RunPhase(FramePhase.Animation);
        RunPhase(FramePhase.TweenClips);
        Scenes.Lifecycle.RunLateUpdates();
        RunPhase(FramePhase.LateSystems);
        Scenes.FlushDestroys();
        if (Scenes.HasPendingLoad)
        {
            Scenes.RunPendingLoad(m_resetSinceLoad);

            // The host draws this frame next: the new scene's components start first, so the frame shows the scene
            // as it begins (panels its start hides stay hidden), not as its builder left it.
            Scenes.Lifecycle.RunStarts();
            Scenes.FlushDestroys();
        }
    }

    /// <summary>Runs frames until the host or the game asks to stop.</summary>
    public void Run(IEngineHost host)
    {
        while (!host.ShouldStop && !Application.QuitRequested)
        {
            var dt = host.BeginFrame(this);
            Step(dt);
            host.EndFrame(this);
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="deltaTime"/> seconds each.</summary>
    public void StepFrames(int frames, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(deltaTime);
        }
    }

    /// <summary>
    /// Steps frames of <paramref name="deltaTime"/> until <paramref name="seconds"/> of game time have passed (the
    /// nearest whole frame). While time is frozen it steps as many frames as would cover that time unfrozen.
    /// </summary>
    public void StepSeconds(float seconds, float deltaTime = 1f / 60f)
    {
        if (!(deltaTime > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "A frame must last more than 0 s.");
        }

        var frameTime = GameClock.ClampFrameTime(deltaTime);
        if (Clock.TimeScale <= 0f)
        {
            StepFrames((int)Math.Round(seconds / frameTime), deltaTime);
            return;
        }

        var end = Clock.Time + seconds - frameTime * Clock.TimeScale * 0.5;
        while (Clock.Time < end)
        {
            Step(deltaTime);
        }
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;
        MakeCurrent();
        Scenes.DestroyAll();
        Logger.Flush();
        if (s_current == this)
        {
            s_current = null;
        }
    }

    private void RunPhase(FramePhase phase)
    {
        var systems = m_phases[(int)phase];
        for (var i = 0; i < systems.Length; i++)
        {
            try
            {
                systems[i].Run();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{systems[i].GetType().Name}");
            }
        }
    }

    private void OnSceneUnloaded(Scene old)
    {
        Scheduler.Prune();
        foreach (var system in m_systems)
        {
            system.OnSceneUnloaded();
        }
    }
}
