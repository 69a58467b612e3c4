using Claywheel.Engine.Scenes;

namespace Claywheel.Content;

/// <summary>A developer scene that shows off what the renderer and the UI can draw.</summary>
public static class ShowroomScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        _ = new SceneObject("Showroom");
    }
}
