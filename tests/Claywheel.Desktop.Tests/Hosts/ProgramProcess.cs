using System.Diagnostics;

namespace Claywheel.Desktop.Tests.Hosts;

/// <summary>Runs the built program (the Claywheel.Desktop.dll beside the tests) as a child process.</summary>
internal static class ProgramProcess
{
    private static readonly string s_program = Path.Combine(AppContext.BaseDirectory, "Claywheel.Desktop.dll");

    public static string? XvfbRun => FindOnPath("xvfb-run");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Runs the program with <paramref name="args"/> in <paramref name="workingFolder"/>. With
    /// <paramref name="window"/>, it runs on the display there is, or under xvfb-run when there is none.
    /// </summary>
    public static (int ExitCode, string Output, string Errors) Run(
        IEnumerable<string> args, string workingFolder, bool window = false, IDictionary<string, string?>? environment = null)
    {
        using var program = Start(args, workingFolder, window, environment);
        if (!program.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            throw new TimeoutException($"The program did not end within a minute: {string.Join(' ', args)}");
        }

        return (program.ExitCode, program.Output, program.Errors);
    }

    /// <summary>Starts the program as <see cref="Run"/> does and hands it back running.</summary>
    public static RunningProgram Start(
        IEnumerable<string> args, string workingFolder, bool window = false, IDictionary<string, string?>? environment = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        if (window && !HasDisplay && XvfbRun is { } xvfb)
        {
            start.FileName = xvfb;
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24 -noreset", dotnet })
            {
                start.ArgumentList.Add(arg);
            }
        }
        else
        {
            start.FileName = dotnet;
        }

        start.ArgumentList.Add(s_program);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // The program's files (settings among them) go to the test's folder, never to the developer's own.
        start.Environment["CLAYWHEEL_DATA_DIR"] = Path.Combine(workingFolder, "data");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        return new RunningProgram(Process.Start(start) ?? throw new InvalidOperationException("The program did not start."));
    }

    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
}
