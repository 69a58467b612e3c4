using Claywheel.Game.Autoplay;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Content;

/// <summary>The built-in player that the program's <c>--autoplay</c> starts, to play the game through by itself.</summary>
public static class AutoPlay
{
    /// <summary>
    /// Installs the built-in player into <paramref name="engine"/>, called once after the first scene has loaded and
    /// before the first frame. Returns false when the game has no built-in player to offer.
    /// </summary>
    public static bool Install(GameEngine engine) => AutoPlayer.Install(engine);
}
