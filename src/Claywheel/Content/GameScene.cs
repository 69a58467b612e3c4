using Claywheel.Engine.Scenes;

namespace Claywheel.Content;

/// <summary>Build index 1: the game scene.</summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        _ = new SceneObject("Game");
    }
}
