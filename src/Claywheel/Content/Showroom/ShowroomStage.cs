using Claywheel.Engine.Scenes;

namespace Claywheel.Content.Showroom;

/// <summary>The 3D half of the showroom: camera, lights, meshes, particles.</summary>
public static class ShowroomStage
{
    public static void Build(Scene scene)
    {
        _ = scene;
        _ = new SceneObject("Stage");
    }
}
