/*
 * Joins a transition's destination, conditions and trigger indices with timing settings read from
 * the source once, at construction, and tests in Holds whether it may fire: the exit time first,
 * then the conditions, which must all pass.
 */
namespace Claywheel.Engine.Animation;

/// <summary>A transition ready to test: state and parameter indices, and the triggers it clears.</summary>
internal sealed class CompiledTransition(int destination, CompiledCondition[] conditions, int[] triggers, AnimatorTransition source)
{
    public int Destination { get; } = destination;

    public CompiledCondition[] Conditions { get; } = conditions;

    public int[] Triggers { get; } = triggers;

    public bool HasExitTime { get; } = source.HasExitTime;

    public float ExitTime { get; } = source.ExitTime;

    /// <summary>
    /// A NaN, infinite or negative fade becomes 0, so FadeDuration is finite and at least 0.
    /// </summary>
    public float FadeDuration { get; } = float.IsFinite(source.FadeDuration) ? Math.Max(0f, source.FadeDuration) : 0f;

    public bool CanTransitionToSelf { get; } = source.CanTransitionToSelf;

    public bool Holds(float[] values, float normalizedTime)
    {
        if (HasExitTime && normalizedTime < ExitTime)
        {
            return false;
        }

        // With no conditions the loop is skipped and the exit time alone decides.
        foreach (ref readonly var c in Conditions.AsSpan())
        {
            if (!c.Holds(values))
            {
                return false;
            }
        }

        return true;
    }
}
