using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;
using Claywheel.Kit;

namespace Claywheel.Room;

/// <summary>
/// The tools the arms hold: toothpick, palette, brush and flower. Each stands on its own origin (the point the
/// hand grips, or the foot of the flower's stem) and points along +Y.
/// </summary>
public static class PropBuilder
{
    /// <summary>A thin pale-wood stick pointed at both ends.</summary>
    public static SceneObject Toothpick(Transform parent)
    {
        Vec2[] profile = [new(0f, -0.06f), new(0.009f, -0.035f), new(0.009f, 0.2f), new(0.0075f, 0.23f), new(0.0005f, 0.28f), new(0f, 0.281f)];
        var wood = MeshObject.Lit("Toothpick", GamePalette.PaleWood, specular: 0.15f, shininess: 20f, rim: 0.2f);
        return MeshObject.Create("Toothpick", parent, SharedMeshes.Get("Toothpick", () => LatheMesh.Create(profile, 12, "Toothpick")), wood);
    }

    /// <summary>A flat, rounded wooden paddle on a short handle.</summary>
    public static SceneObject Palette(Transform parent)
    {
        var wood = MeshObject.Lit("Palette", Rgba.FromHex("#C8915C"), specular: 0.18f, shininess: 22f, rim: 0.2f);
        var palette = MeshObject.Group("Palette", parent);
        // The handle runs well into the blade, so the two read as one carved piece.
        MeshObject.Create("Handle", palette.Transform, SharedMeshes.Get("Palette Handle", () => CapsuleMesh.Create(0.019f, 0.2f, 12, 4, pivot: MeshPivot.Base)), wood, new Vec3(0f, -0.05f, 0f));
        var blade = MeshObject.Create("Blade", palette.Transform, SharedMeshes.Get("Palette Blade", () => SphereMesh.Create(0.08f, 28, 14)), wood, new Vec3(0f, 0.2f, 0f));
        blade.Transform.LocalScale = new Vec3(1f, 1.35f, 0.2f);
        return palette;
    }

    /// <summary>A yellow handle, a metal ferrule and a soft head in <paramref name="headMaterial"/> (its colour changes with the paint).</summary>
    public static SceneObject Brush(Transform parent, Material headMaterial)
    {
        var brush = MeshObject.Group("Brush", parent);
        var handle = MeshObject.Lit("Brush Handle", GamePalette.BrushHandle, specular: 0.35f, shininess: 40f, rim: 0.2f);
        Vec2[] handleProfile = [new(0f, -0.09f), new(0.012f, -0.085f), new(0.016f, 0f), new(0.014f, 0.12f), new(0.012f, 0.16f), new(0f, 0.161f)];
        MeshObject.Create("Handle", brush.Transform, SharedMeshes.Get("Brush Handle", () => LatheMesh.Create(handleProfile, 16, "Brush Handle")), handle);
        var metal = MeshObject.Lit("Ferrule", Rgba.FromHex("#C9CED6"), specular: 0.6f, shininess: 60f, rim: 0.3f);
        MeshObject.Create("Ferrule", brush.Transform, SharedMeshes.Get("Brush Ferrule", () => CylinderMesh.CreateRounded(0.014f, 0.045f, 0.004f, 16)), metal, new Vec3(0f, 0.155f, 0f));
        Vec2[] headProfile = [new(0f, 0f), new(0.015f, 0.002f), new(0.018f, 0.025f), new(0.012f, 0.055f), new(0.003f, 0.075f), new(0f, 0.078f)];
        var head = MeshObject.Create("Head", brush.Transform, SharedMeshes.Get("Brush Head", () => LatheMesh.Create(headProfile, 16, "Brush Head")), headMaterial, new Vec3(0f, 0.198f, 0f));
        head.GetComponent<MeshRenderer>()!.Material = headMaterial;
        return brush;
    }

    /// <summary>A stem with two leaves and a head of five petals round a yellow heart, tilted to face the camera.</summary>
    public static SceneObject Flower(Transform parent)
    {
        var flower = MeshObject.Group("Flower", parent);
        var green = MeshObject.Lit("Stem", GamePalette.Leaf, specular: 0.2f, shininess: 24f, rim: 0.25f);
        MeshObject.Create("Stem", flower.Transform, SharedMeshes.Get("Flower Stem", () => CapsuleMesh.Create(0.011f, 0.36f, 10, 3, pivot: MeshPivot.Base)), green);
        var leafMesh = SharedMeshes.Get("Flower Leaf", () => SphereMesh.Create(0.05f, 14, 8));
        var leftLeaf = MeshObject.Create("Leaf L", flower.Transform, leafMesh, green, new Vec3(-0.045f, 0.17f, 0f));
        leftLeaf.Transform.LocalScale = new Vec3(1f, 0.35f, 0.45f);
        leftLeaf.Transform.LocalEulerAngles = new Vec3(0f, 0f, 30f);
        var rightLeaf = MeshObject.Create("Leaf R", flower.Transform, leafMesh, green, new Vec3(0.04f, 0.23f, 0f));
        rightLeaf.Transform.LocalScale = new Vec3(0.9f, 0.32f, 0.42f);
        rightLeaf.Transform.LocalEulerAngles = new Vec3(0f, 0f, -28f);

        var head = MeshObject.Group("Blossom", flower.Transform, new Vec3(0f, 0.36f, 0f), new Vec3(38f, 0f, 0f));
        var petal = MeshObject.Lit("Petal", GamePalette.Petal, specular: 0.3f, shininess: 30f, rim: 0.35f);
        var petalMesh = SharedMeshes.Get("Flower Petal", () => SphereMesh.Create(0.045f, 16, 8));
        for (var i = 0; i < 5; i++)
        {
            var angle = i * 72f;
            var arm = MeshObject.Group($"Petal {i}", head.Transform, Vec3.Zero, new Vec3(0f, angle, 0f));
            var p = MeshObject.Create("Petal", arm.Transform, petalMesh, petal, new Vec3(0f, 0.004f, -0.048f));
            p.Transform.LocalScale = new Vec3(0.75f, 0.28f, 1.1f);
            p.Transform.LocalEulerAngles = new Vec3(-12f, 0f, 0f);
        }

        var heart = MeshObject.Lit("Heart", GamePalette.PetalHeart, specular: 0.3f, shininess: 30f, rim: 0.2f);
        var centre = MeshObject.Create("Heart", head.Transform, SharedMeshes.Get("Flower Heart", () => SphereMesh.Create(0.028f, 16, 8)), heart, new Vec3(0f, 0.012f, 0f));
        centre.Transform.LocalScale = new Vec3(1f, 0.6f, 1f);
        return flower;
    }
}
