namespace Claywheel.Engine.Animation;

/// <summary>
/// A move to <see cref="Destination"/> when every condition holds and, with an exit time, once the source state has
/// played that far. A transition must have a condition or an exit time. The triggers it tests are cleared when it
/// fires. A <see cref="FadeDuration"/> above 0 cross-fades the two states.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> m_conditions = [];
    private bool m_hasExitTime;
    private float m_exitTime = 1f;
    private float m_fadeDuration;
    private bool m_canTransitionToSelf;

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination)
    {
        Source = source;
        Destination = destination;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => m_conditions;

    public bool HasExitTime
    {
        get => m_hasExitTime;
        set
        {
            m_hasExitTime = value;
            Changed();
        }
    }

    /// <summary>The source's normalised time (1 = one play of its clip) from which the transition may fire.</summary>
    public float ExitTime
    {
        get => m_exitTime;
        set
        {
            m_exitTime = value;
            Changed();
        }
    }

    /// <summary>Seconds of cross-fade; 0 switches at once.</summary>
    public float FadeDuration
    {
        get => m_fadeDuration;
        set
        {
            m_fadeDuration = value;
            Changed();
        }
    }

    /// <summary>For a transition from any state: whether it may fire while its destination is already playing.</summary>
    public bool CanTransitionToSelf
    {
        get => m_canTransitionToSelf;
        set
        {
            m_canTransitionToSelf = value;
            Changed();
        }
    }

    /// <summary>Adds a condition.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        m_conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        Changed();
        return this;
    }

    /// <summary>Fires when the bool is true or the trigger is set.</summary>
    public AnimatorTransition If(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition Greater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransition Less(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorTransition EqualTo(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);

    public AnimatorTransition NotEqualTo(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>Waits until the source has played to <paramref name="normalizedTime"/> (1 = its end).</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithFade(float seconds)
    {
        FadeDuration = seconds;
        return this;
    }

    public AnimatorTransition AllowSelf()
    {
        CanTransitionToSelf = true;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination.Name}";

    private void Changed() => (Source ?? Destination).Controller.Changed();
}
