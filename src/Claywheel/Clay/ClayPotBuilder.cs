using Claywheel.Art;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Kit;

namespace Claywheel.Clay;

/// <summary>
/// Clay to shape: a lathe pot standing on the world's origin (the wheel head's top) with the clay engine on it: the
/// handler gathering its rings on y, one ring per rung of the profile, the modifier, the pointer and keyboard driver
/// and the box the pointer's ray meets, kept round the clay as it changes.
/// </summary>
/// <remarks>
/// The clay is a root object and never turns: the clay engine keeps its vertices in world space from the moment it is
/// built, so a turning pot would carry its rings away from them. What turns is the wheel head under it (and the
/// clay's texture, through <see cref="ClaySpin"/>).
/// </remarks>
public static class ClayPotBuilder
{
    /// <summary>
    /// Segments round the axis: even a pot widened to fill a tall window keeps its outline within a pixel of a circle,
    /// and every extra segment is some 680 more triangles to send each frame (the clay has a ring per rung of its
    /// profile, inside and out); far under 65,536 vertices. Glazes go by ring, so they do not depend on it.
    /// </summary>
    public const int Segments = 64;

    /// <summary>Builds the clay of <paramref name="profile"/> into <paramref name="scene"/>.</summary>
    public static ClayPot Build(Scene scene, ClayPotProfile profile, int segments = Segments)
    {
        var go = new SceneObject("Clay", scene);
        var filter = go.AddComponent<MeshFilter>();
        filter.SharedMesh = profile.CreateMesh(segments);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = MeshObject.Lit("Clay", Rgba.White, specular: 0.18f, shininess: 16f, rim: 0.3f, texture: ClayTextures.Bare[1]);

        // The handler reads the mesh when it is created, so its axis and accuracy are set before the scene starts.
        var handler = go.AddComponent<VerticesHandler>();
        handler.axisY = true;
        handler.axisAccuracyY = profile.Accuracy;
        var modifier = go.AddComponent<VerticesModifier>();
        var box = go.AddComponent<BoxCollider>();
        var bounds = filter.SharedMesh.Bounds;
        box.Center = bounds.Center;
        box.Size = bounds.Size;
        var interact = go.AddComponent<VerticeInteract>();

        var fit = go.AddComponent<ClayBoxFit>();
        fit.Init(box, filter);
        return new ClayPot(go, renderer, box, handler, modifier, interact);
    }
}
