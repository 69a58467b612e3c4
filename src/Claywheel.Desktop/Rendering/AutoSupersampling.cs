namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Chooses the supersampling factor from how long the 3D view takes to draw: it starts straight to the window,
/// after a short warm-up goes to twice the size when a second of frames averages under <see cref="UpMilliseconds"/>, and comes back for
/// good if frames then average over <see cref="DownMilliseconds"/>. Software drivers stay at 1; GPUs get smooth edges.
/// </summary>
internal sealed class AutoSupersampling
{
    public const double UpMilliseconds = 4.0;
    public const double DownMilliseconds = 12.0;
    private const int Window = 60;

    // The first frames compile shaders and upload everything; they say nothing about the steady cost.
    private const int WarmUp = 30;

    private int m_warmUp = WarmUp;
    private double m_total;
    private int m_frames;
    private bool m_settled;

    public int Factor { get; private set; } = 1;

    /// <summary>
    /// True while frames are still being timed. The caller should then wait for the driver to finish the 3D view
    /// before taking the time: drivers draw after the calls return, so the calls alone look quick even when the
    /// drawing is not.
    /// </summary>
    public bool Measuring => !m_settled;

    /// <summary>Adds the time one frame's 3D drawing took (on the CPU, submission included).</summary>
    public void Record(double milliseconds)
    {
        if (m_settled)
        {
            return;
        }

        if (m_warmUp > 0)
        {
            m_warmUp--;
            return;
        }

        m_total += milliseconds;
        if (++m_frames < Window)
        {
            return;
        }

        var mean = m_total / m_frames;
        m_total = 0;
        m_frames = 0;
        if (Factor == 1 && mean < UpMilliseconds)
        {
            Factor = 2;
        }
        else if (Factor == 2 && mean > DownMilliseconds)
        {
            Factor = 1;
            m_settled = true;
        }
        else if (Factor == 1)
        {
            m_settled = true;
        }
    }
}
