using Claywheel.Engine.Animation;
using Claywheel.Game.Arms;

namespace Claywheel.Game;

/// <summary>
/// The progress bar's animator: one fill per tool step, from empty to full over the step's work. The finger,
/// toothpick and palette fills end in <c>OnCompleteProgressBar</c> (a reward follows), the brush fill in
/// <c>OnCompleteProgressBarPaint</c> (the flower comes at once).
/// </summary>
public static class ProgressAnimations
{
    /// <summary>The path of the fill image below the progress bar's object.</summary>
    public const string FillPath = "Fill";

    private static readonly Lazy<AnimatorController> s_shared = new(Create);

    /// <summary>The controller made once and shared by every game's progress bar: animators only read their controller.</summary>
    public static AnimatorController Shared => s_shared.Value;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Progress");
        c.AddTrigger("step_finger").AddTrigger("step_toothpick").AddTrigger("step_palette").AddTrigger("step_brush");
        c.AddState("Empty", new AnimationClip("Empty").AddCurve(FillPath, AnimatedProperty.ImageFill, Keyframe.Step(0f, 0f)), loop: true);
        Fill(c, "step_finger", "Finger", ArmAnimations.FingerWork, "OnCompleteProgressBar", emptyAfter: true);
        Fill(c, "step_toothpick", "Toothpick", ArmAnimations.ToothpickWork, "OnCompleteProgressBar", emptyAfter: true);
        Fill(c, "step_palette", "Palette", ArmAnimations.PaletteWork, "OnCompleteProgressBar", emptyAfter: true);
        Fill(c, "step_brush", "Brush", ArmAnimations.BrushWork, "OnCompleteProgressBarPaint", emptyAfter: false);
        return c;
    }

    // A fill that a reward follows empties again behind the reward screen (nothing pauses it there), so the next
    // tool comes in to an empty bar; the brush's stays full to the end of the game.
    private static void Fill(AnimatorController c, string trigger, string name, float seconds, string endEvent, bool emptyAfter)
    {
        var keys = emptyAfter
            ? new[] { Keyframe.Linear(0f, 0f), Keyframe.Linear(seconds, 1f), Keyframe.Linear(seconds + 0.6f, 1f), Keyframe.Linear(seconds + 0.9f, 0f) }
            : [Keyframe.Linear(0f, 0f), Keyframe.Linear(seconds, 1f)];
        var clip = new AnimationClip(name)
            .AddCurve(FillPath, AnimatedProperty.ImageFill, keys)
            .AddEvent(seconds, endEvent);
        var state = c.AddState(name, clip);
        c.AddAnyStateTransition(state).If(trigger);
    }
}
