namespace Claywheel.Engine.Animation;

/// <summary>A state of a controller: a clip played at a speed, once or looping, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> m_transitions = [];
    private AnimationClip? m_clip;
    private float m_speed;
    private bool m_loop;

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, float speed, bool loop)
    {
        Controller = controller;
        Name = name;
        m_clip = clip;
        m_speed = float.IsFinite(speed) && speed > 0f ? speed : 0f;
        m_loop = loop;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    /// <summary>The clip, or null for a state that only waits (it counts as one second long).</summary>
    public AnimationClip? Clip
    {
        get => m_clip;
        set
        {
            m_clip = value;
            Controller.Changed();
        }
    }

    /// <summary>Multiplies the animator's clock in this state (0 or more).</summary>
    public float Speed
    {
        get => m_speed;
        set
        {
            m_speed = float.IsFinite(value) && value > 0f ? value : 0f;
            Controller.Changed();
        }
    }

    /// <summary>Whether the clip starts over at its end; otherwise it holds its last frame.</summary>
    public bool Loop
    {
        get => m_loop;
        set
        {
            m_loop = value;
            Controller.Changed();
        }
    }

    /// <summary>The transitions out of this state, tested in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => m_transitions;

    /// <summary>Adds a transition to <paramref name="destination"/>; give it a condition or an exit time.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorTransition(this, destination);
        m_transitions.Add(transition);
        Controller.Changed();
        return transition;
    }

    public override string ToString() => $"AnimatorState '{Name}'";
}
