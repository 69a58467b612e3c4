using Claywheel.Engine.Scenes;

namespace Claywheel.Content;

/// <summary>Build index 0: the boot scene.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        _ = new SceneObject("Boot");
    }
}
