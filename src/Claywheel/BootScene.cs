using Claywheel.Engine.Scenes;
using Claywheel.Game;

namespace Claywheel;

/// <summary>Build index 0: the boot scene, whose one object sets up the game and loads the game scene.</summary>
public static class BootScene
{
    public static void Build(Scene scene) => new SceneObject("Boot", scene).AddComponent<LoadScene>();
}
