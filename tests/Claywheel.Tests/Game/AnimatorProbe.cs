using Claywheel.Engine.Animation;

namespace Claywheel.Tests.Game;

/// <summary>Reads what the game asked of an animator, in one place for every test.</summary>
internal static class AnimatorProbe
{
    public static bool Triggered(Animator animator, string trigger) => animator.GetTrigger(trigger);

    public static void Consume(Animator animator, string trigger) => animator.ResetTrigger(trigger);
}
