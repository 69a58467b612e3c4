using Claywheel.Engine.Scenes;

namespace Claywheel.Game;

/// <summary>The boot scene's component: sets up the publisher SDK once, survives every load and starts the game.</summary>
public sealed class LoadScene : Component
{
    private const int GAME_SCENE = 1;

    public override void OnCreate()
    {
        SceneObject.KeepAcrossLoads = true;
        PublisherSdk.Initialize();
    }

    public override void OnStart() => SceneManager.LoadScene(GAME_SCENE);

    /// <summary>Loads the game scene again.</summary>
    public void ReloadMain() => SceneManager.LoadScene(GAME_SCENE);
}
