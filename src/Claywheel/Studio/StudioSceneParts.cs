using Claywheel.Clay;
using Claywheel.Engine.Rendering;
using Claywheel.Kit;
using Claywheel.Studio.Drafts;

namespace Claywheel.Studio;

/// <summary>What the studio is made of, for tests and for what builds on it.</summary>
public sealed record StudioSceneParts(
    Camera Camera,
    ClayPot Clay,
    StudioPot Pot,
    StudioSculptor Sculptor,
    StudioWheel Wheel,
    StudioToolbar Toolbar,
    IPausePanel Pause,
    StudioDraftKeeper Draft);
