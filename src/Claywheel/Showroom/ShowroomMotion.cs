/*
 * Adds a lantern to the scene and hangs looping tween clips on cups that already exist. Build
 * needs the shelf from ShowroomStage.Build with its cups in place, because AnimateShelf walks the
 * shelf's children once and gives clips only to those it finds. Nothing here runs per frame: the
 * components it adds carry the motion once they are enabled.
 */
using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;
using Claywheel.Tween;

namespace Claywheel.Showroom;

/// <summary>
/// What moves in the showroom on its own: a glowing lantern that bobs above the shelf with a blinking point light,
/// and looping tween clips on the shelf's cups (an endless yoyo sway and a slow endless turn).
/// </summary>
public static class ShowroomMotion
{
    public static void Build(Scene scene, SceneObject shelf)
    {
        AddLantern(scene);
        AnimateShelf(shelf);
    }

    private static void AddLantern(Scene scene)
    {
        var lantern = new SceneObject("Lantern", scene);
        lantern.Transform.LocalPosition = new Vec3(1.9f, 2.3f, -3.2f);
        lantern.AddComponent<MeshFilter>().SharedMesh = SphereMesh.Create(0.14f, 24, 12);
        lantern.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { Color = Rgba.FromHex("#FFD9A0") };

        var light = lantern.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Rgba.FromHex("#FFC98A");
        light.Intensity = 0.5f;
        light.Range = 3.5f;

        var blink = lantern.AddComponent<LightBlink>();
        blink.selectedIsFirst = true;
        blink.modifyColor = true;
        blink.colors = [Rgba.FromHex("#FF9F6B"), Rgba.FromHex("#FFE6B0")];
        blink.timeColor = 0.9f;
        blink.modifyIntensity = true;
        blink.intensities = [0.15f, 0.8f];
        blink.timeIntensity = 0.6f;

        // Both ends of the move are read from the lantern's position, so that has to be set first;
        // the bob runs from y 2.3 to 2.55.
        lantern.AddComponent<TweenClip>()
            .Move(lantern.Transform.LocalPosition, lantern.Transform.LocalPosition + new Vec3(0f, 0.25f, 0f))
            .SetTiming(1.4f)
            .SetEase(EaseType.InOutSine)
            .SetLoops(-1, TweenLoopType.Yoyo)
            .SetPlayOnEnable();
    }

    private static void AnimateShelf(SceneObject shelf)
    {
        var index = 0;
        foreach (var child in shelf.Transform.Children)
        {
            // The shelf also holds its board, brackets and shadows. Skipping them before the
            // increment makes index count cups alone, and the name must match the one AddShelf
            // gives.
            if (child.Name != "Cup")
            {
                continue;
            }

            var clip = child.SceneObject.AddComponent<TweenClip>();
            clip.Id = "ShowroomCup";
            // With five cups, 0, 2 and 4 sway, starting 0, 0.3 and 0.6 seconds in so they fall out
            // of step, while 1 and 3 turn.
            if (index % 2 == 0)
            {
                clip.Rotate(new Vec3(0f, 0f, -6f), new Vec3(0f, 0f, 6f))
                    .SetTiming(1.1f, delay: 0.15f * index)
                    .SetEase(EaseType.InOutSine)
                    .SetLoops(-1, TweenLoopType.Yoyo);
            }
            else
            {
                clip.Rotate(Vec3.Zero, new Vec3(0f, 360f, 0f))
                    .SetTiming(6f)
                    .SetEase(EaseType.Linear)
                    .SetLoops(-1, TweenLoopType.Incremental);
            }

            clip.SetPlayOnEnable();
            index++;
        }
    }
}
