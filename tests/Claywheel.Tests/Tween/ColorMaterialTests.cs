/*
 * Checks that a material colour tween on one renderer leaves a second renderer, and the material
 * object both were given, at the starting colour.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using QuornelUtilities;
using static Claywheel.Tests.Tween.TweenRig;

namespace Claywheel.Tests.Tween;

public sealed class ColorMaterialTests
{
    [Fact]
    public void Tweening_one_of_two_objects_that_share_a_material_changes_only_that_one()
    {
        using var r = new TweenRig();
        var twin = new SceneObject("twin").AddComponent<MeshRenderer>();
        var shared = r.Renderer.SharedMaterial!;
        twin.SharedMaterial = shared;

        Quornel.ColorMaterial(r.Body, Rgba.Red, D, 0f);
        // D spans four frames, so the fifth step reads the colour after the tween has ended.
        r.Step(5);

        Assert.Equal(Rgba.Red, r.Renderer.Material!.Color);
        Assert.Equal(MaterialColor, twin.SharedMaterial!.Color);
        Assert.Equal(MaterialColor, shared.Color);
    }
}
