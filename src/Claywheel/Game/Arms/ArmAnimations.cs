/*
 * Builds one state machine per side of the arm and caches it on first use. Create declares the
 * parameters, then the states: Hidden is the hub, and the wave, the flower and each tool's chain
 * start from it and come back to it. The clip methods write timed poses and named events through
 * ArmClipWriter, and AddTool links a tool's three clips into the same five-state chain.
 * Neighbouring clips share their end and start poses, so a pose changed in one has to change in
 * the next.
 */
using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;
using static Claywheel.Game.Arms.ArmPoses;

namespace Claywheel.Game.Arms;

/// <summary>
/// The arm's animator: hidden below the view, a wave for the intro, and for each tool an intro that brings it in
/// (ending with <c>OnAnimationIntroductionToolsComplete</c>), a ready hold, the work that fires the pot, texture,
/// particle and brush events, and a way out when the tool is thrown; the flower is planted in one clip.
/// </summary>
public static class ArmAnimations
{
    /// <summary>How long each tool's work lasts; the pot's and the progress bar's clips match.</summary>
    public const float FingerWork = 4f;
    /// <summary>
    /// Each duration places both the work clip's last pose and its StopAnimationPotery event, but
    /// the keys and events between are fixed times. Below 3.9 here, the last StopParticuleClay
    /// would fall after the clip's end, so a shorter work needs those times moved too.
    /// </summary>
    public const float ToothpickWork = 4f;
    public const float PaletteWork = 4f;
    public const float BrushWork = 5f;

    /// <summary>
    /// Lazy builds each side on first request and keeps it for the life of the process, so a later
    /// change to a returned controller reaches every arm using it.
    /// </summary>
    private static readonly Lazy<AnimatorController> s_right = new(() => Create(right: true));
    private static readonly Lazy<AnimatorController> s_left = new(() => Create(right: false));

    /// <summary>The controller made once and shared by every game's arm on that side: animators only read their controller.</summary>
    public static AnimatorController Shared(bool right) => (right ? s_right : s_left).Value;

    /// <summary>
    /// Makes a new controller on each call, whereas Shared hands out the cached one. States and
    /// conditions find parameters by text alone, so code that drives the arm must use these exact
    /// spellings, such as "AnimStrechFinger".
    /// </summary>
    public static AnimatorController Create(bool right)
    {
        var c = new AnimatorController(right ? "Arm Right" : "Arm Left");
        c.AddBool("IdleImproved").AddBool("UseFlatDirt").AddBool("UseToothpick").AddBool("UsePalette").AddBool("UseBrush");
        c.AddTrigger("UseFlower").AddTrigger("AnimStrechFinger").AddTrigger("AnimToothpick").AddTrigger("AnimPalette").AddTrigger("AnimBrush");

        var hidden = c.AddState("Hidden", ArmClipWriter.Write("Hidden", right, shown: false, (0f, Rest)), loop: true);
        var hello = c.AddState("Hello", Hello(right));
        // IdleImproved is a bool, not a trigger: if it is still set when the wave ends and the arm
        // is back in Hidden, the wave starts again.
        hidden.AddTransition(hello).If("IdleImproved");
        hello.AddTransition(hidden).AtExitTime(1f);

        AddTool(c, hidden, "Finger", "UseFlatDirt", "AnimStrechFinger", FingerClips(right));
        AddTool(c, hidden, "Toothpick", "UseToothpick", "AnimToothpick", ToothpickClips(right));
        AddTool(c, hidden, "Palette", "UsePalette", "AnimPalette", PaletteClips(right));
        AddTool(c, hidden, "Brush", "UseBrush", "AnimBrush", BrushClips(right));

        // Started by a trigger and left only at the clip's end, so unlike a tool the planting
        // cannot be called off halfway.
        var flower = c.AddState("Flower", FlowerClip(right));
        hidden.AddTransition(flower).If("UseFlower");
        flower.AddTransition(hidden).AtExitTime(1f);
        return c;
    }

    /// <summary>
    /// The use bool must stay set for as long as the tool is held: clearing it sends intro, ready,
    /// work or done to the leave clip. The work trigger only starts the work.
    /// </summary>
    private static void AddTool(AnimatorController c, AnimatorState hidden, string tool, string use, string work,
        (AnimationClip Intro, AnimationClip Work, AnimationClip Leave) clips)
    {
        var intro = c.AddState(tool + "Intro", clips.Intro);
        // The held pose is the intro's last key, which is also the first key of the work clip, so
        // work can start from here at any moment without a jump.
        var ready = c.AddState(tool + "Ready", Hold(clips.Intro), loop: true);
        var working = c.AddState(tool + "Work", clips.Work);
        var done = c.AddState(tool + "Done", Hold(clips.Work), loop: true);
        var leave = c.AddState(tool + "Leave", clips.Leave);

        hidden.AddTransition(intro).If(use);
        intro.AddTransition(leave).IfNot(use);
        // Work asked for during the intro waits until the intro has played out, then skips the
        // ready hold. Without the trigger, the next transition takes the arm to ready at that same
        // moment.
        intro.AddTransition(working).If(work).AtExitTime(1f);
        intro.AddTransition(ready).AtExitTime(1f);
        ready.AddTransition(leave).IfNot(use);
        ready.AddTransition(working).If(work);
        working.AddTransition(leave).IfNot(use);
        working.AddTransition(done).AtExitTime(1f);
        // Done leads only to leave, so repeating the work means clearing the use bool and going
        // through the intro again.
        done.AddTransition(leave).IfNot(use);
        leave.AddTransition(hidden).AtExitTime(1f);
    }

    // A clip that holds the last pose of another: sampled once at its end.
    private static AnimationClip Hold(AnimationClip source)
    {
        var hold = new AnimationClip(source.Name + " Hold");
        // Only curves are carried over, not events, so a looping hold does not fire the source's
        // closing event again on each pass.
        foreach (var binding in source.Curves)
        {
            var end = binding.Curve.Evaluate(binding.Curve.Duration);
            if (binding.BlendShape is { } shape)
            {
                hold.AddBlendShapeCurve(binding.Path, shape, Keyframe.Step(0f, end));
            }
            else
            {
                hold.AddCurve(binding.Path, binding.Property, Keyframe.Step(0f, end));
            }
        }

        // The single keys at time 0 give the clip no span of their own, so a length is set for it
        // to loop over.
        hold.Length = 1f;
        return hold;
    }

    // The wave, then a still hand until the rig has hopped back down out of view (2.3 s after the wave starts).
    private static AnimationClip Hello(bool right) => ArmClipWriter.Write("Hello", right,
        (0f, Rest), (0.3f, Wave(24f)), (0.55f, Wave(-18f)), (0.8f, Wave(24f)), (1.05f, Wave(-18f)), (1.3f, Wave(10f)), (1.6f, Rest), (2.7f, Rest));

    /// <summary>
    /// The tuple order is intro, work, leave. All three have the same type, so a swapped pair would
    /// still compile and play in the wrong state.
    /// </summary>
    private static (AnimationClip, AnimationClip, AnimationClip) FingerClips(bool right)
    {
        var approach = Finger(new Vec3(0.42f, 0.3f, 0.36f), -10f);
        var ready = Finger(new Vec3(0.205f, 0.11f, 0.06f));
        var top = Finger(new Vec3(0.15f, 0.43f, 0.06f), 12f);
        var intro = ArmClipWriter.Write("FingerIntro", right, (0f, Rest), (0.75f, approach), (1.2f, ready))
            .AddEvent(1.2f, "OnAnimationIntroductionToolsComplete");
        // The hand climbs from y 0.11 to 0.43 while x narrows from 0.175 to 0.143, easing out to
        // 0.15 at the top. The clay events sit just inside the start and stop events.
        var work = ArmClipWriter.Write("FingerWork", right,
                (0f, ready), (0.6f, Finger(new Vec3(0.175f, 0.13f, 0.05f))), (1.6f, Finger(new Vec3(0.158f, 0.19f, 0.05f), 4f)),
                (2.6f, Finger(new Vec3(0.15f, 0.29f, 0.05f), 6f)), (3.5f, Finger(new Vec3(0.143f, 0.38f, 0.05f), 8f)), (FingerWork, top))
            .AddEvent(0.02f, "StartAnimationPotery").AddEvent(0.15f, "PlayParticuleClay").AddEvent(2f, "UpdateTexturePottery")
            .AddEvent(3.85f, "StopParticuleClay").AddEvent(FingerWork, "StopAnimationPotery");
        var leave = ArmClipWriter.Write("FingerLeave", right, (0f, top), (0.35f, approach.With(new Vec3(0.05f, 0.1f, 0.05f))), (0.85f, Rest));
        return (intro, work, leave);
    }

    private static (AnimationClip, AnimationClip, AnimationClip) ToothpickClips(bool right)
    {
        var approach = Tool(new Vec3(0.42f, 0.32f, 0.36f), -8f);
        // The rings are cut on the pot's front, turned a little towards the camera, so the cut shows.
        static Vec3 Front(float radius, float y) => new(radius * 0.86f, y, radius * 0.5f);
        // Depth is taken off the 0.142 radius, so a larger depth brings the tip nearer the
        // vertical axis: 0.006 gives 0.136, which Front turns into x 0.117 and z 0.068.
        static Vec3 Groove(float y, float depth) => Front(0.142f - depth, y);
        var ready = Tool(Front(0.18f, 0.135f));
        var intro = ArmClipWriter.Write("ToothpickIntro", right, (0f, Rest), (0.75f, approach), (1.2f, ready))
            .AddEvent(0.02f, "ToggleToothpick").AddEvent(1.2f, "OnAnimationIntroductionToolsComplete");
        var end = Tool(Front(0.18f, 0.32f), 6f);
        // Three rings are cut at heights 0.134, 0.217 and 0.3, each deepening from 0.006 to 0.008
        // before the tip lifts clear. Particles start as each cut begins (0.3, 1.8, 3.2 s) and
        // stop before the next, so moving a cut means moving its pair of events.
        var work = ArmClipWriter.Write("ToothpickWork", right,
                (0f, ready), (0.3f, Tool(Groove(0.134f, 0.006f))), (1.2f, Tool(Groove(0.134f, 0.008f), 3f)),
                (1.5f, Tool(Front(0.175f, 0.176f))), (1.8f, Tool(Groove(0.217f, 0.006f))), (2.6f, Tool(Groove(0.217f, 0.008f), 3f)),
                (2.9f, Tool(Front(0.17f, 0.26f))), (3.2f, Tool(Groove(0.3f, 0.006f))), (3.8f, Tool(Groove(0.3f, 0.008f), 3f)),
                (ToothpickWork, end))
            .AddEvent(0.02f, "StartAnimationPotery").AddEvent(0.3f, "PlayParticuleClay").AddEvent(1.45f, "StopParticuleClay")
            .AddEvent(1.8f, "PlayParticuleClay").AddEvent(2f, "UpdateTexturePottery").AddEvent(2.85f, "StopParticuleClay")
            .AddEvent(3.2f, "PlayParticuleClay").AddEvent(3.9f, "StopParticuleClay").AddEvent(ToothpickWork, "StopAnimationPotery");
        // ToggleToothpick fires once in the intro and once here, 0.01 s before the clip ends, so
        // the two cancel out over one full use. The palette and brush follow the same pairing.
        var leave = ArmClipWriter.Write("ToothpickLeave", right, (0f, end), (0.35f, approach), (0.85f, Rest))
            .AddEvent(0.84f, "ToggleToothpick");
        return (intro, work, leave);
    }

    private static (AnimationClip, AnimationClip, AnimationClip) PaletteClips(bool right)
    {
        static Vec3 Side(float radius, float y) => new(radius * 0.9f, y, radius * 0.44f);
        var approach = Palette(new Vec3(0.45f, 0.28f, 0.4f), -6f);
        var ready = Palette(Side(0.17f, 0.12f));
        var end = Palette(Side(0.2f, 0.2f));
        var intro = ArmClipWriter.Write("PaletteIntro", right, (0f, Rest), (0.75f, approach), (1.2f, ready))
            .AddEvent(0.02f, "TogglePalette").AddEvent(1.2f, "OnAnimationIntroductionToolsComplete");
        // The palette rises to y 0.31 at 2 s while closing in to radius 0.14, then backs out and
        // down. The texture changes at 2.5 s, midway through that retreat.
        var work = ArmClipWriter.Write("PaletteWork", right,
                (0f, ready), (1f, Palette(Side(0.165f, 0.21f), 4f)), (2f, Palette(Side(0.14f, 0.31f), -4f)),
                (3f, Palette(Side(0.195f, 0.22f), 3f)), (PaletteWork, end))
            .AddEvent(0.02f, "StartAnimationPotery").AddEvent(0.2f, "PlayParticuleClay").AddEvent(2.5f, "UpdateTexturePottery")
            .AddEvent(3.8f, "StopParticuleClay").AddEvent(PaletteWork, "StopAnimationPotery");
        var leave = ArmClipWriter.Write("PaletteLeave", right, (0f, end), (0.35f, approach), (0.85f, Rest))
            .AddEvent(0.84f, "TogglePalette");
        return (intro, work, leave);
    }

    private static (AnimationClip, AnimationClip, AnimationClip) BrushClips(bool right)
    {
        // The brush touches the pot's front, turned a little towards the camera, so the stroke shows.
        static Vec3 Front(float radius, float y) => new(radius * 0.82f, y, radius * 0.57f);
        var approach = Tool(new Vec3(0.42f, 0.32f, 0.42f), -8f);
        var ready = Tool(Front(0.26f, 0.21f));
        var end = Tool(Front(0.27f, 0.14f));
        var intro = ArmClipWriter.Write("BrushIntro", right, (0f, Rest), (0.75f, approach), (1.2f, ready))
            .AddEvent(0.02f, "ToggleBrush").AddEvent(1.2f, "OnAnimationIntroductionToolsComplete");
        // Blue is set before the first touch at 0.35 s, and red at 2.6 s, while the brush is
        // lifted between strokes. Each colour gets its own texture update during its strokes, at
        // 1.8 and 4.5 s.
        var work = ArmClipWriter.Write("BrushWork", right,
                (0f, ready), (0.35f, Tool(Front(0.192f, 0.2f))), (1.3f, Tool(Front(0.19f, 0.21f), 4f)),
                (2.3f, Tool(Front(0.192f, 0.195f), -3f)), (2.55f, Tool(Front(0.25f, 0.26f))),
                (2.9f, Tool(Front(0.16f, 0.285f))), (3.6f, Tool(Front(0.158f, 0.29f), 4f)),
                (3.95f, Tool(Front(0.22f, 0.17f))), (4.25f, Tool(Front(0.153f, 0.095f))),
                (4.7f, Tool(Front(0.153f, 0.1f), 3f)), (BrushWork, end))
            .AddEvent(0.02f, "StartAnimationPotery").AddEvent(0.12f, "UpdateBrushColorBlue").AddEvent(1.8f, "UpdateTexturePottery")
            .AddEvent(2.6f, "UpdateBrushColorRed").AddEvent(4.5f, "UpdateTexturePottery").AddEvent(BrushWork, "StopAnimationPotery");
        var leave = ArmClipWriter.Write("BrushLeave", right, (0f, end), (0.35f, approach), (0.85f, Rest))
            .AddEvent(0.84f, "ToggleBrush");
        return (intro, work, leave);
    }

    private static AnimationClip FlowerClip(bool right)
    {
        var above = Flower(new Vec3(0.3f, 0.8f, 0.25f));
        var plant = Flower(FlowerPlant);
        var away = Flower(new Vec3(0.34f, 0.8f, 0.3f), ArmPose.Open);
        // The hand stays at the planting pose from 1.35 to 1.75 s, and the flower changes parent
        // at 1.55 s, inside that pause. Later than the pause, the flower would move with the
        // opening, departing hand.
        return ArmClipWriter.Write("Flower", right,
                (0f, Rest), (0.8f, above), (1.35f, plant), (1.75f, plant), (1.95f, plant.With(curls: ArmPose.Open)), (2.4f, away), (3.1f, Rest))
            .AddEvent(0.02f, "ToggleFlower").AddEvent(1.55f, "ChangeFlowerParent").AddEvent(1.65f, "PlayFinalParticules");
    }
}
