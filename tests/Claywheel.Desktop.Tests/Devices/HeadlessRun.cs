using Claywheel.Desktop.Hosts;
using Claywheel.Desktop.Launch;
using Claywheel.Engine.Diagnostics;

namespace Claywheel.Desktop.Tests.Devices;

/// <summary>Runs the program's session headless in this process over the probe scene and hands back the log lines.</summary>
internal static class HeadlessRun
{
    public static (int ExitCode, List<string> Log) Run(double seconds, int seed, string? replay = null, string? record = null)
    {
        var options = new LaunchOptions { Headless = true, ExitAfter = seconds, Seed = seed, ReplayPath = replay, RecordPath = record };
        var log = new CapturingLogSink();
        var session = new GameSession(options, InputProbe.Scenes(), TextWriter.Null, TextWriter.Null) { LogToConsole = false };
        session.ExtraSinks.Add(log);
        var exitCode = session.Run();
        return (exitCode, [.. log.Entries.Select(e => e.ToString())]);
    }
}
