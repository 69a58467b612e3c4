using System.Runtime.InteropServices;

namespace Claywheel.Desktop.Hosts;

/// <summary>
/// Turns SIGTERM, SIGINT (Ctrl+C) and SIGHUP into a request to stop after the frame, so the run ends as a closed
/// window does: the loop stops, the input record is flushed, the exit code is 0. A second signal, should the first
/// not be heeded, ends the process the usual way.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> m_registrations = [];
    private readonly Action m_requestStop;
    private int m_received;

    public ShutdownSignals(Action requestStop)
    {
        m_requestStop = requestStop;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                m_registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; the others still stop the run.
            }
        }
    }

    public void Dispose()
    {
        foreach (var registration in m_registrations)
        {
            registration.Dispose();
        }

        m_registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref m_received) > 1)
        {
            return;
        }

        context.Cancel = true;
        m_requestStop();
    }
}
