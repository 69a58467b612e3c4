/*
 * Checks how an Animator finds the objects and components named by its clip's curves, and what it
 * writes to them. Each test builds a clip, wraps it in a one-state controller with Rig.Single,
 * loads it into a fresh TestEngine and steps time before reading the scene back. Paths are
 * relative to the object holding the animator, and the empty path means that object itself. Ramp
 * gives one curve running from 0 to 1 in a second, so the expected value equals the seconds
 * played. Targets have to exist before the animator first runs, or Rebind must be called.
 */
using Claywheel.Engine.Animation;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Animation;

public sealed class AnimatorBindingTests
{
    /// <summary>A one-second linear move from 0 to 1 of the property, and from 0 to 2 on a second curve.</summary>
    private static AnimationClip Ramp(string path, AnimatedProperty property) =>
        new AnimationClip("Ramp").AddCurve(path, property, Keyframe.Linear(0f, 0f), Keyframe.Linear(1f, 1f));

    [Theory]
    [InlineData("Arm", AnimatedProperty.LocalPositionX)]
    [InlineData("Arm", AnimatedProperty.LocalPositionY)]
    [InlineData("Arm/Hand", AnimatedProperty.LocalPositionZ)]
    [InlineData("Arm/Hand", AnimatedProperty.LocalScaleY)]
    [InlineData("", AnimatedProperty.LocalScaleX)]
    public void Transform_curves_drive_the_object_at_their_path(string path, AnimatedProperty property)
    {
        using var t = new TestEngine();
        var rig = Rig.Load(t, Rig.Single(Ramp(path, property), loop: false));
        t.StepSeconds(0.5f);
        var target = path switch { "" => rig.Animator.Transform, "Arm" => rig.Arm, _ => rig.Hand };
        // The last arm stands for LocalScaleY, so a new property in the test data needs its own
        // arm here or the test will read the wrong component.
        var value = property switch
        {
            AnimatedProperty.LocalPositionX => target.LocalPosition.X,
            AnimatedProperty.LocalPositionY => target.LocalPosition.Y,
            AnimatedProperty.LocalPositionZ => target.LocalPosition.Z,
            AnimatedProperty.LocalScaleX => target.LocalScale.X,
            _ => target.LocalScale.Y,
        };
        // Rounding to one decimal accepts about 0.45 to 0.55, which leaves room for the clip being
        // a frame or so off the half second.
        Assert.Equal(0.5f, value, 1);
    }

    [Fact]
    public void Components_without_a_curve_keep_what_the_game_gave_them()
    {
        using var t = new TestEngine();
        var rig = Rig.Load(t, Rig.Single(Ramp("Arm", AnimatedProperty.LocalPositionX), loop: true));
        t.Step();
        // X is passed back as it was read, so only Y and Z, which no curve drives, are changed by
        // hand.
        rig.Arm.LocalPosition = new Vec3(rig.Arm.LocalPosition.X, 5f, 6f);
        t.StepSeconds(0.3f);
        // These are exact comparisons: an animator that wrote the whole position while driving X
        // would put back the old Y and Z.
        Assert.Equal(5f, rig.Arm.LocalPosition.Y);
        Assert.Equal(6f, rig.Arm.LocalPosition.Z);
    }

    [Fact]
    public void Euler_curves_turn_about_their_axis_and_keep_the_other_angles()
    {
        var clip = new AnimationClip("Turn").AddCurve("Arm", AnimatedProperty.LocalEulerY, Keyframe.Linear(0f, 0f), Keyframe.Linear(1f, 90f));
        using var t = new TestEngine();
        AnimatorController controller = Rig.Single(clip, loop: false);
        // Rig.Load runs this callback before it adds the animator, so the starting angles are in
        // place when the curve is bound.
        var rig = Rig.Load(t, controller, root => root.Transform.Find("Arm")!.LocalEulerAngles = new Vec3(30f, 0f, 15f));
        // Two seconds run past the one-second clip, which doesn't loop, so the angle holds at its
        // last key of 90.
        t.StepSeconds(2f);
        var e = rig.Arm.LocalEulerAngles;
        Assert.Equal(30f, e.X, 2);
        Assert.Equal(90f, e.Y, 2);
        Assert.Equal(15f, e.Z, 2);
        // Different Euler angles can describe the same turn, so the rotation itself is compared as
        // well.
        Assert.True(Quat.Approximately(rig.Arm.LocalRotation, Quat.Euler(30f, 90f, 15f), 0.01f));
    }

    [Fact]
    public void Quaternion_curves_blend_to_the_key_rotation()
    {
        var end = Quat.Euler(0f, 0f, 90f);
        // Only Z and W have curves; X and Y stay at 0 from the unrotated arm. For 90 degrees both
        // end values are about 0.707, so halfway Z is 0.354 and W is 0.854. That pair is shorter
        // than unit length, but its direction is that of a 45 degree turn, which is what the first
        // check expects.
        var clip = new AnimationClip("Spin")
            .AddCurve("Arm", AnimatedProperty.LocalRotationZ, Keyframe.Linear(0f, 0f), Keyframe.Linear(1f, end.Z))
            .AddCurve("Arm", AnimatedProperty.LocalRotationW, Keyframe.Linear(0f, 1f), Keyframe.Linear(1f, end.W));
        using var t = new TestEngine();
        var rig = Rig.Load(t, Rig.Single(clip, loop: false));
        t.StepSeconds(0.5f);
        Assert.True(Quat.Approximately(rig.Arm.LocalRotation, Quat.Euler(0f, 0f, 45f), 1f));
        t.StepSeconds(1f);
        Assert.True(Quat.Approximately(rig.Arm.LocalRotation, end, 0.1f));
    }

    [Fact]
    public void An_active_curve_shows_and_hides_its_object()
    {
        var clip = new AnimationClip("Toggle").AddCurve("Arm/Hand", AnimatedProperty.Active, Keyframe.Step(0f, 0f), Keyframe.Step(0.5f, 1f));
        // The last key is at 0.5 s, so the length is set by hand to give the visible half its own
        // 0.5 s before the loop. The checks fall at 0.25 s (hidden), 0.75 s (shown) and 1.25 s,
        // which is 0.25 s into the second pass (hidden again).
        clip.Length = 1f;
        using var t = new TestEngine();
        var rig = Rig.Load(t, Rig.Single(clip));
        t.StepSeconds(0.25f);
        Assert.False(rig.Hand.SceneObject.ActiveSelf);
        t.StepSeconds(0.5f);
        Assert.True(rig.Hand.SceneObject.ActiveSelf);
        t.StepSeconds(0.5f);
        Assert.False(rig.Hand.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Material_colour_curves_drive_the_renderers_own_material()
    {
        var shared = new Material((Shader?)null) { Color = Rgba.White };
        var clip = new AnimationClip("Blush").AddCurve("Arm", AnimatedProperty.MaterialColorG, Keyframe.Linear(0f, 1f), Keyframe.Linear(1f, 0f));
        MeshRenderer? renderer = null;
        using var t = new TestEngine();
        Rig.Load(t, Rig.Single(clip, loop: false), root =>
        {
            renderer = root.Transform.Find("Arm")!.SceneObject.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = shared;
        });
        t.StepSeconds(0.5f);
        Assert.Equal(0.5f, renderer!.Material!.Color.G, 1);
        Assert.Equal(1f, renderer.Material.Color.R);
        // The shared material must stay white, since other renderers could be using it; the
        // animated colour belongs to this renderer's Material.
        Assert.Equal(Rgba.White, shared.Color);
    }

    [Fact]
    public void Image_fill_and_colour_curves_drive_the_image()
    {
        var clip = new AnimationClip("Fill")
            .AddCurve("Bar", AnimatedProperty.ImageFill, Keyframe.Linear(0f, 0f), Keyframe.Linear(2f, 1f))
            .AddCurve("Bar", AnimatedProperty.ImageColorA, Keyframe.Linear(0f, 0f), Keyframe.Linear(2f, 1f));
        Image? image = null;
        Animator? animator = null;
        using var t = new TestEngine();
        t.Load(_ =>
        {
            // The animator goes on the canvas, so the image's path is just "Bar".
            var canvas = RectTransform.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            image = RectTransform.CreateObject("Bar", canvas.Transform).AddComponent<Image>();
            // A starting fill away from the expected 0.5 proves that the curve, not the initial
            // value, sets the result.
            image.FillAmount = 0.9f;
            animator = canvas.AddComponent<Animator>();
            animator.Controller = Rig.Single(clip, loop: false);
        });
        t.StepSeconds(1f);
        Assert.Equal(0.5f, image!.FillAmount, 1);
        Assert.Equal(0.5f, image.Color.A, 1);
        Assert.Equal(1f, image.Color.R);
    }

    [Fact]
    public void Blend_shape_curves_drive_the_named_weight()
    {
        var mesh = new Mesh { Vertices = [Vec3.Zero, Vec3.Right, Vec3.Up], Triangles = [0, 1, 2] };
        // Each shape holds one offset per vertex, and the order of adding gives the index used
        // below: Squash is 0, Stretch is 1.
        mesh.AddBlendShape("Squash", [Vec3.Zero, Vec3.Zero, Vec3.Down]);
        mesh.AddBlendShape("Stretch", [Vec3.Zero, Vec3.Zero, Vec3.Up]);
        var clip = new AnimationClip("Morph").AddBlendShapeCurve("", "Stretch", Keyframe.Linear(0f, 0f), Keyframe.Linear(1f, 1f));
        MeshRenderer? renderer = null;
        using var t = new TestEngine();
        Rig.Load(t, Rig.Single(clip, loop: false), root =>
        {
            root.AddComponent<MeshFilter>().SharedMesh = mesh;
            renderer = root.AddComponent<MeshRenderer>();
        });
        t.StepSeconds(0.5f);
        Assert.Equal(0f, renderer!.GetBlendShapeWeight(0));
        Assert.Equal(0.5f, renderer.GetBlendShapeWeight(1), 1);
    }

    [Fact]
    public void Paths_are_looked_up_once_when_the_animator_first_runs()
    {
        var clip = Ramp("Late", AnimatedProperty.LocalPositionX);
        using var t = new TestEngine();
        var rig = Rig.Load(t, Rig.Single(clip, loop: true));
        t.Step();
        // The rig has no child called "Late", so binding the curve gives one warning.
        Assert.Single(t.Messages(LogLevel.Warning), m => m.Contains("'Late'", StringComparison.Ordinal));

        // The object now exists at the right path, but the lookup has already been made, so it
        // must stay still and no second warning may appear.
        var late = new SceneObject("Late");
        late.Transform.SetParent(rig.Animator.Transform);
        t.StepSeconds(0.5f);
        Assert.Equal(0f, late.Transform.LocalPosition.X);
        Assert.Single(t.Messages(LogLevel.Warning));

        rig.Animator.Rebind();
        // The clip loops every second, so the wait is short: whether or not Rebind restarts the
        // clip, X is then well away from 0.
        t.StepSeconds(0.2f);
        Assert.True(late.Transform.LocalPosition.X > 0f);
    }

    [Fact]
    public void A_curve_on_a_missing_component_warns_and_the_rest_of_the_clip_plays()
    {
        // Arm carries no Image, so the second curve can't be bound while the first still can.
        var clip = Ramp("Arm", AnimatedProperty.LocalPositionX)
            .AddCurve("Arm", AnimatedProperty.ImageFill, Keyframe.Linear(0f, 0f), Keyframe.Linear(1f, 1f));
        using var t = new TestEngine();
        var rig = Rig.Load(t, Rig.Single(clip, loop: false));
        t.StepSeconds(0.5f);
        Assert.Single(t.Messages(LogLevel.Warning), m => m.Contains("ImageFill", StringComparison.Ordinal));
        Assert.Equal(0.5f, rig.Arm.LocalPosition.X, 1);
    }
}
