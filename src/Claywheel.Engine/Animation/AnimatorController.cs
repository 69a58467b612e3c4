using Claywheel.Engine.Diagnostics;

namespace Claywheel.Engine.Animation;

/// <summary>
/// The parameters, states and transitions that animators run. Built in code:
/// <code>
/// var controller = new AnimatorController("Pot");
/// controller.AddTrigger("ApplySquash");
/// var idle = controller.AddState("Idle", idleClip, loop: true);       // the first state is the default
/// var squash = controller.AddState("Squash", squashClip);
/// controller.AddAnyStateTransition(squash).If("ApplySquash");
/// squash.AddTransition(idle).AtExitTime(1f).WithFade(0.1f);
/// </code>
/// Animators compile the controller when they first run; build it completely before that.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> m_parameters = [];
    private readonly List<AnimatorState> m_states = [];
    private readonly List<AnimatorTransition> m_anyStateTransitions = [];
    private AnimatorState? m_defaultState;
    private CompiledController? m_compiled;

    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => m_parameters;

    public IReadOnlyList<AnimatorState> States => m_states;

    /// <summary>Transitions tested from whatever state plays, before that state's own transitions.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => m_anyStateTransitions;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => m_defaultState ?? (m_states.Count > 0 ? m_states[0] : null);
        set
        {
            m_defaultState = value;
            Changed();
        }
    }

    /// <summary>The compiled form that animators run, made on first use and again after any change.</summary>
    internal CompiledController Compiled => m_compiled ??= new CompiledController(this);

    public AnimatorController AddBool(string name, bool defaultValue = false) =>
        AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddFloat(string name, float defaultValue = 0f) =>
        AddParameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>The parameter named <paramref name="name"/>, or null.</summary>
    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in m_parameters)
        {
            if (p.Name == name)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>Adds a state that plays <paramref name="clip"/> (null: a state that only waits).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, bool loop = false)
    {
        if (FindState(name) is { } existing)
        {
            Log.Error($"Animator controller '{Name}' already has a state '{name}'; the new one is not added.");
            return existing;
        }

        var state = new AnimatorState(this, name, clip, speed, loop);
        m_states.Add(state);
        Changed();
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in m_states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Adds a transition that may fire from any state.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorTransition(null, destination);
        m_anyStateTransitions.Add(transition);
        Changed();
        return transition;
    }

    public override string ToString() => $"AnimatorController '{Name}'";

    /// <summary>Drops the compiled form; animators pick up the new one on their next frame.</summary>
    internal void Changed() => m_compiled = null;

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Error($"Animator controller '{Name}': a parameter needs a name.");
            return this;
        }

        if (FindParameter(name) is { } existing)
        {
            Log.Error($"Animator controller '{Name}' already has the parameter '{name}' ({existing.Type}); the new one is not added.");
            return this;
        }

        m_parameters.Add(new AnimatorParameter(name, type, defaultValue));
        Changed();
        return this;
    }
}
