using Claywheel.Engine.Rendering;
using Claywheel.Engine.UI;
using Claywheel.Kit;

namespace Claywheel.Clay;

/// <summary>What the sculpt scene is made of, for a scene that builds on it to wire.</summary>
public sealed record ClayParts(
    Camera Camera,
    IPotterWheel Wheel,
    ClayPot Clay,
    ToolStick Stick,
    TextLabel Hint,
    IPausePanel Pause);
