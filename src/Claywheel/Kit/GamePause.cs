using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Kit;

/// <summary>
/// Whether the game stands paused, for every room that reads the player's input: the loaded scene's pause panel
/// attaches itself here while it is enabled, and the rooms ask here, so none of them needs to know the panel. Code that
/// reads press-and-hold input asks <see cref="IsPaused"/> first, so nothing the player does behind the panel reaches
/// the game.
/// </summary>
public static class GamePause
{
    private static Component? s_holder;
    private static IPausePanel? s_panel;

    /// <summary>True while the pause panel of the loaded scene is open.</summary>
    public static bool IsPaused => Panel is { IsOpen: true };

    /// <summary>True when <paramref name="screenPoint"/> (pixels from the bottom-left) is over the loaded scene's pause
    /// button, so a press there is not taken as work on the game.</summary>
    public static bool IsOverPauseButton(Vec2 screenPoint) => Panel?.IsOverPauseButton(screenPoint) ?? false;

    private static IPausePanel? Panel => EngineObject.IsAlive(s_holder) ? s_panel : null;

    /// <summary>Makes <paramref name="panel"/> the loaded scene's pause panel.</summary>
    public static void Attach<T>(T panel)
        where T : Component, IPausePanel
    {
        s_holder = panel;
        s_panel = panel;
    }

    /// <summary>Forgets <paramref name="panel"/> if it is the one attached; another panel stays.</summary>
    public static void Detach(Component panel)
    {
        if (s_holder == panel)
        {
            s_holder = null;
            s_panel = null;
        }
    }
}
