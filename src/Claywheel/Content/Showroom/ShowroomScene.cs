using Claywheel.Engine.Scenes;

namespace Claywheel.Content.Showroom;

/// <summary>A developer scene that shows off what the renderer and the UI can draw.</summary>
public static class ShowroomScene
{
    public static void Build(Scene scene)
    {
        ShowroomStage.Build(scene);
        ShowroomUi.Build(scene);
        ShowroomMotion.Build(scene);
    }
}
