namespace Claywheel.Settings;

/// <summary>
/// Turns the pointer's edges into starts and stops of the work. Pressing and holding: a press starts, a release
/// stops (a press and a release in one frame count as a press). Tap to toggle: each press flips the work on or off
/// and releases mean nothing.
/// </summary>
public sealed class HoldGestureReader
{
    private bool m_on;

    /// <summary>Forgets a toggled-on work (a new step starts stopped).</summary>
    public void Reset() => m_on = false;

    public HoldEdge Read(HoldGesture gesture, bool pointerDown, bool pointerUp)
    {
        if (gesture != HoldGesture.TapToToggle)
        {
            return pointerDown ? HoldEdge.Start : pointerUp ? HoldEdge.Stop : HoldEdge.None;
        }

        if (!pointerDown)
        {
            return HoldEdge.None;
        }

        m_on = !m_on;
        return m_on ? HoldEdge.Start : HoldEdge.Stop;
    }
}
