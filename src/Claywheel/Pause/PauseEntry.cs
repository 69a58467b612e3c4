using Claywheel.Engine.Scenes;

namespace Claywheel.Pause;

/// <summary>
/// A scene's own button on the pause panel, between Resume and Quit: its caption and what choosing it does. The
/// panel closes and the game's clock runs again before <see cref="Choose"/> is called.
/// </summary>
public sealed record PauseEntry(string Caption, Action Choose)
{
    /// <summary>Starts the loaded scene again from its beginning.</summary>
    public static PauseEntry Restart { get; } = new("Restart", static () => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex));
}
