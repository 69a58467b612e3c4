using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Claywheel.Desktop.Tests.Hosts;

/// <summary>A started program: its output gathered as it comes, a signal to send it, its end to wait for. Disposing
/// kills it if it is still running.</summary>
internal sealed partial class RunningProgram : IDisposable
{
    private readonly Process m_process;
    private readonly Task<string> m_output;
    private readonly Task<string> m_errors;

    public RunningProgram(Process process)
    {
        m_process = process;
        m_output = process.StandardOutput.ReadToEndAsync();
        m_errors = process.StandardError.ReadToEndAsync();
    }

    public int ExitCode => m_process.ExitCode;

    public string Output => m_output.Result;

    public string Errors => m_errors.Result;

    public bool HasExited => m_process.HasExited;

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!m_process.WaitForExit(timeout))
        {
            return false;
        }

        // The streams close with the process; wait for their last lines.
        Task.WaitAll(m_output, m_errors);
        return true;
    }

    public void Signal(int signal) => _ = kill(m_process.Id, signal);

    public void Dispose()
    {
        if (!m_process.HasExited)
        {
            m_process.Kill(entireProcessTree: true);
            m_process.WaitForExit();
        }

        m_process.Dispose();
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
