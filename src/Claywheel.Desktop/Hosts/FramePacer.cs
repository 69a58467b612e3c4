using System.Diagnostics;

namespace Claywheel.Desktop.Hosts;

/// <summary>
/// Waits out the rest of each frame to hold the target frame rate, polling input while it waits, so a tap that
/// starts and ends inside the wait is still seen. Sleeps while there is time to spare and spins the last moment. A
/// poll that returns true (the window is closing) ends the wait at once.
/// </summary>
internal sealed class FramePacer(Func<bool> poll)
{
    private static readonly long s_sleepMargin = Stopwatch.Frequency * 2 / 1000;

    private long m_deadline;

    public void WaitForNextFrame(long frameStart, int framesPerSecond)
    {
        var period = Stopwatch.Frequency / Math.Max(1, framesPerSecond);

        // On time, frames start at the last deadline; when far behind, start afresh rather than rush to catch up.
        m_deadline = m_deadline == 0 || frameStart - m_deadline > period ? frameStart + period : m_deadline + period;
        while (true)
        {
            if (poll())
            {
                return;
            }

            var left = m_deadline - Stopwatch.GetTimestamp();
            if (left <= 0)
            {
                return;
            }

            if (left > s_sleepMargin)
            {
                Thread.Sleep(1);
                continue;
            }

            while (Stopwatch.GetTimestamp() < m_deadline)
            {
                Thread.SpinWait(64);
            }

            _ = poll();
            return;
        }
    }
}
