using Claywheel.Desktop.Audio;
using Claywheel.Desktop.Devices;
using Claywheel.Desktop.Launch;
using Claywheel.Desktop.UI;
using Claywheel.Engine.Audio;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Claywheel.Engine.Scenes;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Desktop.Hosts;

/// <summary>One run of the program: the engine, its input, the host that drives it, and what is reported at the end.</summary>
internal sealed class GameSession
{
    private readonly LaunchOptions m_options;
    private readonly BuildSettings m_scenes;
    private readonly TextWriter m_output;
    private readonly TextWriter m_errors;

    public GameSession(LaunchOptions options, BuildSettings scenes, TextWriter? output = null, TextWriter? errors = null)
    {
        m_options = options;
        m_scenes = scenes;
        m_output = output ?? Console.Out;
        m_errors = errors ?? Console.Error;
    }

    /// <summary>Log sinks beyond the console (tests capture the log here).</summary>
    public List<ILogSink> ExtraSinks { get; } = [];

    public bool LogToConsole { get; init; } = true;

    /// <summary>Installs the game's built-in player for <c>--autoplay</c>; false, or none, when it has none.</summary>
    public Func<GameEngine, bool>? AutoPlayer { get; init; }

    /// <summary>What <c>--soak</c> needs of the game; without it a soak cannot run.</summary>
    public SoakHooks? Soak { get; init; }

    /// <summary>Installs the game's sound on a window's audio device, with the run's seed.</summary>
    public Action<GameEngine, IAudioDevice, int>? Audio { get; init; }

    /// <summary>The command line as given, for the head of the log file.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];

    /// <summary>Whether the run keeps its log in the data folder's logs/ (the program does; tests mostly do not).</summary>
    public bool LogFile { get; init; }

    /// <summary>The data folder, instead of the one the environment names (tests).</summary>
    public string? DataFolder { get; init; }

    /// <summary>The log file of this run, once it has started; null without one.</summary>
    public string? LogFilePath { get; private set; }

    /// <summary>
    /// Runs until the window closes, the game quits or <c>--exit-after</c> is reached; returns the exit code. A fault
    /// that nothing else caught ends the run with one line on the console saying where its log is, and leaves every
    /// file the game saved as it was.
    /// </summary>
    public int Run()
    {
        FileLogSink? runLog = null;
        UnhandledExceptionEventHandler onThreadFault = (_, e) => ReportFault(e.ExceptionObject as Exception, runLog);
        AppDomain.CurrentDomain.UnhandledException += onThreadFault;

        // A soak's games each put a pot on the shelf: they play in a folder of their own, not the player's, kept only
        // when the soak fails, for its log.
        var soakFolder = m_options.SoakGames is not null && DataFolder is null
            ? Path.Combine(Path.GetTempPath(), "claywheel-soak", Guid.NewGuid().ToString("N"))
            : null;
        var exitCode = ExitCodes.Fault;
        try
        {
            exitCode = RunEngine(log => runLog = log, DataFolder ?? soakFolder);
            return exitCode;
        }
        catch (Exception e)
        {
            ReportFault(e, runLog);
            return ExitCodes.Fault;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= onThreadFault;
            runLog?.Dispose();
            if (soakFolder is not null)
            {
                EndSoakFolder(soakFolder, keep: exitCode != ExitCodes.Success);
            }
        }
    }

    private void EndSoakFolder(string folder, bool keep)
    {
        if (keep)
        {
            m_output.WriteLine($"soak: its data folder and log are kept in {folder}");
            return;
        }

        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_errors.WriteLine($"soak: could not remove its data folder {folder}: {LogText.Printable(e.Message)}");
        }
    }

    private int RunEngine(Action<FileLogSink> logStarted, string? dataFolder)
    {
        using var engine = new GameEngine(m_scenes, null, m_options.Seed, LogToConsole);
        foreach (var sink in ExtraSinks)
        {
            engine.Logger.AddSink(sink);
        }

        if (dataFolder is not null)
        {
            // A run in a folder of its own (a soak, a test) keeps what it makes there too, away from the player's.
            engine.Application.PersistentDataPath = dataFolder;
            engine.Application.PicturesPath = Path.Combine(dataFolder, "pictures");
            engine.Application.DocumentsPath = Path.Combine(dataFolder, "documents");
        }

        if (LogFile)
        {
            StartLogFile(engine, logStarted);
        }

        engine.Application.IsHeadless = m_options.Headless;
        engine.Application.FolderOpener = m_options.Headless ? null : SystemFolderOpener.Open;
        engine.Application.DebugKeys = m_options.Debug;
        engine.Screen.Width = m_options.Size.Width;
        engine.Screen.Height = m_options.Size.Height;

        InputReplay? replay = null;
        if (m_options.ReplayPath is { } replayPath && !TryRead(() => replay = InputReplay.Load(replayPath), $"--replay: could not read '{LogText.Printable(replayPath)}'"))
        {
            return ExitCodes.BadArguments;
        }

        // The record file is made at the first frame, so a run that never starts leaves an earlier one as it was.
        InputRecorder? recorder = null;
        if (m_options.RecordPath is { } recordPath && (recorder = InputRecorder.Prepare(recordPath, out var recordProblem)) is null)
        {
            m_errors.WriteLine($"--record: cannot write '{LogText.Printable(recordPath)}': {recordProblem}.");
            return ExitCodes.BadArguments;
        }

        using (recorder)
        {
            var plan = new RunPlan(m_options);
            var stats = m_options.Stats ? new FrameStats(FrameStats.DefaultWarmUp) : null;
            var code = m_options.Headless
                ? RunHeadless(engine, new HeadlessHost(plan, stats, recorder), replay, stats, plan)
                : RunWindowed(engine, plan, stats, recorder, replay);
            return code == ExitCodes.Success && recorder?.CouldNotStart == true ? ExitCodes.Failed : code;
        }
    }

    private int RunHeadless(GameEngine engine, HeadlessHost host, InputReplay? replay, FrameStats? stats, RunPlan plan)
    {
        engine.Input.Source = replay ?? (IInputSource)new NullInputSource();
        using var signals = new ShutdownSignals(host.RequestStop);
        return Play(engine, host, stats, plan) ? ExitCodes.Success : ExitCodes.Failed;
    }

    private int RunWindowed(GameEngine engine, RunPlan plan, FrameStats? stats, InputRecorder? recorder, InputReplay? replay)
    {
        using var host = WindowHost.Open(m_options, plan, stats, recorder, out var error);
        if (host is null)
        {
            m_errors.WriteLine(error);
            m_errors.WriteLine(DisplayCheck.Advice);
            return ExitCodes.NoDisplay;
        }

        host.SyncScreen(engine);
        engine.Input.Source = replay ?? (IInputSource)host.Input;
        using var audio = RaylibAudioDevice.Open();
        using var signals = new ShutdownSignals(host.RequestStop);
        var passed = Play(engine, host, stats, plan, audio);
        return host.ScreenshotFailed || !passed ? ExitCodes.Failed : ExitCodes.Success;
    }

    // False when a check the run was asked for (a soak's) failed.
    private bool Play(GameEngine engine, FrameHost host, FrameStats? stats, RunPlan plan, IAudioDevice? audio = null)
    {
        engine.LoadScene(m_options.SceneIndex);

        // Headless runs open no sound device at all; a window plays through one, or silently when none answers.
        if (audio is not null)
        {
            Audio?.Invoke(engine, audio, m_options.Seed ?? Environment.TickCount);
        }

        if (m_options.AutoPlay && AutoPlayer?.Invoke(engine) != true)
        {
            Log.Warning("--autoplay: the game has no built-in player yet, so nobody plays.");
        }

        SoakMonitor? soak = null;
        if (m_options.SoakGames is { } games)
        {
            if (Soak is null)
            {
                Log.Error("--soak: this program cannot count what a game leaves behind, so no soak runs.");
                return false;
            }

            // With a window the GPU caches are counted too.
            var hooks = Soak with { Census = e => [.. Soak.Census(e), .. host.CacheCounts()] };
            soak = engine.AddSystem(new SoakMonitor(engine, hooks, games, host.RequestStop, m_output));
        }

        engine.Run(host);
        soak?.Finish();
        if (m_options.UiReportPath is { } reportPath)
        {
            WriteUiReport(engine, reportPath);
        }

        foreach (var missed in plan.Pending)
        {
            Log.Warning("The screenshot {0} at {1} s was not taken: the run ended first.", missed.File, missed.Time);
        }

        if (stats is not null)
        {
            m_output.WriteLine(stats.Summary());
            if (stats.RenderSummary() is { } render)
            {
                m_output.WriteLine(render);
            }

            if (stats.SceneChangeSummary() is { } changes)
            {
                m_output.WriteLine(changes);
            }

            if (stats.AllocationSummary() is { } allocation)
            {
                m_output.WriteLine(allocation);
            }

            m_output.WriteLine(stats.Start.Summary());
        }

        return soak?.Passed ?? true;
    }

    // The last frame's UI, measured in the bundled font's advances, which need no window.
    private static void WriteUiReport(GameEngine engine, string path)
    {
        if (FontAdvances.Bundled is not { } font)
        {
            Log.Error("--ui-report: the UI font could not be read, so no report was written to '{0}'.", LogText.Printable(path));
            return;
        }

        var elements = UiReport.Collect(engine, font);
        if (UiReport.Write(path, elements, out var problem))
        {
            Log.Info("UI report written: {0} ({1} elements).", path, elements.Count);
        }
        else
        {
            Log.Error("--ui-report: could not write '{0}': {1}", LogText.Printable(path), problem!);
        }
    }

    private void StartLogFile(GameEngine engine, Action<FileLogSink> logStarted)
    {
        var log = RunLogs.Start(engine.Application.PersistentDataPath, Arguments, out var problem);
        if (log is null)
        {
            Log.Warning("This run keeps no log file: {0}", problem);
            return;
        }

        engine.Logger.AddSink(log);
        LogFilePath = log.Path;
        logStarted(log);
    }

    // The fault goes whole into the log file; the player gets one line that says where it is.
    private void ReportFault(Exception? fault, FileLogSink? runLog)
    {
        var what = fault is null ? "an unknown fault" : $"{fault.GetType().Name}: {LogText.Printable(fault.Message)}";
        try
        {
            runLog?.Flush();
            runLog?.WriteLine($"Unhandled fault, the run ends: {fault}");
            runLog?.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The console line below still says what happened.
        }

        m_errors.WriteLine(runLog is null
            ? $"Claywheel stopped on an unexpected fault ({what}); no log file could be kept. Your saved files are as they were."
            : $"Claywheel stopped on an unexpected fault ({what}). Please send the log {runLog.Path} with a bug report; your saved files are as they were.");
        m_errors.Flush();
    }

    private bool TryRead(Action open, string failure)
    {
        try
        {
            open();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or InvalidDataException)
        {
            m_errors.WriteLine($"{failure}: {LogText.Printable(e.Message)}");
            return false;
        }
    }
}
