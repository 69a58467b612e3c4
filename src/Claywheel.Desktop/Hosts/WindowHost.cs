using System.Diagnostics;
using Claywheel.Desktop.Devices;
using Claywheel.Desktop.Launch;
using Claywheel.Desktop.Rendering;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Raylib_cs;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Desktop.Hosts;

/// <summary>
/// The Raylib window: keeps the engine's screen size in step with it, draws each frame, takes screenshots, goes in
/// and out of full screen as engine.Screen.FullScreen asks (F11 and the settings), applies the cursor visibility and paces
/// frames to the game's target frame rate. It ends the run when the window is asked to close (its close button, the
/// window manager, Alt+F4) or goes away under it. Raylib clears its close flag at every event poll, and the pacer
/// polls several times a frame, so the flag is read after each poll and kept.
/// </summary>
internal sealed class WindowHost : FrameHost, IDisposable
{
    private const string Title = "Claywheel";

    private readonly RaylibInput m_input;
    private readonly FrameRenderer m_renderer = new();
    private readonly FramePacer m_pacer;
    private readonly List<ScreenshotRequest> m_due = [];
    private readonly WindowPreferences m_preferences = new();
    private readonly DebugOverlay? m_overlay;
    private readonly bool m_fixedStep;
    private long m_lastStart;
    private bool m_closeRequested;
    private bool m_reportedLoss;
    private string? m_lastRenderFault;
    private bool m_cursorLocked;
    private bool m_disposed;

    private WindowHost(RunPlan plan, FrameStats? stats, InputRecorder? recorder, RaylibInput input, bool debug, long opened, float? renderScale, bool fixedStep)
        : base(plan, stats, recorder)
    {
        m_fixedStep = fixedStep;
        m_renderer.RenderScale = renderScale ?? 0f;
        stats?.Start.Opened("the window opened", opened);
        m_input = input;
        m_pacer = new FramePacer(() =>
        {
            Raylib.PollInputEvents();
            AfterPoll();
            return ClosingNow;
        });
        if (debug)
        {
            m_overlay = new DebugOverlay();
            m_renderer.WorldOverlay = (camera, width, height) => m_overlay.DrawWorld(GameEngine.Current.DebugShapes, camera, width, height);
        }
    }

    /// <summary>The keyboard, mouse and touch of this window.</summary>
    public RaylibInput Input => m_input;

    /// <summary>True when a screenshot could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    public override bool ShouldStop => base.ShouldStop || ClosingNow;

    public override IReadOnlyList<KeyValuePair<string, int>> CacheCounts() => m_renderer.CacheCounts();

    private bool ClosingNow => m_closeRequested || X11Faults.WindowLost;

    /// <summary>Opens the window, or returns null with the reason when no display can be had.</summary>
    public static WindowHost? Open(LaunchOptions options, RunPlan plan, FrameStats? stats, InputRecorder? recorder, out string? error)
    {
        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable, out error))
        {
            return null;
        }

        // Without --size the window opens hidden at the player's size, and shrinks to fit the screen it lands on
        // before it shows.
        var size = WindowPreferences.StartSize(options);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // High-DPI: on a scaled screen the window is drawn at the screen's own pixels, not blown up from fewer; the
        // renderer and the pointer already work in render pixels.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (options.SizeGiven ? 0 : ConfigFlags.HiddenWindow));
        Raylib.InitWindow(size.Width, size.Height, Title);
        var opened = Stopwatch.GetTimestamp();
        if (!Raylib.IsWindowReady())
        {
            error = "Claywheel could not open its window: the display did not answer or has no OpenGL 3.3.";
            return null;
        }

        X11Faults.Install();
        MouseTaps.Install();
        WheelNotches.Install();
        if (!options.SizeGiven)
        {
            FitToScreen(size);
        }

        // Escape belongs to the game; frames are paced here, not inside EndDrawing (see FramePacer).
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        Raylib.SetWindowMinSize(90, 160);
        if (WindowPreferences.StartFullScreen(options))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        return new WindowHost(plan, stats, recorder, new RaylibInput(), options.Debug, opened, options.RenderScale, options.FixedStep);
    }

    /// <summary>Brings the engine's screen size up to date; call once before the first scene loads, too.</summary>
    public void SyncScreen(GameEngine engine)
    {
        engine.Screen.Width = Raylib.GetRenderWidth();
        engine.Screen.Height = Raylib.GetRenderHeight();
        engine.Screen.FullScreen = IsFullScreen();
    }

    protected override float StartFrame(GameEngine engine, long startTimestamp)
    {
        m_input.Latch();
        m_preferences.Apply(engine);
        var keys = m_input.Latched;

        // Where no window manager turns Alt+F4 into a close request, the window does it itself.
        if (keys.IsDown(Key.F4) && (keys.IsHeld(Key.LeftAlt) || keys.IsHeld(Key.RightAlt)))
        {
            m_closeRequested = true;
        }

        if (m_overlay is not null)
        {
            m_overlay.Visible ^= keys.IsDown(Key.F3);
            engine.DebugShapes.Enabled = m_overlay.Visible;
        }

        // The game asks for full screen through engine.Screen (F11 goes there too, see FrameHost).
        if (engine.Screen.FullScreen != IsFullScreen())
        {
            Raylib.ToggleBorderlessWindowed();
        }

        SyncScreen(engine);
        var seconds = m_lastStart == 0 || m_fixedStep
            ? 1f / TargetFrameRate(engine.Application)
            : (float)Stopwatch.GetElapsedTime(m_lastStart, startTimestamp).TotalSeconds;
        m_lastStart = startTimestamp;
        return seconds;
    }

    protected override void Present(GameEngine engine, double runTime)
    {
        if (X11Faults.WindowLost)
        {
            // Nothing may be drawn into a window that is gone.
            ReportLoss();
            return;
        }

        ApplyCursor(engine.Input);
        Raylib.BeginDrawing();
        Draw(engine);
        Stats?.AddRenderScale(m_renderer.RenderScaleInUse);
        CaptureAnswers.Answer(engine, m_renderer);
        if (m_overlay is not null)
        {
            m_overlay.AddFrameTime(Stopwatch.GetElapsedTime(FrameStart));
            m_overlay.DrawPanel(engine, engine.Screen.Width, engine.Screen.Height);
        }

        Plan.TakeDue(runTime, m_due);
        foreach (var request in m_due)
        {
            Capture(request);
        }

        // Ending the drawing polls the window's events too.
        Raylib.EndDrawing();
        AfterPoll();
    }

    protected override void Pace(GameEngine engine, long startTimestamp) =>
        m_pacer.WaitForNextFrame(startTimestamp, TargetFrameRate(engine.Application));

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;
        if (X11Faults.WindowLost)
        {
            ReportLoss();
        }

        if (X11Faults.ConnectionLost)
        {
            // The display is gone: there is no window left to close, and the process is about to end anyway.
            return;
        }

        m_renderer.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>Shrinks the new window to the screen it opened on if it is too large, centres it there and shows it.</summary>
    private static void FitToScreen(WindowSize wanted)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var size = WindowSize.FitScreen(wanted, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (size != wanted)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowSize(size.Width, size.Height);
            Raylib.SetWindowPosition(
                (int)origin.X + (Raylib.GetMonitorWidth(monitor) - size.Width) / 2,
                (int)origin.Y + (Raylib.GetMonitorHeight(monitor) - size.Height) / 2);
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    // Every event poll: keep the close request Raylib will clear at the next one, and the input edges.
    private void AfterPoll()
    {
        m_closeRequested |= Raylib.WindowShouldClose();
        m_input.Sample();
    }

    private void ReportLoss()
    {
        if (!m_reportedLoss)
        {
            m_reportedLoss = true;
            Log.Info("The window went away ({0}); the game ends.", X11Faults.ConnectionLost ? "the display connection closed" : X11Faults.FirstError ?? "destroyed");
        }
    }

    private void Draw(GameEngine engine)
    {
        try
        {
            m_renderer.Render(engine, engine.Screen.Width, engine.Screen.Height);
        }
        catch (Exception e)
        {
            // A fault in drawing must not end the game; report it once rather than sixty times a second.
            var fault = e.GetType().FullName + ": " + e.Message;
            if (fault != m_lastRenderFault)
            {
                m_lastRenderFault = fault;
                Log.Exception(e, "Drawing the frame");
            }
        }
    }

    private void Capture(ScreenshotRequest request)
    {
        // Finish the queued draw calls first, so the picture is the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (ScreenshotFile.Save(image, request.File, out var problem))
            {
                Log.Info("Screenshot saved: {0}", request.File);
                return;
            }

            Log.Error("Could not write the screenshot {0}: {1}", request.File, problem);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        ScreenshotFailed = true;
    }

    private static bool IsFullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private void ApplyCursor(InputSystem input)
    {
        if (input.CursorLocked != m_cursorLocked)
        {
            m_cursorLocked = input.CursorLocked;
            if (m_cursorLocked)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }

            m_input.ForgetMousePosition();
        }

        // A locked cursor is hidden already; showing it would free it again.
        if (m_cursorLocked)
        {
            return;
        }

        var visible = input.CursorVisible;
        if (visible == Raylib.IsCursorHidden())
        {
            if (visible)
            {
                Raylib.ShowCursor();
            }
            else
            {
                Raylib.HideCursor();
            }
        }
    }
}
