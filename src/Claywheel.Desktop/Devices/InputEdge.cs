namespace Claywheel.Desktop.Devices;

/// <summary>
/// What one key (or the pointer) did between two frames, gathered from the samples taken after each event poll,
/// and handed to the frame at <see cref="Latch"/>. A press that is already over when the frame begins (a tap
/// quicker than a frame, or than one event poll) is never lost and never squeezed into one frame: it goes down and
/// is held in this frame and goes up in the next, so code that waits for the press and then for the release (a
/// press-and-hold, a button) sees both.
/// </summary>
internal struct InputEdge
{
    private bool m_held;
    private bool m_wentDown;
    private bool m_wentUp;
    private bool m_upNextFrame;

    /// <summary>The state after an event poll.</summary>
    public void Sample(bool down)
    {
        if (down && !m_held)
        {
            m_wentDown = true;
        }
        else if (!down && m_held)
        {
            m_wentUp = true;
        }

        m_held = down;
    }

    /// <summary>A press and its release inside one event poll, which the state after the poll cannot show.</summary>
    public void Tapped()
    {
        if (!m_held)
        {
            m_wentDown = true;
            m_wentUp = true;
        }
    }

    /// <summary>Closes the frame: its down, held and up, and starts gathering the next one.</summary>
    public (bool Down, bool Held, bool Up) Latch()
    {
        var tap = m_wentDown && m_wentUp && !m_held;
        var frame = (Down: m_wentDown, Held: m_held || tap, Up: m_upNextFrame || (m_wentUp && !tap));
        m_upNextFrame = tap;
        m_wentDown = false;
        m_wentUp = false;
        return frame;
    }
}
