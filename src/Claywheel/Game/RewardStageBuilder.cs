using Claywheel.Art;
using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;
using Claywheel.Kit;
using Claywheel.Room;

namespace Claywheel.Game;

/// <summary>
/// The stage the reward screen shows its tool on: far below the room, on a layer of its own that only the reward
/// camera draws. The reward camera draws over the game picture: a dark veil that dims the game, a slowly turning
/// halo of rays and a glow, and the announced tool (one of toothpick, palette, brush) turning on a tilted turntable.
/// The banner and the button are UI above it.
/// </summary>
public static class RewardStageBuilder
{
    /// <summary>The render layer of the reward stage; the player's camera leaves it out.</summary>
    public const int Layer = 5;

    public static readonly Vec3 Origin = new(0f, -40f, 0f);

    /// <summary>Builds the stage; returns the reward camera's object and the tool pictures in reward order.</summary>
    public static (SceneObject Camera, List<SceneObject> Tools) Build(Scene scene)
    {
        var stage = MeshObject.Group("Reward Stage", scene, Origin);

        var veil = MeshObject.Unlit("Reward Veil", new Rgba(0.16f, 0.09f, 0.06f, 0.58f));
        MeshObject.Create("Veil", stage.Transform, SharedMeshes.Get("Reward Veil", () => QuadMesh.Create(30f, 30f)), veil, new Vec3(0f, 0f, -4f));

        var rays = MeshObject.Unlit("Reward Halo", new Rgba(1f, 1f, 1f, 0.55f), UiTextures.Rays);
        var halo = MeshObject.Create("Halo", stage.Transform, SharedMeshes.Get("Reward Halo", () => QuadMesh.Create(1.45f, 1.45f)), rays, new Vec3(0f, 0f, -0.9f));
        halo.AddComponent<TweenClip>()
            .Rotate(Vec3.Zero, new Vec3(0f, 0f, -360f)).SetTiming(16f).SetEase(EaseType.Linear).SetLoops(-1).Id = "RewardHalo";
        halo.AddComponent<TweenClip>()
            .Scale(new Vec3(0.3f, 0.3f, 1f), Vec3.One).SetTiming(0.6f).SetEase(EaseType.OutBack).Id = "RewardHalo";

        var glow = MeshObject.Unlit("Reward Glow", new Rgba(1f, 0.95f, 0.8f, 0.5f), UiTextures.Glow);
        MeshObject.Create("Glow", stage.Transform, SharedMeshes.Get("Reward Glow", () => QuadMesh.Create(0.9f, 0.9f)), glow, new Vec3(0f, 0f, -0.6f));

        var turntable = MeshObject.Group("Turntable", stage.Transform);
        turntable.AddComponent<TweenClip>()
            .Rotate(Vec3.Zero, new Vec3(0f, 360f, 0f)).SetTiming(4f).SetEase(EaseType.Linear).SetLoops(-1).Id = "RewardTools";
        var tilt = MeshObject.Group("Tilt", turntable.Transform, Vec3.Zero, new Vec3(0f, 0f, -22f));
        tilt.AddComponent<TweenClip>()
            .Scale(new Vec3(0.1f, 0.1f, 0.1f), Vec3.One).SetTiming(0.55f, 0.15f).SetEase(EaseType.OutBack).Id = "RewardTools";

        var toothpick = Tool(tilt.Transform, "Reward Toothpick", PropBuilder.Toothpick, 2f, 0.34f, girth: 2.2f);
        var palette = Tool(tilt.Transform, "Reward Palette", PropBuilder.Palette, 1.9f, 0.36f);
        var brushHead = MeshObject.Lit("Reward Brush Head", GamePalette.PaintBlue, specular: 0.35f, shininess: 30f);
        var brush = Tool(tilt.Transform, "Reward Brush", t => PropBuilder.Brush(t, brushHead), 1.9f, 0.36f);
        SetLayer(stage);

        var cameraObject = MeshObject.Group("Reward Camera", scene, Origin + new Vec3(0f, -0.1f, 2.1f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        var fit = cameraObject.AddComponent<PortraitFit>();
        fit.BaseFieldOfView = camera.FieldOfView;

        // A wide window's short height holds the banner and the button closer: the tool stands smaller between them.
        fit.WideFieldOfView = 50f;
        camera.Depth = 10f;
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.CullingMask = 1 << Layer;
        return (cameraObject, [toothpick, palette, brush]);
    }

    // Holds a tool centred on the turntable: its grip sits at its origin, so lift it by half its length.
    // A thin tool may be drawn thicker (girth) so it reads at reward size.
    private static SceneObject Tool(Transform parent, string name, Func<Transform, SceneObject> make, float scale, float length, float girth = 1f)
    {
        var holder = MeshObject.Group(name, parent, new Vec3(0f, -length * scale * 0.5f, 0f));
        holder.Transform.LocalScale = new Vec3(scale * girth, scale, scale * girth);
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
