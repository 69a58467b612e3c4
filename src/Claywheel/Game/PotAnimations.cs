using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;
using Claywheel.Game.Arms;
using Claywheel.Room;

namespace Claywheel.Game;

/// <summary>
/// The pot's animator: a lump until it lands, a squash and wobble when it hits the wheel, then one state per tool
/// that morphs its blend shapes (raised under the finger, a ring at a time under the toothpick, shaped by the
/// palette, held while it is painted). Each work state lasts as long as the arm's work.
/// </summary>
public static class PotAnimations
{
    private static readonly Lazy<AnimatorController> s_shared = new(Create);

    /// <summary>The controller made once and shared by every game's pot: animators only read their controller.</summary>
    public static AnimatorController Shared => s_shared.Value;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Pottery");
        c.AddTrigger("ApplySquash").AddTrigger("StretchWithFinger").AddTrigger("UseToothpick").AddTrigger("UsePalette").AddTrigger("UseFlower");

        c.AddState("Lump", Clip("Lump", 1f, squash: K(0f), raise: K(0f), grooves: [K(0f), K(0f), K(0f)], shape: K(0f)), loop: true);
        Any(c, "ApplySquash", Squash());
        Any(c, "StretchWithFinger", Clip("Stretch", ArmAnimations.FingerWork,
            squash: [Keyframe.Smooth(0f, 1f), Keyframe.Smooth(ArmAnimations.FingerWork * 0.7f, 0f)],
            raise: [Keyframe.Smooth(0f, 0f), Keyframe.Smooth(ArmAnimations.FingerWork, 1f)],
            grooves: [K(0f), K(0f), K(0f)], shape: K(0f)));
        Any(c, "UseToothpick", Clip("Toothpick", ArmAnimations.ToothpickWork,
            squash: K(0f), raise: K(1f),
            grooves: [Ring(0.3f, 1.2f), Ring(1.8f, 2.6f), Ring(3.2f, 3.8f)], shape: K(0f)));
        var shaped = new[] { Keyframe.Smooth(0f, 1f), Keyframe.Smooth(ArmAnimations.PaletteWork, 0.45f) };
        Any(c, "UsePalette", Clip("Palette", ArmAnimations.PaletteWork,
            squash: K(0f), raise: K(1f), grooves: [shaped, shaped, shaped],
            shape: [Keyframe.Smooth(0f, 0f), Keyframe.Smooth(ArmAnimations.PaletteWork, 1f)]));
        Any(c, "UseFlower", Clip("Painted", ArmAnimations.BrushWork,
            squash: K(0f), raise: K(1f), grooves: [K(0.45f), K(0.45f), K(0.45f)], shape: K(1f)));
        return c;
    }

    private static void Any(AnimatorController c, string trigger, AnimationClip clip)
    {
        var state = c.AddState(clip.Name, clip);
        c.AddAnyStateTransition(state).If(trigger);
    }

    private static Keyframe[] K(float value) => [Keyframe.Step(0f, value)];

    private static Keyframe[] Ring(float from, float to) => [Keyframe.Smooth(0f, 0f), Keyframe.Smooth(from, 0f), Keyframe.Smooth(to, 1f)];

    private static AnimationClip Clip(string name, float length, Keyframe[] squash, Keyframe[] raise, Keyframe[][] grooves, Keyframe[] shape,
        Vec3Key[]? scale = null)
    {
        var clip = new AnimationClip(name)
            .AddBlendShapeCurve("", PotBuilder.SquashShape, squash)
            .AddBlendShapeCurve("", PotBuilder.RaiseShape, raise)
            .AddBlendShapeCurve("", PotBuilder.VaseShape, shape)
            .AddLocalScaleCurves("", scale ?? [new Vec3Key(0f, Vec3.One)]);
        for (var g = 0; g < PotBuilder.GrooveShapes.Length; g++)
        {
            clip.AddBlendShapeCurve("", PotBuilder.GrooveShapes[g], grooves[g]);
        }

        clip.Length = length;
        return clip;
    }

    // Lands flat: squashed wide, springs up a little too tall, settles.
    private static AnimationClip Squash() => Clip("Squash", 0.8f,
        squash: [Keyframe.Smooth(0f, 0f), Keyframe.Smooth(0.14f, 1f)], raise: K(0f), grooves: [K(0f), K(0f), K(0f)], shape: K(0f),
        scale:
        [
            new Vec3Key(0f, Vec3.One), new Vec3Key(0.1f, new Vec3(1.16f, 0.76f, 1.16f)), new Vec3Key(0.3f, new Vec3(0.95f, 1.1f, 0.95f)),
            new Vec3Key(0.5f, new Vec3(1.03f, 0.96f, 1.03f)), new Vec3Key(0.8f, Vec3.One),
        ]);
}
