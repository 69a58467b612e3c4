using Claywheel.Desktop.Hosts;
using Claywheel.Desktop.Launch;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Desktop.Tests.Devices;

/// <summary>Runs the program's session headless in this process over the probe scene and hands back the log lines.</summary>
internal static class HeadlessRun
{
    public static (int ExitCode, List<string> Log) Run(double seconds, int seed, string? replay = null, string? record = null)
    {
        var (exitCode, log, _) = RunWith(new LaunchOptions { Headless = true, ExitAfter = seconds, Seed = seed, ReplayPath = replay, RecordPath = record });
        return (exitCode, log);
    }

    /// <summary>Runs with <paramref name="options"/> over <paramref name="scenes"/> (the probe scene by default); the
    /// errors are what the session printed itself, before or after the log; its files go to <paramref name="dataFolder"/> when given.</summary>
    public static (int ExitCode, List<string> Log, string Errors) RunWith(LaunchOptions options, BuildSettings? scenes = null, string? dataFolder = null)
    {
        var log = new CapturingLogSink();
        var errors = new StringWriter();
        var session = new GameSession(options, scenes ?? InputProbe.Scenes(), TextWriter.Null, errors) { LogToConsole = false, DataFolder = dataFolder };
        session.ExtraSinks.Add(log);
        var exitCode = session.Run();
        return (exitCode, [.. log.Entries.Select(e => e.ToString())], errors.ToString());
    }
}
