using Claywheel.Engine.Scenes;
using Claywheel.Home;
using Claywheel.Pause;

namespace Claywheel.Showroom;

/// <summary>A developer scene that shows off what the renderer and the UI can draw; Escape pauses it, with a way home.</summary>
public static class ShowroomScene
{
    public static void Build(Scene scene)
    {
        var shelf = ShowroomStage.Build(scene);
        ShowroomUi.Build(scene);
        ShowroomMotion.Build(scene, shelf);
        PausePanelBuilder.Build(scene, HomeScene.Entry);
    }
}
