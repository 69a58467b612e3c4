using Claywheel.Engine.Rendering;
using Claywheel.Engine.UI;
using Claywheel.Game;
using Claywheel.Pause;
using Claywheel.Studio;

namespace Claywheel.Clay;

/// <summary>What the sculpt scene is made of, for a scene that builds on it to wire.</summary>
public sealed record ClayParts(
    Camera Camera,
    Rotator Wheel,
    ClayPot Clay,
    ToolStick Stick,
    TextLabel Hint,
    PauseMenu Pause);
