using System.Diagnostics;

namespace Claywheel.Desktop.Tests.Hosts;

/// <summary>
/// A virtual display of the tests' own, for the tests that work on the game's window from outside: started on first
/// need when there is no display, given to this process (and so to the programs it starts) as DISPLAY, and stopped
/// when the tests end. A plain <c>dotnet test</c> runs them as the README says, with Xvfb installed.
/// </summary>
internal static class VirtualDisplay
{
    private static readonly object s_gate = new();
    private static Process? s_server;

    /// <summary>Where Xvfb is, or null when it is not installed.</summary>
    public static string? Server => ProgramProcess.FindOnPath("Xvfb");

    /// <summary>True when a display can be had: there is one, or Xvfb can make one.</summary>
    public static bool CanHave => ProgramProcess.HasDisplay || (OperatingSystem.IsLinux() && Server is not null);

    /// <summary>Makes sure DISPLAY names a display, starting the tests' own when there is none.</summary>
    public static void Ensure()
    {
        lock (s_gate)
        {
            if (ProgramProcess.HasDisplay || Server is not { } server)
            {
                return;
            }

            var start = new ProcessStartInfo(server, ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();

            // Xvfb writes the number of the display it took once it takes connections.
            var number = process.StandardOutput.ReadLine();
            if (string.IsNullOrWhiteSpace(number) || !int.TryParse(number.Trim(), out _))
            {
                process.Kill();
                throw new InvalidOperationException("Xvfb started but gave no display.");
            }

            s_server = process;
            Environment.SetEnvironmentVariable("DISPLAY", ":" + number.Trim());
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        }
    }

    private static void Stop()
    {
        lock (s_gate)
        {
            if (s_server is { HasExited: false } server)
            {
                server.Kill();
                server.WaitForExit(2000);
            }

            s_server?.Dispose();
            s_server = null;
        }
    }
}
