using Claywheel.Engine.Animation;

namespace Claywheel.Content.Animations;

/// <summary>
/// The progress bar's animator: one fill per tool step, from empty to full over the step's work. The finger,
/// toothpick and palette fills end in <c>OnCompleteProgressBar</c> (a reward follows), the brush fill in
/// <c>OnCompleteProgressBarPaint</c> (the flower comes at once).
/// </summary>
public static class ProgressAnimations
{
    /// <summary>The path of the fill image below the progress bar's object.</summary>
    public const string FillPath = "Fill";

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Progress");
        c.AddTrigger("step_finger").AddTrigger("step_toothpick").AddTrigger("step_palette").AddTrigger("step_brush");
        c.AddState("Empty", new AnimationClip("Empty").AddCurve(FillPath, AnimatedProperty.ImageFill, Keyframe.Step(0f, 0f)), loop: true);
        Fill(c, "step_finger", "Finger", ArmAnimations.FingerWork, "OnCompleteProgressBar");
        Fill(c, "step_toothpick", "Toothpick", ArmAnimations.ToothpickWork, "OnCompleteProgressBar");
        Fill(c, "step_palette", "Palette", ArmAnimations.PaletteWork, "OnCompleteProgressBar");
        Fill(c, "step_brush", "Brush", ArmAnimations.BrushWork, "OnCompleteProgressBarPaint");
        return c;
    }

    private static void Fill(AnimatorController c, string trigger, string name, float seconds, string endEvent)
    {
        var clip = new AnimationClip(name)
            .AddCurve(FillPath, AnimatedProperty.ImageFill, Keyframe.Linear(0f, 0f), Keyframe.Linear(seconds, 1f))
            .AddEvent(seconds, endEvent);
        var state = c.AddState(name, clip);
        c.AddAnyStateTransition(state).If(trigger);
    }
}
