using Claywheel.Engine.Mathematics;

namespace Claywheel.Kit;

/// <summary>A scene's pause panel as <see cref="GamePause"/> sees it.</summary>
public interface IPausePanel
{
    /// <summary>True while the panel is open and the game's clock stands still.</summary>
    bool IsOpen { get; }

    /// <summary>True when <paramref name="screenPoint"/> (pixels from the bottom-left) is over the button that opens
    /// the panel.</summary>
    bool IsOverPauseButton(Vec2 screenPoint);
}
