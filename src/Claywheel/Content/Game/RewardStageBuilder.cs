using Claywheel.Content.Shapes;
using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Content.Game;

/// <summary>
/// The little stage the reward screen shows its tool on: far below the studio, on a layer of its own that only
/// the reward camera draws, a turntable with the toothpick, palette and brush (one shown at a time).
/// </summary>
public static class RewardStageBuilder
{
    /// <summary>The render layer of the reward tools; the player's camera leaves it out.</summary>
    public const int Layer = 5;

    public static readonly Vec3 Origin = new(0f, -40f, 0f);

    /// <summary>Builds the stage; returns the reward camera's object and the tool pictures in reward order.</summary>
    public static (SceneObject Camera, List<SceneObject> Tools) Build()
    {
        var stage = MeshObject.Group("Reward Stage", null, Origin);
        var turntable = MeshObject.Group("Turntable", stage.Transform);
        turntable.AddComponent<TweenClip>()
            .Rotate(Vec3.Zero, new Vec3(0f, 360f, 0f)).SetTiming(4f).SetEase(EaseType.Linear).SetLoops(-1).Id = "RewardTools";

        var tilt = MeshObject.Group("Tilt", turntable.Transform, Vec3.Zero, new Vec3(0f, 0f, -24f));
        var toothpick = Tool(tilt.Transform, "Reward Toothpick", PropBuilder.Toothpick, 2.4f, -0.3f);
        var palette = Tool(tilt.Transform, "Reward Palette", PropBuilder.Palette, 2f, -0.28f);
        var brushHead = MeshObject.Lit("Reward Brush Head", GamePalette.PaintBlue, specular: 0.35f, shininess: 30f);
        var brush = Tool(tilt.Transform, "Reward Brush", t => PropBuilder.Brush(t, brushHead), 2.2f, -0.26f);
        SetLayer(stage);

        var cameraObject = MeshObject.Group("Reward Camera", null, Origin + new Vec3(0f, 0.05f, 1.7f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 34f;
        camera.Depth = 10f;
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.CullingMask = 1 << Layer;
        return (cameraObject, [toothpick, palette, brush]);
    }

    private static SceneObject Tool(Transform parent, string name, Func<Transform, SceneObject> make, float scale, float lift)
    {
        var holder = MeshObject.Group(name, parent, new Vec3(0f, lift, 0f));
        holder.Transform.LocalScale = new Vec3(scale, scale, scale);
        make(holder.Transform);
        return holder;
    }

    private static void SetLayer(SceneObject root)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderer.Layer = Layer;
        }
    }
}
