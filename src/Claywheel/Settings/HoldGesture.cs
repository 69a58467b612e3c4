namespace Claywheel.Settings;

/// <summary>How the player works the clay.</summary>
public enum HoldGesture
{
    /// <summary>The work runs while the finger (or button) is held down.</summary>
    PressAndHold,

    /// <summary>For players who cannot hold a button: a tap starts the work and the next tap stops it.</summary>
    TapToToggle,
}
