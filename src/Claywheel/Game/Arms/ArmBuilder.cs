using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;
using Claywheel.Kit;
using Claywheel.Room;

namespace Claywheel.Game.Arms;

/// <summary>
/// An arm made of rounded shapes: a sleeve with a cuff, a capsule forearm, a rounded palm, three-segment capsule
/// fingers and a thumb, and the props that hand carries. The forearm runs along the pose's +Y; the palm faces the
/// hand's -Z, and the right hand's thumb is on its -X side (the left hand mirrors it).
/// </summary>
public static class ArmBuilder
{
    private const float SleeveLength = 3.2f;
    private const float SleeveTop = 0.3f;

    private static readonly float[] s_fingerX = [-0.066f, -0.022f, 0.022f, 0.064f];
    private static readonly float[] s_fingerScale = [1f, 1.08f, 1f, 0.84f];
    private static readonly float[] s_segmentLength = [0.068f, 0.052f, 0.044f];
    private static readonly float[] s_segmentRadius = [0.024f, 0.022f, 0.02f];

    public static ArmParts Build(Scene scene, bool right, Rgba sleeveColor)
    {
        var side = right ? 1f : -1f;
        var rig = MeshObject.Group(right ? "Arm Right" : "Arm Left", scene, ArmRig.Rest(right));
        var arm = MeshObject.Group("Arm", rig.Transform);
        var pose = MeshObject.Group("Pose", arm.Transform);

        var skin = MeshObject.Lit("Skin", GamePalette.Skin, specular: 0.12f, shininess: 16f, rim: 0.45f);
        var skinShade = MeshObject.Lit("Skin Shade", GamePalette.SkinShadow, specular: 0.1f, shininess: 16f, rim: 0.4f);
        var sleeve = MeshObject.Lit("Sleeve", sleeveColor, specular: 0.06f, shininess: 10f, rim: 0.35f);
        var cuffColor = Rgba.Lerp(sleeveColor, Rgba.White, 0.75f);
        var cuff = MeshObject.Lit("Cuff", cuffColor, specular: 0.08f, shininess: 12f, rim: 0.3f);

        // The sleeve runs on far past the elbow, so its end stays out of view even in a wide window with the arm raised.
        MeshObject.Create("Sleeve", pose.Transform, SharedMeshes.Get("Arm Sleeve", () => CapsuleMesh.Create(0.13f, SleeveLength, 24, 6, pivot: MeshPivot.Base)), sleeve, new Vec3(0f, SleeveTop - SleeveLength, 0f));
        MeshObject.Create("Cuff", pose.Transform, SharedMeshes.Get("Arm Cuff", () => CylinderMesh.CreateRounded(0.138f, 0.08f, 0.03f, 32)), cuff, new Vec3(0f, 0.23f, 0f));
        MeshObject.Create("Forearm", pose.Transform, SharedMeshes.Get("Arm Forearm", () => CapsuleMesh.Create(0.088f, 0.064f, ArmRig.ForearmLength + 0.05f, 28, 5, "Forearm", MeshPivot.Base)), skin, new Vec3(0f, -0.05f, 0f));

        var wrist = MeshObject.Group("Wrist", pose.Transform, new Vec3(0f, ArmRig.ForearmLength, 0f));
        wrist.Transform.LocalScale = new Vec3(ArmRig.HandScale, ArmRig.HandScale, ArmRig.HandScale);
        var palm = MeshObject.Group("Palm", wrist.Transform);
        MeshObject.Create("Palm Shape", palm.Transform, SharedMeshes.Get("Arm Palm", () => RoundedBoxMesh.Create(new Vec3(0.18f, 0.2f, 0.078f), 0.036f, 5)), skin, new Vec3(0f, 0.095f, 0f));

        for (var f = 0; f < 4; f++)
        {
            var root = MeshObject.Group(ArmRig.Fingers[f], palm.Transform, new Vec3(s_fingerX[f] * side, 0.182f, 0.004f),
                new Vec3(0f, 0f, (f - 1.5f) * -3f * side));
            Finger(root.Transform, ArmRig.Fingers[f], s_fingerScale[f], skin, skinShade);
        }

        // The thumb leaves the palm low on its side, angled out and towards the palm.
        var thumb = MeshObject.Group("Thumb", palm.Transform, new Vec3(-0.08f * side, 0.05f, -0.024f), new Vec3(-38f, -10f * side, 22f * side));
        Finger(thumb.Transform, "Thumb", 1.12f, skin, skinShade);

        var grip = MeshObject.Group("Grip", palm.Transform, new Vec3(-0.01f * side, 0.15f, -0.07f));
        SceneObject? toothpick = null, palette = null, brush = null, flower = null;
        Material? brushHead = null;
        if (right)
        {
            palette = PropBuilder.Palette(MeshObject.Group("Palette Grip", palm.Transform, new Vec3(0f, 0.02f, -0.055f)).Transform);
            flower = PropBuilder.Flower(MeshObject.Group("Flower Grip", grip.Transform, Vec3.Zero).Transform);
        }
        else
        {
            toothpick = PropBuilder.Toothpick(grip.Transform);
            brushHead = MeshObject.Lit("Brush Head", GamePalette.BrushHandle, specular: 0.35f, shininess: 30f, rim: 0.2f);
            brush = PropBuilder.Brush(grip.Transform, brushHead);
        }

        return new ArmParts
        {
            Rig = rig, Arm = arm, Pose = pose, Wrist = wrist, Right = right,
            Toothpick = toothpick, Palette = palette, Brush = brush, Flower = flower, BrushHead = brushHead,
        };
    }

    private static void Finger(Transform root, string name, float scale, Material skin, Material tip)
    {
        var parent = root;
        var y = 0f;
        for (var s = 0; s < ArmRig.Segments; s++)
        {
            var length = s_segmentLength[s] * scale;
            var radius = s_segmentRadius[s] * MathF.Sqrt(scale);
            var segment = MeshObject.Group($"{name}{s + 1}", parent, new Vec3(0f, y, 0f));
            MeshObject.Create("Shape", segment.Transform, SharedMeshes.Get($"Arm {name}{s + 1}", () => CapsuleMesh.Create(radius, length + radius, 12, 4, pivot: MeshPivot.Base)), s == 2 ? tip : skin, new Vec3(0f, -radius * 0.5f, 0f));
            parent = segment.Transform;
            y = length;
        }
    }
}
