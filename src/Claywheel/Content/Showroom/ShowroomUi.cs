using Claywheel.Engine.Scenes;

namespace Claywheel.Content.Showroom;

/// <summary>The UI half of the showroom: images, fills, a button and text.</summary>
public static class ShowroomUi
{
    public static void Build(Scene scene)
    {
        _ = scene;
    }
}
